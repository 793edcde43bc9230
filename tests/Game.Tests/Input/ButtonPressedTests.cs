/*
 * Tests a button that fires on a short tap and repeats while held. Pointer events are passed to it
 * directly, the host steps frames of fixed length, and each firing is recorded as the frame number
 * it fell in. The timing checks therefore count frames, and they depend on the frame length chosen
 * here.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.Input;

public sealed class ButtonPressedTests
{
    private const float Frame = 0.2f;

    private readonly EngineRuntime runtime = new(seed: 1);
    private readonly HeadlessHost host;
    private readonly ButtonPressed button;
    private readonly Animator animator;
    private readonly List<long> firedOn = new();

    public ButtonPressedTests()
    {
        host = new HeadlessHost(runtime, Frame);
        var controller = new AnimatorController("Button");
        AnimatorLayer layer = controller.AddLayer("Base");
        layer.AddState("Normal");
        layer.AddState("Pressed");
        layer.AddState("Disabled");
        layer.DefaultState = "Normal";
        var o = new SceneObject(runtime, "Button");
        // Inactive until the controller and the callback are set, so that the components are
        // enabled with both in place.
        o.SetActive(false);
        animator = o.AddComponent<Animator>();
        animator.Controller = controller;
        button = o.AddComponent<ButtonPressed>();
        button.OnPressed = () => firedOn.Add(runtime.Time.FrameCount);
        o.SetActive(true);
        host.RunFrames(3);
    }

    private string State => animator.GetCurrentAnimatorStateInfo(0).Name;

    private static PointerEventData Pointer() => new(null);

    [Fact]
    public void A_short_tap_fires_once_at_the_release_in_the_pressed_state()
    {
        button.OnPointerDown(Pointer());
        host.RunFrame();
        Assert.Empty(firedOn);

        button.OnPointerUp(Pointer());
        host.RunFrame();

        Assert.Single(firedOn);
        Assert.Equal("Pressed", State);
    }

    [Fact]
    public void A_hold_repeats_every_third_frame_ten_times_then_every_frame_and_its_release_fires_nothing()
    {
        // Frames have already run in the constructor, so firings are counted from this one.
        long pressedAt = runtime.Time.FrameCount;
        button.OnPointerDown(Pointer());
        host.RunFrames(40);
        button.OnPointerUp(Pointer());

        var expected = new List<long>();
        // Ten firings at frames 4, 7 and so on up to 31, then one per frame from 32 to 40. The
        // release after frame 40 must add no entry.
        for (long f = 4; f <= 31; f += 3)
        {
            expected.Add(f);
        }
        for (long f = 32; f <= 40; f++)
        {
            expected.Add(f);
        }
        Assert.Equal(expected, firedOn.ConvertAll(f => f - pressedAt));
    }

    [Fact]
    public void Losing_interactability_while_held_ends_the_hold_without_firing()
    {
        button.OnPointerDown(Pointer());
        // Two frames stay short of the first repeat at frame 4, so nothing has fired when the
        // button is switched off.
        host.RunFrames(2);
        button.Interactable = false;
        host.RunFrames(10);
        button.OnPointerUp(Pointer());
        host.RunFrame();

        Assert.Empty(firedOn);
        Assert.False(button.pressed);
        Assert.Equal("Disabled", State);
    }

    [Fact]
    public void A_cancelled_hold_fires_nothing_at_the_next_release_but_a_new_tap_does()
    {
        button.OnPointerDown(Pointer());
        // Five frames take in the repeat at frame 4 but not the one at 7, hence a single firing.
        // The five frames after the cancel add none.
        host.RunFrames(5);
        button.OnCancel();
        host.RunFrames(5);
        Assert.Single(firedOn);

        button.OnPointerDown(Pointer());
        button.OnPointerUp(Pointer());
        Assert.Equal(2, firedOn.Count);
    }
}
