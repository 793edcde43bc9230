namespace Quenvar;

/// <summary>Melee enemy with a spear; its template alone sets it apart.</summary>
public sealed class EnemyUnit_Rancer : EnemyUnit
{
}
