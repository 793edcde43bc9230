namespace Quenvar;

/// <summary>Skill card rules.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class CardSystem
{
    /// <summary>Sets the card rules up; a repeated call is harmless.</summary>
    public void Create()
    {
    }
}
