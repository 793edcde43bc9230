/*
 * Checks point, ray and circle queries, and the meeting of a trigger circle with a box, against
 * hand-computed edges. Tests build a PhysicsTestScene, place colliders and run a frame before they
 * look at results. Most shapes sit a few hundredths inside or outside the limit, so an answer
 * based on bounding boxes or a wrong half size flips an assertion.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests.Physics;

public class PhysicsQueryTests
{
    [Fact]
    public void Overlap_circle_finds_exactly_the_colliders_that_reach_into_the_radius()
    {
        var scene = new PhysicsTestScene();
        // With a query radius of 2, this circle reaches in to 2.4 - 0.5 = 1.9, while CircleOut
        // stops at 2.6 - 0.5 = 2.1. The boxes have half size 0.5, so they stop at 1.95 and 2.05.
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
        // The order of the query's results is not part of this test, so the names are sorted
        // before comparing.
        names.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "BoxIn", "CircleIn" }, names);
        // Without a mask OtherLayer counts too, which makes three with BoxIn and CircleIn.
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

        // Far covers x from 5.5 to 6.5, so 6.2 lies inside it; 4.5 falls in the gap after Near,
        // which ends at 3.5.
        Assert.Equal("Far", scene.World.OverlapPoint(new Vector2(6.2f, 0.3f))?.Name);
        Assert.Null(scene.World.OverlapPoint(new Vector2(4.5f, 0f)));

        RaycastHit2D hit = scene.World.Raycast(Vector2.Zero, Vector2.UnitX, 10f);
        Assert.Equal("Near", hit.Collider?.Name);
        // The ray meets Near's left face at 3 - 0.5 = 2.5, and the normal points back towards the
        // ray's start.
        Assert.Equal(2.5f, hit.Distance, 3);
        Assert.Equal(new Vector2(-1f, 0f), hit.Normal);

        // A ray of length 2 ends before that face at 2.5.
        Assert.False(scene.World.Raycast(Vector2.Zero, Vector2.UnitX, 2f).Hit);
        Assert.Equal("Ground", scene.World.Raycast(Vector2.Zero, -Vector2.UnitY, 10f, scene.World.Layers.GetMask("Ground")).Collider?.Name);
    }

    [Theory]
    // A unit box turned 45 degrees reaches 0.707 along the axes, not 0.5.
    [InlineData(45f, 1f, 0.65f, 0f, true)]
    [InlineData(0f, 1f, 0.65f, 0f, false)]
    [InlineData(45f, 1f, 0.45f, 0.45f, false)]
    [InlineData(0f, 1f, 0.45f, 0.45f, true)]
    // Mirrored by a negative scale, the box must still contain its own points.
    [InlineData(0f, -1f, 0.3f, 0.3f, true)]
    [InlineData(30f, -2f, 0.9f, 0f, true)]
    public void Point_queries_follow_rotation_and_mirroring(float rotation, float scaleX, float px, float py, bool inside)
    {
        var scene = new PhysicsTestScene();
        SceneObject box = scene.Box("Box", 0f, 0f);
        box.Transform.LocalRotation = rotation;
        box.Transform.LocalScale = new Vector2(scaleX, 1f);
        scene.Step();
        Assert.Equal(inside, scene.World.OverlapPoint(new Vector2(px, py)) != null);
    }

    /// <summary>
    /// The limit is the circle's radius plus the box's reach along x: 0.5 + 0.5 = 1 when square to
    /// the axes, and 0.5 + 0.707 = 1.207 when turned by 45 degrees.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.95f, true)]
    [InlineData(0f, 1.05f, false)]
    [InlineData(45f, 1.15f, true)]
    [InlineData(45f, 1.25f, false)]
    public void A_trigger_circle_meets_a_turned_box_at_its_true_edge(float rotation, float distance, bool meet)
    {
        var scene = new PhysicsTestScene();
        SceneObject box = scene.Box("Box", 0f, 0f);
        box.Transform.LocalRotation = rotation;
        scene.Circle("Orb", distance, 0f, 0.5f, trigger: true);
        scene.Step();
        Assert.Equal(meet, scene.Log.Contains("Orb+Box"));
    }
}
