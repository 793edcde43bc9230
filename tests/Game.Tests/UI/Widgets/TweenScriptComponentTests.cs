/*
 * Plays TweenScriptComponent step lists on a host that advances 0.1 s per frame, so positions can
 * be worked out from frame counts. Build creates the component with its steps in place before it
 * wakes and builds its sequence; Move supplies a linear step and Record a callback that notes its
 * name and time in fired. The tests then check timing, end values, loops, pausing, replaying and
 * clean-up. Most read the position, since a linear move to 100 in 1 s gains 10 per frame.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Kind = Quenvar.TweenScriptComponent.Type;
using Step = Quenvar.TweenScriptComponent.TweenInfo;

namespace Quenvar.Game.Tests.UI.Widgets;

public sealed class TweenScriptComponentTests : IDisposable
{
    private readonly WidgetScene scene = new();
    private readonly List<string> fired = new();

    public TweenScriptComponentTests()
    {
        // Tenths of a second, so the timeline's times fall on frames.
        scene.Host.Step = 0.1f;
    }

    public void Dispose() => scene.Dispose();

    private Step Move(float x, float duration, float delay = 0f) =>
        new() { TweenType = Kind.LocalMoveX, Value = x, Duration = duration, Delay = delay, EaseType = Ease.Linear };

    /// <summary>
    /// The scene's time goes into the entry with one decimal in the invariant culture, so a match
    /// proves both the order and the moment of the call.
    /// </summary>
    private UIEvent Record(string name)
    {
        var e = new UIEvent();
        e.AddListener(() => fired.Add(name + "@" + scene.Runtime.Time.Time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)));
        return e;
    }

    /// <summary>A component built as a template builds it: every field set before the object wakes.</summary>
    private TweenScriptComponent Build(Action<TweenScriptComponent> setUp, Action<SceneObject>? addTargets = null, Transform? parent = null)
    {
        return scene.Runtime.Lifecycle.Construct(() =>
        {
            var o = new SceneObject(scene.Runtime, "Animated", new RectTransform());
            // False keeps the local position at zero, so the object starts exactly at its parent's
            // origin.
            o.Transform.SetParent(parent ?? scene.Canvas.Transform, false);
            // Image and CanvasGroup targets go on first, so they are already there when the
            // component wakes and looks for something to fade.
            addTargets?.Invoke(o);
            TweenScriptComponent c = o.AddComponent<TweenScriptComponent>();
            setUp(c);
            return c;
        });
    }

    [Fact]
    public void Steps_run_one_after_another_each_after_its_delay_and_before_its_callback()
    {
        TweenScriptComponent c = Build(t =>
        {
            // The callback comes after the 0.5 s delay, but this step's duration of 1 s still
            // counts. The move therefore starts at 1.5 s and ends at 2.5 s.
            t.Tweens.Add(new Step { TweenType = Kind.DelayCallback, Delay = 0.5f, Duration = 1f, Callback = Record("delay") });
            Step move = Move(100f, 1f);
            move.Callback = Record("move");
            t.Tweens.Add(move);
        });

        scene.Host.RunFrames(15);
        Assert.Equal(new[] { "delay@0.5" }, fired);
        Assert.Equal(0f, c.Transform.LocalPosition.X, 3);
        // Frame 20 is 2.0 s, half way through the move.
        scene.Host.RunFrames(5);
        Assert.Equal(50f, c.Transform.LocalPosition.X, 3);
        scene.Host.RunFrames(6);

        Assert.Equal(100f, c.Transform.LocalPosition.X, 3);
        Assert.Equal(new[] { "delay@0.5", "move@2.5" }, fired);
        Assert.Equal(2.5f, c.seq.Duration, 3);
        Assert.True(c.seq.IsComplete);
    }

    /// <summary>
    /// Vector kinds read To and single-axis kinds read Value. The parent stands at (100, 200), so
    /// world kinds end at the given number while local ones add the parent: 30 becomes 130 in x. An
    /// axis that is not named keeps the parent's coordinate.
    /// </summary>
    public static TheoryData<Kind, Vector3, float, Vector2, Vector2, float> Kinds => new()
    {
        // kind, To, Value, expected world position, expected local scale, expected world rotation
        { Kind.Position, new Vector3(30f, 40f, 0f), 0f, new Vector2(30f, 40f), Vector2.One, 0f },
        { Kind.LocalPosition, new Vector3(30f, 40f, 0f), 0f, new Vector2(130f, 240f), Vector2.One, 0f },
        { Kind.MoveX, Vector3.Zero, 30f, new Vector2(30f, 200f), Vector2.One, 0f },
        { Kind.MoveY, Vector3.Zero, 30f, new Vector2(100f, 30f), Vector2.One, 0f },
        { Kind.LocalMoveX, Vector3.Zero, 30f, new Vector2(130f, 200f), Vector2.One, 0f },
        { Kind.LocalMoveY, Vector3.Zero, 30f, new Vector2(100f, 230f), Vector2.One, 0f },
        { Kind.Scale, new Vector3(2f, 3f, 1f), 0f, new Vector2(100f, 200f), new Vector2(2f, 3f), 0f },
        { Kind.ScaleX, Vector3.Zero, 2f, new Vector2(100f, 200f), new Vector2(2f, 1f), 0f },
        { Kind.ScaleY, Vector3.Zero, 2f, new Vector2(100f, 200f), new Vector2(1f, 2f), 0f },
        // 270 degrees the short way round is a quarter turn back.
        { Kind.Rotation, new Vector3(0f, 0f, 270f), 0f, new Vector2(100f, 200f), Vector2.One, -90f },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_ends_at_its_absolute_end_value(Kind kind, Vector3 to, float value, Vector2 position, Vector2 scale, float rotation)
    {
        var parentObject = new SceneObject(scene.Runtime, "Parent");
        parentObject.Transform.Position = new Vector2(100f, 200f);
        TweenScriptComponent c = Build(t => t.Tweens.Add(new Step { TweenType = kind, To = to, Value = value, Duration = 0.5f }),
            parent: parentObject.Transform);
        // 0.8 s is safely past the 0.5 s step, so the end value is read and not a point on the
        // way.
        scene.Host.RunFrames(8);

        Assert.Equal(position.X, c.Transform.Position.X, 3);
        Assert.Equal(position.Y, c.Transform.Position.Y, 3);
        Assert.Equal(scale, c.Transform.LocalScale);
        Assert.Equal(rotation, c.Transform.Rotation, 3);
    }

    [Fact]
    public void Alpha_fades_the_first_target_in_order_and_a_step_without_one_is_left_out_whole()
    {
        Image? image = null;
        CanvasGroup? group = null;
        TweenScriptComponent both = Build(t => t.Tweens.Add(new Step { TweenType = Kind.Alpha, Value = 0f, Duration = 0.5f }),
            o =>
            {
                // The group is added first and still keeps its alpha of 1, so the image is
                // preferred whatever the order of adding. The next object shows that a group alone
                // does fade.
                group = o.AddComponent<CanvasGroup>();
                image = o.AddComponent<Image>();
            });
        CanvasGroup? onlyGroup = null;
        Build(t => t.Tweens.Add(new Step { TweenType = Kind.Alpha, Value = 0.25f, Duration = 0.5f }), o => onlyGroup = o.AddComponent<CanvasGroup>());
        TweenScriptComponent bare = Build(t =>
        {
            // This step has no image or group to fade, and the one after it has a kind that is not
            // handled. Both carry long delays, durations and callbacks, so leaving any of that
            // behind would delay the move, lengthen the sequence or fill fired.
            t.Tweens.Add(new Step { TweenType = Kind.Alpha, Value = 0f, Duration = 5f, Delay = 5f, Callback = Record("fade") });
            t.Tweens.Add(new Step { TweenType = (Kind)42, Duration = 5f, Delay = 5f, Callback = Record("unknown") });
            t.Tweens.Add(Move(10f, 0.5f));
        });

        scene.Host.RunFrames(8);

        Assert.Equal(0f, image!.Color.A);
        Assert.Equal(1f, group!.Alpha);
        Assert.Equal(0.25f, onlyGroup!.Alpha, 3);
        Assert.Equal(10f, bare.Transform.LocalPosition.X, 3);
        Assert.Empty(fired);
        // Just the move's 0.5 s remains, out of the 20 s that the two skipped steps would have
        // added.
        Assert.Equal(0.5f, bare.seq.Duration, 3);
    }

    [Theory]
    [InlineData(TweenScriptComponent.Loop.Yoyo, 50f, 100f, 50f)]
    [InlineData(TweenScriptComponent.Loop.Restart, 50f, 0f, 50f)]
    public void Loops_play_forever_forward_and_back_or_again_from_the_start(TweenScriptComponent.Loop loop, float half, float lapEnd, float afterLap)
    {
        TweenScriptComponent c = Build(t =>
        {
            t.Tweens.Add(Move(100f, 1f));
            t.LoopType = loop;
        });

        // Reads at 0.5, 1.0 and 1.5 s. Yoyo gives 50, 100 and 50 on the way back; Restart has
        // already jumped to 0 at 1.0 s and is at 50 again in its second lap.
        scene.Host.RunFrames(5);
        Assert.Equal(half, c.Transform.LocalPosition.X, 3);
        scene.Host.RunFrames(5);
        // One decimal is enough here, because the reading falls on the turn between two laps,
        // where small rounding in the summed time shows.
        Assert.Equal(loop == TweenScriptComponent.Loop.Yoyo ? 100f : lapEnd, c.Transform.LocalPosition.X, 1);
        scene.Host.RunFrames(5);
        Assert.Equal(afterLap, c.Transform.LocalPosition.X, 3);
        // Brings the total to 6 s, six laps of one second, with the sequence still playing.
        scene.Host.RunFrames(45);
        Assert.True(c.seq.IsPlaying);
    }

    [Theory]
    [InlineData(true, 50f)]
    [InlineData(false, 0f)]
    public void Real_time_keeps_its_speed_while_the_game_is_paused(bool unscaled, float moved)
    {
        // At time scale 0 the host's frames still take real time, so the unscaled move covers 0.5
        // s and reaches 50 while the scaled one stays at 0.
        scene.Runtime.Time.TimeScale = 0f;
        TweenScriptComponent c = Build(t =>
        {
            t.Tweens.Add(Move(100f, 1f));
            t.IsUnScaledTime = unscaled;
        });

        scene.Host.RunFrames(5);

        Assert.Equal(moved, c.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Killed_on_disable_it_does_not_move_on_enable_until_rebuilt()
    {
        TweenScriptComponent c = Build(t =>
        {
            t.Tweens.Add(Move(100f, 1f));
            // Disabling now kills the sequence instead of leaving it to resume. OnEnablePlay then
            // has nothing live to play, so x stays at the 30 reached in three frames.
            t.IsOnDisableCheck = true;
            t.OnEnablePlay = true;
        });
        scene.Host.RunFrames(3);
        c.SceneObject.SetActive(false);
        c.SceneObject.SetActive(true);
        scene.Host.RunFrames(3);
        Assert.Equal(30f, c.Transform.LocalPosition.X, 3);
        Assert.False(c.seq.IsActive);

        // A killed sequence cannot be played again, so a new one is built; the move's end is
        // absolute, so it still finishes at 100 from wherever the object stood.
        c.InitSequence();
        scene.Host.RunFrames(20);
        Assert.Equal(100f, c.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Without_auto_play_it_waits_for_play_unless_enabling_starts_it()
    {
        TweenScriptComponent waiting = Build(t =>
        {
            t.Tweens.Add(Move(100f, 1f));
            t.AutoPlay = false;
        });
        // The same settings as above plus OnEnablePlay, which starts the sequence even though
        // AutoPlay is off.
        TweenScriptComponent onEnable = Build(t =>
        {
            t.Tweens.Add(Move(100f, 1f));
            t.AutoPlay = false;
            t.OnEnablePlay = true;
        });

        scene.Host.RunFrames(5);
        Assert.Equal(0f, waiting.Transform.LocalPosition.X);
        Assert.Equal(50f, onEnable.Transform.LocalPosition.X, 3);

        waiting.Play();
        scene.Host.RunFrames(5);
        Assert.Equal(50f, waiting.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void Replays_rewind_to_the_start_values_without_a_rebuild()
    {
        TweenScriptComponent c = Build(t => t.Tweens.Add(Move(100f, 1f)));
        scene.Host.RunFrames(12);
        Tween built = c.seq;
        Assert.True(built.IsComplete);

        // Goes back to the start and holds there, so three more frames leave x at 0 until Play.
        c.InitPause();
        scene.Host.RunFrames(3);
        Assert.Equal(0f, c.Transform.LocalPosition.X, 3);
        c.Play();
        scene.Host.RunFrames(5);
        Assert.Equal(50f, c.Transform.LocalPosition.X, 3);
        c.Pause();
        scene.Host.RunFrames(3);
        Assert.Equal(50f, c.Transform.LocalPosition.X, 3);
        // Two frames after the restart x is 20. Merely resuming from the pause at 50 would have
        // given 70.
        c.Restart();
        scene.Host.RunFrames(2);
        Assert.Equal(20f, c.Transform.LocalPosition.X, 3);
        // Like Restart it runs from the beginning: one frame gives 10, not the 30 that carrying on
        // would give.
        c.InitStart();
        scene.Host.RunFrames(1);
        Assert.Equal(10f, c.Transform.LocalPosition.X, 3);
        // The component still holds the tween it built at first, so none of the calls above
        // replaced it.
        Assert.Equal(built, c.GetSequence());
    }

    [Fact]
    public void An_added_callback_fires_after_the_last_step_before_and_after_the_build()
    {
        // Calls Construct directly, because one callback has to be added while the component is
        // still asleep and has no sequence.
        TweenScriptComponent c = scene.Runtime.Lifecycle.Construct(() =>
        {
            var o = new SceneObject(scene.Runtime, "Animated", new RectTransform());
            TweenScriptComponent t = o.AddComponent<TweenScriptComponent>();
            Step move = Move(100f, 1f);
            move.Callback = Record("step");
            t.Tweens.Add(move);
            t.AddCallback(() => fired.Add("before build"));
            return t;
        });
        c.AddCallback(() => fired.Add("after build"));
        c.SetId("intro");

        scene.Host.RunFrames(12);

        // The step's own callback comes first, then the added ones in the order they were added,
        // whichever side of the build they came from.
        Assert.Equal(new[] { "step@1.0", "before build", "after build" }, fired);
        // KillById counts what it killed: the id set above belongs to one tween, which is still
        // registered after it has finished.
        Assert.Equal(1, Tweens.KillById("intro"));
    }

    [Fact]
    public void An_empty_list_builds_an_empty_sequence_and_destroying_the_object_kills_it()
    {
        TweenScriptComponent c = Build(static _ => { });
        scene.Host.RunFrame();
        // No steps still gives a live sequence of length 0, so code that reads seq does not need a
        // special case for an empty list.
        Assert.True(c.seq.IsActive);
        Assert.Equal(0f, c.seq.Duration);

        // Destruction is followed by a frame before the check, and the sequence must not outlive
        // its object by more than that.
        c.SceneObject.Destroy();
        scene.Host.RunFrame();
        Assert.False(c.seq.IsActive);
    }
}
