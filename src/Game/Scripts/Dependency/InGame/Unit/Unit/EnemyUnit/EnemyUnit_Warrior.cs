namespace Quenvar;

/// <summary>Melee enemy with a sword or club; its template alone sets it apart.</summary>
public sealed class EnemyUnit_Warrior : EnemyUnit
{
}
