using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.Core;

public sealed class FrameOrderTests : EngineTestBase
{
    /// <summary>Each engine system by the accessor a host or a component uses first.</summary>
    private static readonly Dictionary<string, Action<EngineRuntime>> Systems = new()
    {
        ["ui"] = static r => UIService.Install(r),
        ["audio"] = static r => AudioSystem.Of(r),
        ["tweens"] = static r => TweenManager.Of(r),
        ["animators"] = static r => AnimatorSystem.Of(r),
        ["physics"] = static r => PhysicsWorld2D.Of(r),
    };

    [Theory]
    // The window opens its sound before the UI; the headless host and most tests the other way round.
    [InlineData("ui", "audio", "tweens", "animators", "physics")]
    [InlineData("audio", "ui", "animators", "tweens", "physics")]
    [InlineData("physics", "animators", "audio", "tweens", "ui")]
    public void Engine_systems_run_in_their_declared_order_whatever_was_used_first(params string[] firstUse)
    {
        foreach (string name in firstUse)
        {
            Systems[name](Runtime);
        }

        Assert.Equal(new[] { HookOrder.Physics }, Runtime.PhaseHookOrders(FramePhase.FixedStep));
        Assert.Equal(new[] { HookOrder.Tweens, HookOrder.Animators }, Runtime.PhaseHookOrders(FramePhase.AfterUpdate));
        Assert.Equal(new[] { HookOrder.Layout, HookOrder.Audio }, Runtime.PhaseHookOrders(FramePhase.AfterLateUpdate));
    }

    [Fact]
    public void A_probe_hooked_before_the_tweens_exist_still_sees_the_frame_they_advanced()
    {
        var seen = new List<float>();
        SceneObject mover = new(Runtime, "Mover");
        Runtime.AddPhaseHook(FramePhase.AfterUpdate, () => seen.Add(mover.Transform.Position.X));
        mover.Transform.DoMoveX(10f, 1f).SetEase(Ease.Linear);

        Host.RunFrames(30);

        // Half a second of a linear move: the probe reads the value the tween wrote in that same frame.
        Assert.Equal(5f, seen[^1], 2);
    }

    [Fact]
    public void Hooks_of_one_place_run_in_the_order_added_and_a_removed_one_no_more()
    {
        var calls = new List<string>();
        Action second = () => calls.Add("second");
        Runtime.AddPhaseHook(FramePhase.AfterLateUpdate, () => calls.Add("first"));
        Runtime.AddPhaseHook(FramePhase.AfterLateUpdate, second);
        Runtime.AddPhaseHook(FramePhase.AfterLateUpdate, HookOrder.Layout, () => calls.Add("layout"));
        Runtime.AddPhaseHook(FramePhase.AfterLateUpdate, () => calls.Add("third"));

        Host.RunFrame();
        Runtime.RemovePhaseHook(FramePhase.AfterLateUpdate, second);
        Host.RunFrame();

        Assert.Equal(new[] { "layout", "first", "second", "third", "layout", "first", "third" }, calls);
    }
}
