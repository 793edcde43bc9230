namespace Quenvar;

/// <summary>A projectile block; the kinds differ by their template only.</summary>
public sealed class PlayerBlock_Axe : PlayerBlock_Projectile
{
}
