namespace Quenvar;

/// <summary>The lancer: a melee soldier of longer reach; its template and look are its own.</summary>
public sealed class PlayerUnit_Rancer : PlayerUnit
{
}
