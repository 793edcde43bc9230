/*
 * Tests the two ways an effect is played: MultiPlay, which hands out pooled instances that are
 * returned later, and Play, which keeps one shared instance per effect type. The constructor
 * registers templates that build the test effects, and the host steps frames so that loads
 * complete and time passes. A callback receives the instance once it is there: a frame later when
 * it has to be loaded, within the call when it is already at hand. The tests read the pool through
 * OutCount and PooledCount, and the number of instances made through the built counter.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Effect;

[EffectPath(PooledTestEffect.Address)]
public sealed class PooledTestEffect : Quenvar.Effect
{
    public const string Address = "Test/PooledEffect";

    public int Plays { get; private set; }

    public override void Play(Vector2 worldPos, Transform? followTrans)
    {
        base.Play(worldPos, followTrans);
        Plays++;
    }
}

[EffectPath(SharedTestEffect.Address)]
public sealed class SharedTestEffect : Quenvar.Effect
{
    public const string Address = "Test/SharedEffect";
}

/// <summary>
/// Has a path, but the constructor registers no template for it, so loading it fails until a test
/// registers one.
/// </summary>
[EffectPath("Test/NotRegistered")]
public sealed class UnregisteredTestEffect : Quenvar.Effect
{
}

/// <summary>
/// Carries no EffectPath, so there is no address to load it from.
/// </summary>
public sealed class UnpathedTestEffect : Quenvar.Effect
{
}

/// <summary>The effect system over a bare runtime: its templates arrive a frame after they are asked for, like any instance.</summary>
public sealed class EffectSystemTests
{
    private readonly EngineRuntime runtime = new(seed: 1);
    private readonly HeadlessHost host;
    private readonly LogCapture log = new();
    private readonly EffectSystem effects;
    /// <summary>
    /// Counts the runs of both templates. A test that expects reuse checks that it has not grown.
    /// </summary>
    private int built;

    public EffectSystemTests()
    {
        runtime.Log.AddSink(log);
        host = new HeadlessHost(runtime);
        var root = new SceneObject(runtime, "GameRoot").AddComponent<Framework.RoutineHost>();
        effects = new EffectSystem(new Corvald.UISystem(), root);
        runtime.Assets.RegisterTemplate(PooledTestEffect.Address, () =>
        {
            built++;
            return new SceneObject(runtime, "Pooled" + built).AddComponent<PooledTestEffect>().SceneObject;
        });
        runtime.Assets.RegisterTemplate(SharedTestEffect.Address, () =>
        {
            built++;
            return new SceneObject(runtime, "Shared").AddComponent<SharedTestEffect>().SceneObject;
        });
    }

    /// <summary>
    /// Both plays come before any instance exists, so each needs one of its own. The later pair
    /// finds two in the pool and makes none.
    /// </summary>
    [Fact]
    public void Pooled_plays_make_what_is_missing_and_reuse_returned_instances_oldest_returned_first()
    {
        var got = new List<PooledTestEffect>();
        effects.MultiPlay<PooledTestEffect>(new Vector2(1f, 2f), got.Add);
        effects.MultiPlay<PooledTestEffect>(Vector2.Zero, got.Add);
        Assert.Empty(got);
        host.RunFrame();
        Assert.Equal(2, got.Count);
        Assert.NotSame(got[0], got[1]);
        Assert.Equal(new Vector2(1f, 2f), got[0].Transform.Position);
        Assert.Equal(2, effects.OutCount);

        // Returned in the reverse of the order they were made, so the check below tells a queue
        // from a stack: first in, first out gives got[1] and then got[0].
        effects.ReturnMultiEffect(got[1]);
        effects.ReturnMultiEffect(got[0]);
        Assert.False(got[0].SceneObject.ActiveSelf);
        var again = new List<PooledTestEffect>();
        effects.MultiPlay<PooledTestEffect>(Vector2.Zero, again.Add);
        effects.MultiPlay<PooledTestEffect>(Vector2.Zero, again.Add);

        // No frame has run since the two plays, so pooled instances were handed over within the
        // calls.
        Assert.Equal(new[] { got[1], got[0] }, again);
        Assert.True(again[0].SceneObject.ActiveSelf);
        Assert.Equal(2, built);
    }

    [Fact]
    public void An_instance_returned_twice_is_pooled_once_so_two_later_plays_never_share_it()
    {
        PooledTestEffect? first = null;
        effects.MultiPlay<PooledTestEffect>(Vector2.Zero, e => first = e);
        host.RunFrame();
        effects.ReturnMultiEffect(first);
        effects.ReturnMultiEffect(first);
        Assert.Equal(1, effects.PooledCount<PooledTestEffect>());

        // The pool holds one instance, so the first play takes it and the second has to load
        // another, which is why a frame is run before the count. Had the double return stored it
        // twice, both plays would have got the same object.
        var got = new List<PooledTestEffect>();
        effects.MultiPlay<PooledTestEffect>(Vector2.Zero, got.Add);
        effects.MultiPlay<PooledTestEffect>(Vector2.Zero, got.Add);
        host.RunFrame();

        Assert.Equal(2, got.Count);
        Assert.NotSame(got[0], got[1]);
    }

    /// <summary>
    /// The second Play arrives while the first is still loading. It starts no second load and adds
    /// no callback of its own, so one entry is in the list after the frame.
    /// </summary>
    [Fact]
    public void The_shared_instance_loads_once_plays_only_once_it_is_there_and_comes_back_after_returning_itself()
    {
        var loaded = new List<SharedTestEffect>();
        effects.Play<SharedTestEffect>(Vector2.Zero, loaded.Add);
        effects.Play<SharedTestEffect>(Vector2.Zero, loaded.Add);
        Assert.Null(effects.Get<SharedTestEffect>());
        host.RunFrame();
        Assert.Single(loaded);
        Assert.Same(loaded[0], effects.Get<SharedTestEffect>());

        // The shared effect returns after 0.5 seconds, and 0.6 are run to pass that. Returning
        // only hides it, so the next Play shows the same object at the new position without
        // waiting for a frame.
        loaded[0].SetAutoRemove(true, 0.5f);
        host.RunSeconds(0.6f);
        Assert.False(loaded[0].SceneObject.ActiveSelf);
        effects.Play<SharedTestEffect>(new Vector2(3f, 0f), loaded.Add);

        Assert.Equal(2, loaded.Count);
        Assert.Same(loaded[0], loaded[1]);
        Assert.True(loaded[1].SceneObject.ActiveSelf);
        Assert.Equal(new Vector2(3f, 0f), loaded[1].Transform.Position);
        Assert.Equal(1, built);
    }

    [Fact]
    public void The_automatic_return_counts_game_time_so_a_pause_keeps_the_effect_out()
    {
        PooledTestEffect? e = null;
        // One timer is set inside the load callback and the other after the frame; both effects
        // must be back in the pool at the end.
        effects.MultiPlay<PooledTestEffect>(Vector2.Zero, x => x.SetAutoRemove(true, 2f));
        effects.MultiPlay<PooledTestEffect>(Vector2.Zero, x => e = x);
        host.RunFrame();
        e!.SetAutoRemove(true, 2f);

        // Five seconds at time scale 0 add nothing to the two-second timer. After the pause, 1.9
        // seconds are still too few, and 0.2 more make 2.1, which is enough.
        runtime.Time.TimeScale = 0f;
        host.RunSeconds(5f);
        Assert.Equal(2, effects.OutCount);
        runtime.Time.TimeScale = 1f;
        host.RunSeconds(1.9f);
        Assert.True(e.SceneObject.ActiveSelf);
        host.RunSeconds(0.2f);

        Assert.False(e.SceneObject.ActiveSelf);
        Assert.Equal(0, effects.OutCount);
        Assert.Equal(2, effects.PooledCount<PooledTestEffect>());
        // Back in the pool, it starts its next life with nothing gathered.
        Assert.Equal(0f, e.DeltaTime);
    }

    /// <summary>
    /// Three plays fail here, yet one error is logged: the second request for the same missing
    /// template is not reported again, and the effect without a path adds none. The failure is not
    /// final, since a play after registration loads as usual.
    /// </summary>
    [Fact]
    public void A_missing_template_is_reported_once_and_plays_as_soon_as_it_is_registered()
    {
        int loads = 0;
        effects.MultiPlay<UnregisteredTestEffect>(Vector2.Zero, _ => loads++);
        effects.Play<UnregisteredTestEffect>(Vector2.Zero, _ => loads++);
        effects.MultiPlay<UnpathedTestEffect>(Vector2.Zero, _ => loads++);
        host.RunFrame();
        Assert.Equal(0, loads);
        Assert.Equal(1, log.ErrorCount);

        runtime.Assets.RegisterTemplate("Test/NotRegistered", () => new SceneObject(runtime, "Late").AddComponent<UnregisteredTestEffect>().SceneObject);
        effects.Play<UnregisteredTestEffect>(Vector2.Zero, _ => loads++);
        host.RunFrame();

        Assert.Equal(1, loads);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void Clear_returns_what_is_out_and_releases_every_instance_and_a_load_on_its_way_arrives_to_nothing()
    {
        var got = new List<PooledTestEffect>();
        effects.MultiPlay<PooledTestEffect>(Vector2.Zero, got.Add);
        effects.Play<SharedTestEffect>(Vector2.Zero);
        host.RunFrame();
        // The first pooled instance is still out, so this play has to start a load, and Clear
        // comes while that load is under way.
        effects.MultiPlay<PooledTestEffect>(Vector2.Zero, got.Add);

        effects.Clear();
        host.RunFrames(2);

        // Still one entry after two frames: the callback of the interrupted load was not called.
        // The search below includes inactive objects, so a late instance left hidden in the scene
        // would be found too.
        Assert.Single(got);
        Assert.False(got[0].IsAlive);
        Assert.Equal(0, effects.OutCount);
        Assert.Null(effects.Get<SharedTestEffect>());
        Assert.Empty(runtime.Scenes.FindObjectsOfType<Quenvar.Effect>(includeInactive: true));
        // Returning null and stopping an effect that was never played must both pass without an
        // exception.
        effects.ReturnMultiEffect(null);
        effects.Stop<UnregisteredTestEffect>();
    }
}
