namespace Quenvar;

/// <summary>Feature unlocks by stage.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class ContentsOpenSystem
{
    /// <summary>Sets the unlock watch up; a repeated call is harmless.</summary>
    public void Create()
    {
    }
}
