using System.Numerics;

namespace Quenvar.Engine.Tests.Physics;

/// <summary>A collider switched off and on again (a pooled object) keeps its shape, or takes the one it was given meanwhile.</summary>
public class ColliderReuseTests
{
    // What changes while the object is off → whether the point 0.8 to the right is inside afterwards.
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("size", true)]
    [InlineData("scale", true)]
    [InlineData("offset", true)]
    public void A_collider_switched_on_again_has_the_shape_it_has_then(string change, bool reachesPoint)
    {
        var scene = new PhysicsTestScene();
        SceneObject o = scene.Box("Pooled", 0f, 0f, layer: "Enemy", trigger: true);
        o.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        BoxCollider2D box = o.GetComponent<BoxCollider2D>()!;
        scene.Step();

        o.SetActive(false);
        switch (change)
        {
            case "size":
                box.Size = new Vector2(2f, 2f);
                break;
            case "scale":
                o.Transform.LocalScale = new Vector2(2f, 2f);
                break;
            case "offset":
                box.Offset = new Vector2(0.5f, 0f);
                break;
        }
        o.SetActive(true);
        scene.Step();

        Assert.Equal(reachesPoint, scene.World.OverlapPoint(new Vector2(0.8f, 0f)) == box);
        Assert.Same(box, scene.World.OverlapPoint(Vector2.Zero));
    }

    [Fact]
    public void A_pooled_trigger_reports_a_fresh_contact_after_each_return_and_reuse()
    {
        var scene = new PhysicsTestScene();
        scene.Box("Target", 0f, 0f, layer: "Enemy", trigger: true);
        SceneObject shot = scene.Box("Shot", 0f, 0f, layer: "Player", trigger: true);
        shot.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        scene.Step();
        for (int i = 0; i < 3; i++)
        {
            shot.SetActive(false);
            shot.SetActive(true);
            scene.Step();
        }

        Assert.Equal(4, scene.Log.Count(l => l == "Shot+Target"));
        Assert.Equal(0, scene.Errors.ErrorCount);
    }

    // A body moved only by code is off in the physics library while it carries only triggers: switched on again
    // somewhere else, it must still be where ray casts and solid contacts look, and move once given a speed.
    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_pooled_kinematic_body_switched_on_elsewhere_is_there_for_ray_casts_and_moves_when_given_a_speed(bool trigger, bool rayCastFirst)
    {
        var scene = new PhysicsTestScene();
        SceneObject shot = scene.Box("Shot", 0f, 0f, trigger: trigger);
        Rigidbody2D rb = shot.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        scene.Step();
        shot.SetActive(false);
        shot.Transform.Position = new Vector2(6f, 0f);
        shot.SetActive(true);
        scene.Step();

        if (rayCastFirst)
        {
            Assert.Equal("Shot", scene.World.Raycast(new Vector2(6f, 3f), -Vector2.UnitY, 10f).Collider?.Name);
            Assert.Null(scene.World.Raycast(new Vector2(0f, 3f), -Vector2.UnitY, 10f).Collider);
        }
        rb.Velocity = new Vector2(0f, 1f);
        scene.Step(50);
        Assert.Equal(6f, shot.Transform.Position.X, 3);
        Assert.Equal(1f, shot.Transform.Position.Y, 2);
    }

    // Pooled: a solid floor switched off, moved and on again. Turned solid: a trigger floor, off in the physics
    // library for carrying only triggers, made solid where it is.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_floor_that_is_solid_again_under_a_falling_crate_stops_it(bool turnedSolid)
    {
        var scene = new PhysicsTestScene();
        SceneObject floor = scene.Box("Floor", 20f, 0f, layer: "Ground", trigger: turnedSolid, size: 10f);
        floor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        scene.Step();
        if (turnedSolid)
        {
            floor.Transform.Position = Vector2.Zero;
            scene.Step(3);
            floor.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        }
        else
        {
            floor.SetActive(false);
            floor.Transform.Position = Vector2.Zero;
            floor.SetActive(true);
        }
        SceneObject crate = scene.Box("Crate", 0f, 7f);
        crate.AddComponent<Rigidbody2D>();
        scene.Step(150);

        Assert.Equal(5.5f, crate.Transform.Position.Y, 1);
        Assert.Contains("Crate*Floor", scene.Log);
        Assert.Equal(Vector2.Zero, floor.Transform.Position);
    }
}
