namespace Quenvar;

/// <summary>Soldier rules.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class UnitSystem
{
    /// <summary>Sets the unit rules up; a repeated call is harmless.</summary>
    public void Create()
    {
    }
}
