/*
 * Steps a HeadlessHost by 0.1 s a frame to check both ways of driving a CanvasGroup's opacity, an
 * Animator's alpha track and the DoFade tween.
 */
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.Animation;

/// <summary>A canvas group has an opacity but no colour: alpha tracks and fade tweens drive it.</summary>
public class AlphaTargetTests
{
    [Fact]
    public void An_alpha_track_fades_a_canvas_group_and_a_colour_target_beside_it_keeps_priority()
    {
        // The empty path means the animator's own object, and "Tinted" its child. The curves run
        // in opposite directions, so a mix-up of targets changes the numbers.
        var clip = new AnimationClip("Fade", 1f)
            .Add("", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0f, 1f, 1f))
            .Add("Tinted", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 1f, 0f));
        var controller = new AnimatorController("Fade");
        controller.AddLayer("Base").AddState("Fade", clip);
        var runtime = new EngineRuntime();
        var host = new HeadlessHost(runtime, 0.1f);
        var window = new SceneObject(runtime, "Window", new RectTransform());
        CanvasGroup group = window.AddComponent<CanvasGroup>();
        var tinted = new SceneObject(runtime, "Tinted", new RectTransform());
        tinted.Transform.SetParent(window.Transform, false);
        CanvasGroup tintedGroup = tinted.AddComponent<CanvasGroup>();
        SpriteRenderer picture = tinted.AddComponent<SpriteRenderer>();
        window.AddComponent<Animator>().Controller = controller;

        host.RunFrames(4);

        // Four frames bring the clip to 0.4 s, where the rising curve gives 0.4 and the falling
        // one 0.6.
        Assert.Equal(0.4f, group.Alpha, 3);
        Assert.Equal(0.6f, picture.Color.A, 3);
        // The child has both a sprite and a group; the track goes to the sprite's colour and the
        // group keeps its 1.
        Assert.Equal(1f, tintedGroup.Alpha);
    }

    [Fact]
    public void A_fade_tween_drives_a_canvas_group()
    {
        var runtime = new EngineRuntime();
        var host = new HeadlessHost(runtime, 0.1f);
        var window = new SceneObject(runtime, "Window", new RectTransform());
        CanvasGroup group = window.AddComponent<CanvasGroup>();

        group.DoFade(0f, 1f);
        host.RunFrames(5);
        Assert.InRange(group.Alpha, 0.01f, 0.99f);
        // Eleven frames make 1.1 s, past the 1 s fade, so the end value must be reached exactly.
        host.RunFrames(6);

        Assert.Equal(0f, group.Alpha);
    }
}
