using Quenvar.Engine;

namespace Quenvar;

/// <summary>An allied soldier as the enemies see it: a unit that can be hit.</summary>
public interface ISoldierTarget
{
    /// <summary>The soldier's unit; its state, object and transform.</summary>
    UnitBase Unit { get; }

    /// <summary>One hit; <paramref name="attacker"/> is none for shots and area hits.</summary>
    void Damage(double damage, bool isdirection, EnemyUnit? attacker);
}
