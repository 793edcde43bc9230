namespace Quenvar;

/// <summary>A projectile that stays where it is set and hits what touches it.</summary>
public sealed class Bullet_Normal : Bullet
{
}
