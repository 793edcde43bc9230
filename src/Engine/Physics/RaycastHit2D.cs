using System.Numerics;

namespace Quenvar.Engine;

/// <summary>What a ray cast hit: the collider (null when nothing), the point, the surface normal and the distance.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    public bool Hit => Collider is not null;

    public Transform? Transform => Collider?.Transform;
}
