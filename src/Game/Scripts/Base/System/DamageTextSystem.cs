namespace Quenvar;

/// <summary>Floating damage numbers.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class DamageTextSystem
{
    /// <summary>Starts loading the damage-number template; returns at once.</summary>
    public void Create()
    {
    }
}
