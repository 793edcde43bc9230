using Quenvar.Engine;

namespace Quenvar;

/// <summary>A projectile's fading light trail: additive, wide at the projectile and thin at its end.</summary>
public sealed class TrailComponent : Component
{
    public const float StartWidth = 0.25f;
    public const float EndWidth = 0.05f;
    public const int SortingOrder = 50;

    private Color gradientColor;
    private Gradient? gradient;
    private Material? material;

    /// <summary>The trail renderer; added to the object when it has none.</summary>
    public TrailRenderer? Trail { get; private set; }

    /// <summary>
    /// Shapes the trail for <paramref name="color"/> and a projectile of <paramref name="bulletSpeed"/> units a second:
    /// faster projectiles leave shorter-lived points, so every trail is about as long.
    /// </summary>
    public void InitTrail(Color color, float bulletSpeed)
    {
        Trail ??= SceneObject.GetComponent<TrailRenderer>() ?? SceneObject.AddComponent<TrailRenderer>();
        Trail.Lifetime = 3f / MathF.Max(bulletSpeed, 1f);
        Trail.StartWidth = StartWidth;
        Trail.EndWidth = EndWidth;
        Trail.SortingOrder = SortingOrder;
        Trail.NumCornerVertices = 3;
        Trail.NumCapVertices = 3;
        Trail.MinVertexDistance = 0.05f;
        // Made once per trail and per colour: a projectile is set up at every shot.
        material ??= new Material("TrailAdditive", MaterialKind.Additive);
        Trail.SharedMaterial = material;
        if (gradient == null || gradientColor != color)
        {
            gradientColor = color;
            gradient = new Gradient(
                new[] { (0f, color), (0.3f, color), (1f, Color.Clear) },
                new[] { (0f, 0.8f), (0.5f, 0.5f), (1f, 0f) });
        }
        Trail.ColorGradient = gradient;
    }

    /// <summary>Drops the trail's points.</summary>
    public void ClearTrail() => Trail?.Clear();

    public void SetTrailActive(bool active)
    {
        if (Trail != null)
        {
            Trail.Enabled = active;
        }
    }
}
