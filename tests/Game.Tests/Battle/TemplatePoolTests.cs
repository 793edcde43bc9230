/*
 * Checks TemplatePool with numbered instances. The "Shot" template counts built up for each object
 * it makes and stores the number as its Serial, so a test can tell from the serial whether Get
 * handed out an old instance or had to build one. Destructions are counted in the static
 * PooledShot.Destroyed. The tests follow a pool's life from Init through Get and Return to Clear,
 * and run a frame where a destruction has to take effect before it is counted.
 */
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class TemplatePoolTests
{
    private readonly EngineRuntime runtime = new();
    private readonly HeadlessHost host;
    private readonly LogCapture log = new();
    /// <summary>
    /// The serial of the newest instance. xUnit makes a new object of this class for each test
    /// case, so serials begin at 1 each time.
    /// </summary>
    private int built;

    public TemplatePoolTests()
    {
        runtime.Log.AddSink(log);
        host = new HeadlessHost(runtime);
        // A static count outlives a test case, so it is set back here before each one.
        PooledShot.Destroyed = 0;
        runtime.Assets.RegisterTemplate("Shot", () =>
        {
            var o = new SceneObject(runtime, "Shot");
            o.AddComponent<PooledShot>().Serial = ++built;
            return o;
        });
        // A valid template whose object lacks the PooledShot component, for the case where the
        // pool can hand out nothing.
        runtime.Assets.RegisterTemplate("NoShot", () => new SceneObject(runtime, "NoShot"));
    }

    [Fact]
    public void Init_makes_inactive_instances_that_Get_hands_out_oldest_first_and_grows_by_one_when_empty()
    {
        var pool = new TemplatePool<PooledShot>();
        pool.Init("Shot", null, 4);
        Assert.Equal(4, built);
        Assert.Equal(4, pool.QueuedCount);

        var got = new List<PooledShot>();
        for (int i = 0; i < 4; i++)
        {
            PooledShot shot = pool.Get()!;
            Assert.True(shot.SceneObject.ActiveSelf);
            got.Add(shot);
        }
        Assert.Equal(new[] { 1, 2, 3, 4 }, got.ConvertAll(s => s.Serial));
        Assert.Equal(4, built);
        // The four queued instances are out, so the fifth Get builds serial 5.
        Assert.Equal(5, pool.Get()!.Serial);
        Assert.Equal(5, pool.SpawnedCount);
    }

    [Fact]
    public void A_returned_instance_is_deactivated_queued_once_and_comes_back_after_the_older_ones()
    {
        var pool = new TemplatePool<PooledShot>();
        pool.Init("Shot", null, 2);
        PooledShot first = pool.Get()!;
        pool.Return(first);
        // The second Return must change nothing. Queued twice, the same instance would later go to
        // two users at once.
        pool.Return(first);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.Equal(2, pool.QueuedCount);
        Assert.Equal(2, pool.Get()!.Serial);
        Assert.Same(first, pool.Get());
        // The queue held 2 and then 1, the returned one; with both out again, the pool builds
        // number 3.
        Assert.Equal(3, pool.Get()!.Serial);
    }

    [Fact]
    public void Pooled_instances_are_never_destroyed_and_Clear_destroys_each_one_once_queued_or_in_flight()
    {
        var pool = new TemplatePool<PooledShot>();
        var parent = new SceneObject(runtime, "Shooter");
        pool.Init("Shot", parent.Transform, 5);
        PooledShot a = pool.Get()!;
        PooledShot b = pool.Get()!;
        Assert.Same(parent.Transform, a.Transform.Parent);
        // The frame in each round gives a delayed destruction the chance to happen, so the zero
        // below means that Return only puts instances away.
        for (int i = 0; i < 20; i++)
        {
            pool.Return(a);
            a = pool.Get()!;
            host.RunFrame();
        }
        Assert.Equal(0, PooledShot.Destroyed);
        Assert.Equal(5, built);

        pool.Clear();
        host.RunFrame();
        Assert.Equal(5, PooledShot.Destroyed);
        Assert.Equal(0, pool.QueuedCount);
        Assert.Equal(0, pool.SpawnedCount);
        Assert.False(b.IsAlive);

        // Usable again after a new Init.
        pool.Init("Shot", null, 1);
        // Serial 6 shows a newly built instance, not one of the five that Clear destroyed.
        Assert.Equal(6, pool.Get()!.Serial);
    }

    [Theory]
    [InlineData("NoShot")]
    [InlineData("")]
    [InlineData(null)]
    public void A_template_without_the_component_or_no_template_gives_nothing_and_keeps_nothing(string? template)
    {
        var pool = new TemplatePool<PooledShot>();
        pool.Init(template, null, 3);
        Assert.Null(pool.Get());
        // A Get that gives null must not be counted as an instance in flight.
        Assert.Equal(0, pool.SpawnedCount);
        host.RunFrame();
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void An_instance_destroyed_from_outside_is_skipped_not_handed_out()
    {
        var pool = new TemplatePool<PooledShot>();
        var parent = new SceneObject(runtime, "Shooter");
        pool.Init("Shot", parent.Transform, 2);
        // The two queued instances are children of this parent and die with it while the pool
        // still lists them. Get has to pass over both and build serial 3.
        runtime.Lifecycle.DestroyImmediate(parent);
        PooledShot? shot = pool.Get();
        Assert.NotNull(shot);
        Assert.True(shot!.IsAlive);
        Assert.Equal(3, shot.Serial);
    }
}
