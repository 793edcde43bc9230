namespace Quenvar;

/// <summary>Freeze and poison ailments of enemy units.</summary>
// Stand-in: only what the boot and the battle's end call; the full behaviour comes later.
public sealed class AlimentSystem
{
    /// <summary>Ticks the active ailments; the root calls it every frame once loading has finished.</summary>
    public void Update()
    {
    }

    /// <summary>Drops every ailment (the battle is left).</summary>
    public void Clear()
    {
    }

    /// <summary>Forgets every ailment on <paramref name="unit"/>: a pooled enemy starts its next life without them.</summary>
    public void ClearUnit(EnemyUnit unit)
    {
    }
}
