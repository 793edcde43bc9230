/*
 * Checks that the physics world's record of colliders follows what game code does to them:
 * changing layer, moving, resizing, switching off and on, destroying. Each test builds a
 * PhysicsTestScene, steps it so that the world takes the colliders in, makes a change, and then
 * looks at the contact log, the queries or the world's counters. Some queries come straight after
 * the change with no step between, since they must not answer from the last step's state. In the
 * log, "A+B" is a contact begun as A hears it and "A-B" one ended, so a pair with two listeners
 * gives two entries.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests.Physics;

public class ColliderIndexTests
{
    [Fact]
    public void A_crowd_on_a_layer_that_ignores_itself_costs_one_look_per_member()
    {
        var scene = new PhysicsTestScene();
        scene.World.Layers.SetCollision("Enemy", "Enemy", false);
        const int crowd = 300;
        for (int i = 0; i < crowd; i++)
        {
            // The offsets reach only 0.299, so all 300 boxes overlap one another and the shapes
            // alone would rule out no pair; only the layers can.
            scene.Box("Enemy" + i, 0.001f * i, 0f, layer: "Enemy", trigger: true);
        }
        scene.Box("Castle", 0f, 0f, layer: "Player");
        scene.Step();

        // Every member meets the castle; none is paired with another member, nor even looked at.
        Assert.Equal(crowd * 2, scene.Log.Count);
        // Pairing the members with each other would cost 300 * 299 / 2 = 44850 looks. One look at
        // the castle per member gives 300, and the upper bound of 600 leaves room for a second.
        Assert.InRange(scene.World.TriggerCandidates, crowd, crowd * 2);
    }

    [Fact]
    public void A_collider_that_changes_layer_meets_what_its_new_layer_meets()
    {
        var scene = new PhysicsTestScene();
        scene.World.Layers.SetCollision("Enemy", "Enemy", false);
        SceneObject shot = scene.Box("Shot", 0f, 0f, layer: "Enemy", trigger: true);
        scene.Box("Enemy", 0.2f, 0f, layer: "Enemy");
        scene.Step(2);
        Assert.Empty(scene.Log);
        Assert.Null(scene.World.OverlapPoint(new Vector2(0.2f, 0f), scene.World.Layers.GetMask("Player")));

        shot.Layer = scene.World.Layers.NameToLayer("Player");
        // Asked before the next step, so the layer change must reach queries at once. The point
        // -0.4 lies in the shot, which spans -0.5 to 0.5, but not in the enemy, which starts at
        // -0.3.
        Assert.Same(shot.GetComponent<BoxCollider2D>(), scene.World.OverlapPoint(new Vector2(-0.4f, 0f), scene.World.Layers.GetMask("Player")));
        scene.Step();
        Assert.Equal(new[] { "Shot+Enemy", "Enemy+Shot" }, scene.Log);
    }

    [Fact]
    public void Queries_between_steps_see_colliders_where_code_has_just_put_them()
    {
        var scene = new PhysicsTestScene();
        SceneObject enemy = scene.Circle("Enemy", 0f, 0f, 0.3f, layer: "Enemy");
        scene.Step();
        enemy.Transform.Position = new Vector2(5f, 0f);

        var found = new List<Collider2D>();
        // The circle covers the place the enemy held at the last step, so an answer from old
        // positions would give 1.
        Assert.Equal(0, scene.World.OverlapCircle(Vector2.Zero, 1f, found));
        Assert.Equal(1, scene.World.OverlapCircle(new Vector2(5f, 0f), 1f, found, scene.World.Layers.GetMask("Enemy")));
        // A collider the caller's list already holds is not added twice.
        Assert.Equal(0, scene.World.OverlapCircle(new Vector2(5f, 0f), 1f, found));
        Assert.Single(found);
    }

    [Fact]
    public void Pooled_objects_switched_off_and_on_keep_their_bodies_and_destroyed_ones_leave_the_world()
    {
        var scene = new PhysicsTestScene();
        var shots = new List<SceneObject>();
        for (int i = 0; i < 20; i++)
        {
            SceneObject shot = scene.Box("Shot" + i, i, 0f, layer: "Player", trigger: true);
            shot.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            shots.Add(shot);
        }
        scene.Step();
        // Taken after the first step, as the count the pool must come back to after each round of
        // switching.
        int bodies = scene.World.AetherBodyCount;

        for (int round = 0; round < 5; round++)
        {
            foreach (SceneObject shot in shots)
            {
                shot.SetActive(false);
            }
            scene.Step();
            foreach (SceneObject shot in shots)
            {
                shot.SetActive(true);
            }
            scene.Step();
        }
        Assert.Equal(bodies, scene.World.AetherBodyCount);
        Assert.Equal(20, scene.World.ColliderCount);

        // A turned-round object keeps its shape: nothing is built again for a mirror.
        shots[0].Transform.LocalScale = new Vector2(-1f, 1f);
        scene.Step();
        // Only the first shot covers 0.4; its neighbour at x 1 begins at 0.5.
        Assert.Same(shots[0].GetComponent<BoxCollider2D>(), scene.World.OverlapPoint(new Vector2(0.4f, 0f)));

        // One shot is destroyed while switched off and the next while still on, as both ways must
        // release what the world holds.
        shots[1].SetActive(false);
        shots[1].Destroy();
        shots[2].Destroy();
        scene.Step(2);
        // Two shots are gone and four bodies with them, so each shot accounts for two bodies in
        // the simulation.
        Assert.Equal(bodies - 4, scene.World.AetherBodyCount);
        Assert.Equal(18, scene.World.ColliderCount);
    }

    [Fact]
    public void A_shrinking_trigger_meets_by_its_true_size_and_a_ray_sees_the_size_it_has_now()
    {
        var scene = new PhysicsTestScene();
        SceneObject enemy = scene.Box("Enemy", 0f, 0f, layer: "Enemy", trigger: true, size: 2f);
        scene.Box("Shot", 0.8f, 0f, layer: "Player", trigger: true, size: 0.2f);
        scene.Step();
        Assert.Equal(new[] { "Enemy+Shot", "Shot+Enemy" }, scene.Log);

        scene.Log.Clear();
        // The enemy shrinks from -1..1 to -0.5..0.5, while the shot spans 0.7..0.9: the contact
        // must end though neither object moved.
        enemy.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        scene.Step();
        Assert.Equal(new[] { "Enemy-Shot", "Shot-Enemy" }, scene.Log);

        int enemies = scene.World.Layers.GetMask("Enemy");
        // The ray passes at x 0.8, inside the old size and outside the new one. The mask keeps it
        // from hitting the shot, which does lie there.
        Assert.Null(scene.World.Raycast(new Vector2(0.8f, 2f), -Vector2.UnitY, 4f, enemies).Collider);
        Assert.Same(enemy.GetComponent<BoxCollider2D>(), scene.World.Raycast(new Vector2(0.3f, 2f), -Vector2.UnitY, 4f, enemies).Collider);
    }

    [Fact]
    public void A_shot_moved_by_code_rests_in_the_simulation_yet_meets_and_moves_again_once_given_a_speed()
    {
        var scene = new PhysicsTestScene();
        SceneObject shot = scene.Box("Shot", -3f, 0f, layer: "Player", trigger: true, size: 0.2f);
        Rigidbody2D body = shot.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        scene.Box("Enemy", 0f, 0f, layer: "Enemy");
        for (int i = 0; i < 5; i++)
        {
            // The positions run -3, -2.4, -1.8, -1.2, -0.6. Only at the last does the shot's right
            // edge, 0.1 further on, reach the enemy's left edge at -0.5, so the log holds a single
            // contact.
            shot.Transform.Position = new Vector2(-3f + i * 0.6f, 0f);
            scene.Step();
        }
        Assert.Equal(new[] { "Shot+Enemy", "Enemy+Shot" }, scene.Log);
        Assert.Equal(-0.6f, shot.Transform.Position.X, 4);
        Assert.Same(shot.GetComponent<BoxCollider2D>(),
            scene.World.Raycast(new Vector2(-0.6f, 2f), -Vector2.UnitY, 4f, scene.World.Layers.GetMask("Player")).Collider);

        body.Velocity = new Vector2(5f, 0f);
        scene.Step(10);
        // Ten steps at speed 5 carry it 1 unit from -0.6, which makes a step 0.02 seconds. A body
        // left at rest would still be at -0.6.
        Assert.Equal(0.4f, shot.Transform.Position.X, 3);
    }

    [Fact]
    public void A_query_between_steps_sees_a_shape_resized_since()
    {
        var scene = new PhysicsTestScene();
        SceneObject enemy = scene.Box("Enemy", 0f, 0f, layer: "Enemy");
        scene.Step();
        Assert.Null(scene.World.OverlapPoint(new Vector2(1.5f, 0f)));

        // The box now spans -2..2 instead of -0.5..0.5, so 1.5 falls inside without a step.
        enemy.GetComponent<BoxCollider2D>()!.Size = new Vector2(4f, 1f);
        Assert.Same(enemy.GetComponent<BoxCollider2D>(), scene.World.OverlapPoint(new Vector2(1.5f, 0f)));
        var found = new List<Collider2D>();
        // The circle reaches left to 1.95, just past the new edge at 2, so the search must use the
        // new bounds as well as the new shape.
        Assert.Equal(1, scene.World.OverlapCircle(new Vector2(2.2f, 0f), 0.25f, found));
    }
}
