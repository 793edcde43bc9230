namespace Quenvar;

/// <summary>The boss of a wave: a melee enemy that is never pushed back.</summary>
// The entrance, area strike and boss bar come with the battle HUD; until then it fights as a melee enemy.
public sealed class EnemyUnit_Boss_Warrior : EnemyUnit
{
}
