namespace Quenvar;

/// <summary>The scripted tutorial player.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class TutorialSystem
{
    /// <summary>Whether the tutorial of <paramref name="key"/> (any tutorial for an empty key) is running.</summary>
    public bool IsActive(string key) => false;
}
