using System.Numerics;

namespace Quenvar.Engine.Tests.Physics;

/// <summary>
/// The collider grid finds exactly the pairs and query hits that testing every pair of shapes finds: near cell
/// borders, across them, for shapes wider than the grid takes, on layers that do and do not meet.
/// </summary>
public class ColliderGridTests
{
    public static TheoryData<string, float, float, float, string, bool> Pairs => new()
    {
        // The shot's box spans [1.25, 2.25] x [-0.5, 0.5], across the cell border at x 2.
        // name, the other's centre, its size, its layer, whether the two meet
        { "overlapping", 2.5f, 0.25f, 1f, "Enemy", true },
        { "edges touching", 2.75f, 0f, 1f, "Enemy", true },
        { "corners touching", 2.75f, 1f, 1f, "Enemy", true },
        { "a hair apart", 2.76f, 0f, 1f, "Enemy", false },
        { "apart", 5f, 0f, 1f, "Enemy", false },
        { "small, on the cell border inside the shot", 2f, 0f, 0.25f, "Enemy", true },
        { "touching from the cells below zero", -0.25f, 0f, 3f, "Enemy", true },
        { "wider than the grid takes", 30f, -1f, 60f, "Ground", true },
        { "wider than the grid takes, apart", 30f, -31f, 60f, "Ground", false },
        { "on a layer that is not met", 2.5f, 0f, 1f, "Wall", false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_trigger_meets_what_its_shape_and_layers_say(string what, float x, float y, float size, string layer, bool meet)
    {
        var scene = new PhysicsTestScene();
        scene.World.Layers.SetCollision("Player", "Wall", false);
        scene.Box("Shot", 1.75f, 0f, layer: "Player", trigger: true);
        scene.Box("Other", x, y, layer: layer, size: size);
        scene.Step();
        Assert.True(meet == (scene.Log.Count == 2), what + ": " + string.Join(", ", scene.Log));
    }

    // Mixed: a third of the crowd solid. Triggers only: with no solid about, matching looks at fewer layers, until
    // the lowest layer's members turn solid for two rounds. Partly heard: two in five have nothing that hears
    // contacts, so the pairs among those are not tracked, and the log must still hold each heard contact's
    // enter and exit exactly when the pair begins and ends.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_crowd_moving_about_meets_exactly_the_pairs_that_testing_every_pair_finds(bool triggersOnly, bool partlyHeard)
    {
        var scene = new PhysicsTestScene();
        PhysicsLayers layers = scene.World.Layers;
        layers.SetCollision("Enemy", "Enemy", false);
        layers.SetCollision("Player", "Wall", false);
        string[] names = { "Player", "Enemy", "Ground", "Wall" };
        var random = new Random(7);
        var colliders = new List<Collider2D>();
        for (int i = 0; i < 240; i++)
        {
            string layer = names[random.Next(names.Length)];
            float x = (float)(random.NextDouble() * 40.0 - 20.0);
            float y = (float)(random.NextDouble() * 12.0 - 6.0);
            // Mostly units and shots, now and then a shape many cells wide.
            float size = random.Next(20) == 0 ? 25f : (float)(0.1 + random.NextDouble() * 2.5);
            bool heard = !partlyHeard || random.Next(5) >= 2;
            SceneObject o = random.Next(2) == 0
                ? scene.Box("B" + i, x, y, layer, trigger: random.Next(3) != 0 || triggersOnly, size: size, heard: heard)
                : scene.Circle("C" + i, x, y, size * 0.5f, layer, trigger: random.Next(3) != 0 || triggersOnly, heard: heard);
            o.Transform.Rotation = (float)(random.NextDouble() * 90.0);
            colliders.Add(o.GetComponent<Collider2D>()!);
        }
        var found = new List<Collider2D>();
        var before = new List<string>();
        for (int round = 0; round < 6; round++)
        {
            if (triggersOnly && (round == 3 || round == 5))
            {
                foreach (Collider2D c in colliders)
                {
                    if (c.SceneObject.Layer == layers.NameToLayer("Player"))
                    {
                        c.IsTrigger = round == 5;
                    }
                }
            }
            scene.Log.Clear();
            scene.Step();
            List<string> now = ExpectedContacts(colliders, layers);
            Assert.Equal(now, ActualContacts(scene, colliders));
            Assert.Equal(HeardChanges(colliders, before, now), Sorted(scene.Log));
            before = now;

            Vector2 centre = new((float)(random.NextDouble() * 40.0 - 20.0), (float)(random.NextDouble() * 12.0 - 6.0));
            float radius = round == 5 ? 200f : (float)(random.NextDouble() * 4.0);
            int mask = layers.GetMask("Enemy", "Ground");
            found.Clear();
            scene.World.OverlapCircle(centre, radius, found, mask);
            Assert.Equal(Names(colliders.FindAll(c => (mask & (1 << c.SceneObject.Layer)) != 0
                && ShapeOverlap.Test(ColliderGeometry.Circle(centre, radius), c.ComputeGeometry()))), Names(found));

            // Everyone moves, most a little (within their cells or into the next), some a long way.
            foreach (Collider2D c in colliders)
            {
                float reach = random.Next(10) == 0 ? 30f : 1.5f;
                Vector2 p = c.Transform.Position;
                c.Transform.Position = new Vector2(p.X + (float)(random.NextDouble() * 2.0 - 1.0) * reach,
                    p.Y + (float)(random.NextDouble() * 2.0 - 1.0) * reach * 0.3f);
            }
        }
    }

    [Fact]
    public void A_collider_that_leaves_and_comes_back_elsewhere_is_found_only_where_it_is()
    {
        var scene = new PhysicsTestScene();
        SceneObject enemy = scene.Box("Enemy", 0.5f, 0.5f, layer: "Enemy");
        int enemies = scene.World.Layers.GetMask("Enemy");
        scene.Step();
        enemy.SetActive(false);
        enemy.Transform.Position = new Vector2(-41f, 7f);
        scene.Step();
        Assert.Null(scene.World.OverlapPoint(new Vector2(0.5f, 0.5f), enemies));
        Assert.Null(scene.World.OverlapPoint(new Vector2(-41f, 7f), enemies));

        enemy.SetActive(true);
        Assert.Null(scene.World.OverlapPoint(new Vector2(0.5f, 0.5f), enemies));
        Assert.Same(enemy.GetComponent<BoxCollider2D>(), scene.World.OverlapPoint(new Vector2(-41f, 7f), enemies));
        // A shape placed nowhere sensible stays out of the grid's cells but is still looked at.
        enemy.Transform.Position = new Vector2(float.NaN, 0f);
        Assert.Null(scene.World.OverlapPoint(new Vector2(-41f, 7f), enemies));
        enemy.Transform.Position = new Vector2(1f, 1f);
        Assert.Same(enemy.GetComponent<BoxCollider2D>(), scene.World.OverlapPoint(new Vector2(1f, 1f), enemies));
        Assert.Empty(scene.Errors.Errors());
    }

    private static List<string> ExpectedContacts(List<Collider2D> colliders, PhysicsLayers layers)
    {
        var pairs = new List<string>();
        for (int i = 0; i < colliders.Count; i++)
        {
            for (int j = i + 1; j < colliders.Count; j++)
            {
                Collider2D a = colliders[i];
                Collider2D b = colliders[j];
                // Triggers meet by shape; two solids meet only through the simulation, which this crowd (no
                // dynamic bodies) never runs.
                if ((a.IsTrigger || b.IsTrigger) && layers.Collides(a.SceneObject.Layer, b.SceneObject.Layer)
                    && ShapeOverlap.Test(a.ComputeGeometry(), b.ComputeGeometry()))
                {
                    pairs.Add(PairName(a, b));
                }
            }
        }
        pairs.Sort(string.CompareOrdinal);
        return pairs;
    }

    /// <summary>
    /// The messages the recorders should log between two sets of touching pairs: "self+other" for each pair begun,
    /// "self-other" for each ended (two solids never meet here: no body moves), from each side that has a recorder.
    /// </summary>
    private static List<string> HeardChanges(List<Collider2D> colliders, List<string> before, List<string> now)
    {
        var byName = new Dictionary<string, Collider2D>();
        foreach (Collider2D c in colliders)
        {
            byName[c.Name] = c;
        }
        var log = new List<string>();
        void Add(string pair, string sign)
        {
            string[] names = pair.Split('+');
            for (int side = 0; side < 2; side++)
            {
                if (byName[names[side]].GetComponent<ContactRecorder>() != null)
                {
                    log.Add(names[side] + sign + names[1 - side]);
                }
            }
        }
        foreach (string pair in now.Except(before))
        {
            Add(pair, "+");
        }
        foreach (string pair in before.Except(now))
        {
            Add(pair, "-");
        }
        return Sorted(log);
    }

    private static List<string> Sorted(List<string> items)
    {
        var sorted = new List<string>(items);
        sorted.Sort(string.CompareOrdinal);
        return sorted;
    }

    private static List<string> ActualContacts(PhysicsTestScene scene, List<Collider2D> colliders)
    {
        var pairs = new List<string>();
        for (int i = 0; i < colliders.Count; i++)
        {
            for (int j = i + 1; j < colliders.Count; j++)
            {
                if (scene.World.IsTouching(colliders[i], colliders[j]))
                {
                    pairs.Add(PairName(colliders[i], colliders[j]));
                }
            }
        }
        pairs.Sort(string.CompareOrdinal);
        return pairs;
    }

    private static string PairName(Collider2D a, Collider2D b) => a.Name + "+" + b.Name;

    private static List<string> Names(List<Collider2D> colliders)
    {
        var names = colliders.ConvertAll(c => c.Name);
        names.Sort(string.CompareOrdinal);
        return names;
    }
}
