/*
 * Checks that animation tracks bring the right values to the right objects as frames pass. Each
 * test builds a clip and a controller, puts an Animator on a Root object with named children, and
 * steps a HeadlessHost by 0.1 seconds a frame, so an expected value is the curve's slope times the
 * clip time reached. Picture is the child component through which colour and sprite values are
 * read back.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests.Animation;

public class AnimationTrackTests
{
    [Fact]
    public void Tracks_pose_position_scale_rotation_alpha_sprite_and_child_activity()
    {
        var a = new Sprite("A", 0, 1, 1, new RectF(0, 0, 1, 1), 1f, Vector2.Zero, Vector4.Zero);
        var b = new Sprite("B", 0, 1, 1, new RectF(0, 0, 1, 1), 1f, Vector2.Zero, Vector4.Zero);
        // Each curve spans the clip's full second, so five frames (0.5 s) give halfway values: Y
        // 5, scale X 2, rotation 45 and alpha 0.5. The second sprite key, at 0.5 s, must already
        // apply at that moment.
        var clip = new AnimationClip("Show", 1f)
            .Add("", AnimatedProperty.PositionY, AnimationCurve.Linear(0f, 0f, 1f, 10f))
            .Add("", AnimatedProperty.ScaleX, AnimationCurve.Linear(0f, 1f, 1f, 3f))
            .Add("Body", AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 0f, 1f, 90f))
            .Add("Body", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, 1f, 0f))
            .Add(new AnimationTrack("Body", new SpriteKey(0f, a), new SpriteKey(0.5f, b)))
            .Add(new AnimationTrack("Glow", new ActiveKey(0f, false), new ActiveKey(0.7f, true)));
        var controller = new AnimatorController("Show");
        controller.AddLayer("Base").AddState("Show", clip);

        var runtime = new EngineRuntime();
        var host = new HeadlessHost(runtime, 0.1f);
        var root = new SceneObject(runtime, "Root");
        SceneObject body = SceneObject.CreateChild("Body", root.Transform);
        Picture picture = body.AddComponent<Picture>();
        SceneObject glow = SceneObject.CreateChild("Glow", root.Transform);
        root.AddComponent<Animator>().Controller = controller;

        host.RunFrames(5);
        Assert.Equal(5f, root.Transform.LocalPosition.Y, 3);
        Assert.Equal(2f, root.Transform.LocalScale.X, 3);
        Assert.Equal(1f, root.Transform.LocalScale.Y);
        Assert.Equal(45f, body.Transform.LocalRotation, 3);
        Assert.Equal(0.5f, picture.Color.A, 3);
        Assert.Same(b, picture.Sprite);
        Assert.False(glow.ActiveSelf);
        // Fifteen frames make 1.5 s, past the end of the clip, so Y must hold at 10 instead of
        // wrapping or growing to 15.
        host.RunFrames(10);
        Assert.Equal(10f, root.Transform.LocalPosition.Y, 3);
        Assert.True(glow.ActiveSelf);
    }

    [Fact]
    public void A_playing_state_follows_a_new_speed_parameter_an_added_track_and_a_replaced_target()
    {
        // Linear over ten seconds, so the pose reads back the clip time at any speed.
        var clip = new AnimationClip("Walk", 10f, loop: true)
            .Add("Body", AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 0f, 10f, 10f));
        var controller = new AnimatorController("Walk");
        controller.AddParameter("Slow", AnimatorParameterType.Float, 1f);
        controller.AddParameter("Fast", AnimatorParameterType.Float, 3f);
        AnimatorState walk = controller.AddLayer("Base").AddState("Walk", clip);
        walk.SpeedParameter = "Slow";

        var runtime = new EngineRuntime();
        var host = new HeadlessHost(runtime, 0.1f);
        var root = new SceneObject(runtime, "Root");
        SceneObject body = SceneObject.CreateChild("Body", root.Transform);
        root.AddComponent<Animator>().Controller = controller;
        host.RunFrames(10);
        Assert.Equal(1f, body.Transform.LocalRotation, 3);

        // Both edits happen while the state plays. One more second at speed 3 takes the clip time
        // from 1 to 4, and the added track must read that same time.
        walk.SpeedParameter = "Fast";
        clip.Add("", AnimatedProperty.PositionX, AnimationCurve.Linear(0f, 0f, 10f, 10f));
        host.RunFrames(10);
        Assert.Equal(4f, body.Transform.LocalRotation, 3);
        Assert.Equal(4f, root.Transform.LocalPosition.X, 3);

        // Two frames at speed 3 add 0.6 to the clip time, one of them while no Body exists. The
        // replacement therefore reads 4.6: it is found by name and joins the running time.
        body.Destroy();
        host.RunFrames(1);
        SceneObject replacement = SceneObject.CreateChild("Body", root.Transform);
        host.RunFrames(1);
        Assert.Equal(4.6f, replacement.Transform.LocalRotation, 3);

        // Without a speed parameter the state runs at normal rate, so ten frames add 1.
        walk.SpeedParameter = null;
        host.RunFrames(10);
        Assert.Equal(5.6f, replacement.Transform.LocalRotation, 3);
    }

    private sealed class Picture : Component, IColorTarget, ISpriteTarget
    {
        public Color Color { get; set; } = Color.White;

        public Sprite? Sprite { get; set; }
    }
}
