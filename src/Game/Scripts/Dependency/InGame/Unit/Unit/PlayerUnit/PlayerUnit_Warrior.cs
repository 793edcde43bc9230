namespace Quenvar;

/// <summary>The swordsman: a melee soldier; its template and look are its own.</summary>
public sealed class PlayerUnit_Warrior : PlayerUnit
{
}
