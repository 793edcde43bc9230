namespace Quenvar;

/// <summary>A projectile block; the kinds differ by their template only.</summary>
public sealed class PlayerBlock_Knife : PlayerBlock_Projectile
{
}
