using System.Numerics;

namespace Quenvar.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    [Fact]
    public void Overlap_circle_finds_exactly_the_colliders_that_reach_into_the_radius()
    {
        var scene = new PhysicsTestScene();
        scene.Circle("CircleIn", 2.4f, 0f, 0.5f, layer: "Enemy");
        scene.Circle("CircleOut", 0f, 2.6f, 0.5f, layer: "Enemy");
        scene.Box("BoxIn", -2.45f, 0f, layer: "Enemy");
        scene.Box("BoxOut", 0f, -2.55f, layer: "Enemy");
        // Its bounding box reaches into the radius, its shape does not.
        scene.Box("CornerOut", 2f, 2f, layer: "Enemy");
        scene.Box("OtherLayer", 0f, 0f, layer: "Player");
        scene.Step();

        int enemy = scene.World.Layers.GetMask("Enemy");
        var names = new List<string>();
        foreach (Collider2D c in scene.World.OverlapCircleAll(Vector2.Zero, 2f, enemy))
        {
            names.Add(c.Name);
        }
        names.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "BoxIn", "CircleIn" }, names);
        Assert.Equal(3, scene.World.OverlapCircleAll(Vector2.Zero, 2f).Length);
    }

    [Fact]
    public void Overlap_point_and_ray_cast_find_the_right_collider()
    {
        var scene = new PhysicsTestScene();
        scene.Box("Near", 3f, 0f, layer: "Enemy");
        scene.Box("Far", 6f, 0f, layer: "Enemy");
        scene.Box("Ground", 0f, -5f, layer: "Ground");
        scene.Step();

        Assert.Equal("Far", scene.World.OverlapPoint(new Vector2(6.2f, 0.3f))?.Name);
        Assert.Null(scene.World.OverlapPoint(new Vector2(4.5f, 0f)));

        RaycastHit2D hit = scene.World.Raycast(Vector2.Zero, Vector2.UnitX, 10f);
        Assert.Equal("Near", hit.Collider?.Name);
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(new Vector2(-1f, 0f), hit.Normal);

        Assert.False(scene.World.Raycast(Vector2.Zero, Vector2.UnitX, 2f).Hit);
        Assert.Equal("Ground", scene.World.Raycast(Vector2.Zero, -Vector2.UnitY, 10f, scene.World.Layers.GetMask("Ground")).Collider?.Name);
    }
}
