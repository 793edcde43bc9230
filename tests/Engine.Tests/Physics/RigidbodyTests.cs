/*
 * Checks how rigidbodies move and how their place is kept in step with the transform, whether
 * physics or code does the moving. Tests add a Rigidbody2D to an object from PhysicsTestScene, run
 * a number of 0.02 second frames and compare positions, queries or the contact log. Expected
 * distances follow from speed times time, with 50 frames for one second.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Theory]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void Dynamic_bodies_fall_by_their_gravity_scale(float gravityScale, bool falls)
    {
        var scene = new PhysicsTestScene();
        SceneObject ball = scene.Circle("Ball", 0f, 10f, 0.5f);
        ball.AddComponent<Rigidbody2D>().GravityScale = gravityScale;
        scene.Step(50);
        float drop = 10f - ball.Transform.Position.Y;
        // One second of free fall is about 4.9 units.
        Assert.Equal(falls, drop > 4f);
        // The upper bound catches gravity applied too strongly; it holds for the weightless case
        // as well, where the drop stays near 0.
        Assert.True(drop < 5.5f);
    }

    [Fact]
    public void Kinematic_bodies_move_by_their_velocity_and_ignore_gravity()
    {
        var scene = new PhysicsTestScene();
        SceneObject arrow = scene.Box("Arrow", 0f, 0f, size: 0.2f);
        Rigidbody2D rb = arrow.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        rb.Velocity = new Vector2(3f, 0f);
        scene.Step(50);
        // 3 units a second for 50 frames of 0.02 seconds gives 3 units; gravity would show up in
        // the check on Y.
        Assert.Equal(3f, arrow.Transform.Position.X, 2);
        Assert.Equal(0f, arrow.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_push_given_to_a_switched_off_crate_is_gone_when_it_comes_back()
    {
        var scene = new PhysicsTestScene();
        SceneObject crate = scene.Box("Crate", 0f, 0f);
        Rigidbody2D rb = crate.AddComponent<Rigidbody2D>();
        // Without gravity, any movement at the end can come only from the push.
        rb.GravityScale = 0f;
        scene.Step();
        crate.SetActive(false);
        // The force is given while the crate is inactive. If it were kept until the crate came
        // back, the ten steps below would carry it off along x.
        rb.AddForce(new Vector2(5000f, 0f));
        // Nothing moves meanwhile, so the world does not step: the force must still be taken off.
        scene.Step(2);
        crate.SetActive(true);
        scene.Step(10);
        Assert.Equal(0f, crate.Transform.Position.X, 3);
    }

    [Fact]
    public void A_dynamic_body_lands_on_static_ground_and_reports_the_collision()
    {
        var scene = new PhysicsTestScene();
        scene.Box("Ground", 0f, 0f, layer: "Ground", size: 10f);
        SceneObject crate = scene.Box("Crate", 0f, 7f);
        crate.AddComponent<Rigidbody2D>();
        // The ground's top is at 5 and the crate's underside starts at 6.5. Three seconds are
        // ample for a fall of 1.5 units and for coming to rest with the centre at 5 + 0.5 = 5.5.
        scene.Step(150);
        Assert.Equal(5.5f, crate.Transform.Position.Y, 1);
        // A solid collision is reported to both objects, each naming the other.
        Assert.Contains("Crate*Ground", scene.Log);
        Assert.Contains("Ground*Crate", scene.Log);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_kinematic_body_moved_by_code_stays_where_code_put_it_and_ray_casts_find_it_there(bool trigger, bool thenGivenVelocity)
    {
        // A trigger's place reaches Aether only when asked for (a ray cast); it must never be pulled back to the old one.
        var scene = new PhysicsTestScene();
        SceneObject shot = scene.Box("Shot", 0f, 0f, trigger: trigger, size: 0.5f);
        Rigidbody2D rb = shot.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        scene.Step();
        for (int i = 1; i <= 5; i++)
        {
            shot.Transform.Position = new Vector2(i, 0f);
            scene.Step();
            // Checked after each step, since a body put back to its former place would show here
            // before the next move hides it.
            Assert.Equal(new Vector2(i, 0f), shot.Transform.Position);
        }

        Assert.Equal("Shot", scene.World.Raycast(new Vector2(5f, 3f), -Vector2.UnitY, 10f).Collider?.Name);
        // The second ray goes down through the start position, which must be empty: a stale shape
        // left there would be hit.
        Assert.Null(scene.World.Raycast(new Vector2(0f, 3f), -Vector2.UnitY, 10f).Collider);
        if (thenGivenVelocity)
        {
            // Given a velocity, Aether moves it again from where code left it.
            rb.Velocity = new Vector2(0f, 2f);
            scene.Step(50);
            Assert.Equal(5f, shot.Transform.Position.X, 3);
            // Two units a second for one second adds 2 to Y, while X keeps the 5 that code set.
            Assert.Equal(2f, shot.Transform.Position.Y, 2);
        }
    }

    [Fact]
    public void A_body_moved_by_code_is_picked_up_by_the_next_step()
    {
        var scene = new PhysicsTestScene();
        SceneObject crate = scene.Box("Crate", 0f, 0f);
        crate.AddComponent<Rigidbody2D>().GravityScale = 0f;
        scene.Step();
        crate.Transform.Position = new Vector2(4f, 2f);
        scene.Step();
        Assert.Equal(new Vector2(4f, 2f), crate.Transform.Position);
        // The transform alone could be right while the collider stayed behind, so the query checks
        // the world's own view of the new place.
        Assert.Equal("Crate", scene.World.OverlapPoint(new Vector2(4f, 2f))?.Name);
    }

    [Fact]
    public void Destroying_a_moving_body_inside_a_trigger_ends_the_contact_on_the_other_side_only()
    {
        var scene = new PhysicsTestScene();
        scene.Box("Zone", 0f, 0f, trigger: true, size: 3f);
        SceneObject ball = scene.Circle("Ball", 0f, 0f, 0.2f);
        Rigidbody2D rb = ball.AddComponent<Rigidbody2D>();
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(0.5f, 0f);
        // At 0.5 units a second the ball moves 0.03 in three frames, far from the zone's edge at
        // 1.5, so no exit can come from movement.
        scene.Step(3);
        Assert.Contains("Ball+Zone", scene.Log);
        scene.Log.Clear();
        ball.Destroy();
        scene.Step(2);
        // The destroyed ball's recorder hears nothing more; only the zone, which still exists, is
        // told.
        Assert.Equal(new[] { "Zone-Ball" }, scene.Log);
        Assert.Equal(0, scene.Errors.ErrorCount);
    }
}
