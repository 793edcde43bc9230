namespace Quenvar;

/// <summary>Training rules.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class TrainingSystem
{
    /// <summary>Sets the training rules up; a repeated call is harmless.</summary>
    public void Create()
    {
    }
}
