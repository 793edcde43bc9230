namespace Quenvar;

/// <summary>Freeze and poison ailments of enemy units.</summary>
// Stand-in: what the boot, the battle's end and the shots call; the ailments themselves come later.
public sealed class AlimentSystem : IAliments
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

    /// <summary>Adds or refreshes an ailment on <paramref name="target"/>.</summary>
    public void AddAliment(AlimentType type, float time, EnemyUnit target, double damage, float damagedelay, int maxStackCount)
    {
    }
}
