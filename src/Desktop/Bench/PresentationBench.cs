/*
 * Measures frame time and allocation for a synthetic scene with no game content in it, only engine
 * features under load. Run builds a headless runtime with a camera, then three builders fill it
 * with tweened sprites, moving trigger bodies and animated units. After a warm-up it steps the
 * host frame by frame through FrameStats and prints the result. Patrol drives the bodies, while
 * Counter sits on bodies and units alike and adds their callbacks into static totals that Run
 * prints at the end.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// 500 looping tweens, 300 trigger bodies moved by code through each other, and 200 animators with
/// events and sprite tracks, all drawn through a camera, stepped for 1,000 frames.
/// </summary>
public sealed class PresentationBench : IBenchmark
{
    public const int TweenCount = 500;
    public const int BodyCount = 300;
    public const int AnimatorCount = 200;
    public const int Frames = 1000;
    public const int WarmupFrames = 240;

    /// <summary>Swings its object back and forth along x, so pairs of bodies keep meeting and parting.</summary>
    private sealed class Patrol : Component
    {
        /// <summary>
        /// Radians, advanced by one per second, so a full swing takes about 6.28 s. BuildBodies
        /// sets a different start for each body.
        /// </summary>
        public float Phase;
        public float Y;

        protected override void Update()
        {
            Phase += Time.DeltaTime;
            // X is computed afresh from Phase, within -6 to 6, and Y is put back each frame, so a
            // position set anywhere else lasts only until the next update.
            Transform.Position = new Vector2(MathF.Sin(Phase) * 6f, Y);
        }
    }

    /// <summary>Counts trigger contacts and animation events so neither can be optimised away.</summary>
    private sealed class Counter : Component
    {
        /// <summary>
        /// Shared by all instances and not reset here, so a second run in the same process would
        /// add to the first. Enter and exit both count, so this is a tally of changes and not of
        /// current overlaps.
        /// </summary>
        public static long Contacts;
        public static long Events;

        protected override void OnTriggerEnter2D(Collider2D other) => Contacts++;

        protected override void OnTriggerExit2D(Collider2D other) => Contacts++;

        /// <summary>
        /// Reached through the event names "Strike" and "Step" in BuildAnimators, not by a direct
        /// call: rename method and string together.
        /// </summary>
        private void Strike() => Events++;

        private void Step(int foot) => Events += foot;
    }

    public string Name => "presentation";

    public int Run(TextWriter output, LaunchOptions options)
    {
        var runtime = new EngineRuntime(seed: 1);
        var host = new HeadlessHost(runtime);
        var cameraObject = new SceneObject(runtime, "Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>();
        // Both sprites lie side by side on one page, so an animator swapping them changes the
        // source rectangle but not the texture.
        int page = runtime.Textures.Register("bench.png", 256, 256);
        var sprite = new Sprite("unit", page, 256, 256, new RectF(0, 0, 64, 64), 1f, new Vector2(0.5f, 0f), Vector4.Zero);
        var other = new Sprite("unit_b", page, 256, 256, new RectF(64, 0, 64, 64), 1f, new Vector2(0.5f, 0f), Vector4.Zero);
        TweenManager.Of(runtime).Prewarm(TweenCount);

        BuildTweens(runtime, sprite);
        BuildBodies(runtime, sprite);
        BuildAnimators(runtime, sprite, other);

        // These frames stay out of the statistics, but the contacts and events they cause are in
        // the printed totals.
        host.RunFrames(WarmupFrames);
        var stats = new FrameStats(Frames);
        for (int i = 0; i < Frames; i++)
        {
            stats.Measure(host.RunFrame);
        }
        stats.Print(output, "presentation (" + TweenCount + " tweens, " + BodyCount + " trigger bodies, " + AnimatorCount +
            " animators)");
        // Draw commands and live tweens are read once, after the last measured frame. The tweens
        // loop without end, so a falling live count would mean that some had stopped.
        output.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"  contacts {Counter.Contacts}, animation events {Counter.Events}, draw commands {host.DrawList.Count}, live tweens {TweenManager.Of(runtime).ActiveCount}"));
        return 0;
    }

    private static void BuildTweens(EngineRuntime runtime, Sprite sprite)
    {
        var root = new SceneObject(runtime, "Tweened");
        // Half the count, because each object starts two top-level tweens: 250 objects give 500.
        // An odd TweenCount would lose one.
        for (int i = 0; i < TweenCount / 2; i++)
        {
            SceneObject o = SceneObject.CreateChild("T" + i, root.Transform);
            o.Transform.LocalPosition = new Vector2(-3f + i % 25 * 0.25f, -5f + i / 25 * 0.5f);
            SpriteRenderer r = o.AddComponent<SpriteRenderer>();
            r.Sprite = sprite;
            // Seven durations from 0.5 to 1.1 s keep the loops from turning over on the same
            // frame; i = 10 gives 0.5 + 3 * 0.1 = 0.8 s.
            float d = 0.5f + i % 7 * 0.1f;
            // Each arm must start exactly two tweens for TweenCount to hold. The sequence counts
            // as one, with its move and punch nested inside. Move targets are taken from the
            // position set above, so that has to come first.
            switch (i % 3)
            {
                case 0:
                    o.Transform.DoLocalMoveY(o.Transform.LocalPosition.Y + 0.5f, d).SetLoops(-1, LoopType.Yoyo);
                    r.DoFade(0.2f, d * 1.5f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    o.Transform.DoScale(1.3f, d).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    o.Transform.DoLocalRotate(360f, d * 2f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1, LoopType.Restart);
                    break;
                default:
                    Tweens.Sequence(runtime)
                        .Append(o.Transform.DoLocalMoveX(o.Transform.LocalPosition.X + 0.3f, d))
                        .AppendInterval(0.1f)
                        .Join(o.Transform.DoPunchScale(new Vector2(0.15f, 0f), 0.2f, 1, 0.5f))
                        .SetLoops(-1, LoopType.Restart);
                    r.DoColor(Color.Red, d).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
                    break;
            }
        }
    }

    private static void BuildBodies(EngineRuntime runtime, Sprite sprite)
    {
        PhysicsWorld2D world = PhysicsWorld2D.Of(runtime);
        int player = world.Layers.NameToLayer("Player");
        int enemy = world.Layers.NameToLayer("Enemy");
        // With each side ignoring itself, only player and enemy bodies can meet.
        world.Layers.SetCollision(player, player, false);
        world.Layers.SetCollision(enemy, enemy, false);
        for (int i = 0; i < BodyCount; i++)
        {
            // Each row mixes both sides, so bodies on one row keep crossing their opponents.
            var o = new SceneObject(runtime, "Body" + i) { Layer = i / 30 % 2 == 0 ? player : enemy };
            Patrol patrol = o.AddComponent<Patrol>();
            // Bodies sharing a row are 30 indices apart, so their phases differ by 11.1 radians
            // and they don't move in step. Body 45 is an enemy (45 / 30 = 1) at y = 15 * 0.4 - 6 =
            // 0.
            patrol.Phase = i * 0.37f;
            patrol.Y = i % 30 * 0.4f - 6f;
            CircleCollider2D c = o.AddComponent<CircleCollider2D>();
            c.Radius = 0.2f;
            c.IsTrigger = true;
            o.AddComponent<Counter>();
            o.AddComponent<SpriteRenderer>().Sprite = sprite;
        }
    }

    private static void BuildAnimators(EngineRuntime runtime, Sprite a, Sprite b)
    {
        // The last scale key equals the first, so the loop closes without a jump. Each pass raises
        // Step twice with the value 1, adding 2 to Events.
        var walking = new AnimationClip("Walking", 0.6f, loop: true)
            .Add("", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.3f, 0.9f), new Keyframe(0.6f, 1f)))
            .Add(new AnimationTrack("", new SpriteKey(0f, a), new SpriteKey(0.3f, b)))
            .AddEvent(new AnimationEvent(0.1f, "Step", 1))
            .AddEvent(new AnimationEvent(0.4f, "Step", 1));
        var attacking = new AnimationClip("Attacking", 0.8f, loop: true)
            .Add("", AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 0f, 0.8f, 20f))
            .Add("", AnimatedProperty.Alpha, AnimationCurve.EaseInOut(0f, 1f, 0.8f, 0.7f))
            .AddEvent(new AnimationEvent(0.5f, "Strike"));
        var controller = new AnimatorController("Unit");
        controller.AddParameter("AttackSpeed", AnimatorParameterType.Float, 1f);
        controller.AddParameter("Attack", AnimatorParameterType.Bool);
        AnimatorLayer layer = controller.AddLayer("Base");
        // The two transitions test opposite values of Attack, so that one parameter decides which
        // state a unit settles in.
        layer.AddState("Walking", walking)
            .AddTransition(new AnimatorTransition("Attacking").When("Attack", AnimatorConditionMode.If));
        AnimatorState attack = layer.AddState("Attacking", attacking);
        attack.SpeedParameter = "AttackSpeed";
        attack.AddTransition(new AnimatorTransition("Walking").When("Attack", AnimatorConditionMode.IfNot));

        for (int i = 0; i < AnimatorCount; i++)
        {
            var o = new SceneObject(runtime, "Unit" + i);
            o.Transform.Position = new Vector2(-3f + i % 20 * 0.3f, 3f + i / 20 * 0.3f);
            o.AddComponent<SpriteRenderer>().Sprite = a;
            o.AddComponent<Counter>();
            Animator animator = o.AddComponent<Animator>();
            animator.Controller = controller;
            // Only the Attacking state names this parameter, and only even units attack, so the
            // speeds in play are 1 and 2; unit 6 gets 1 + 2 * 0.5 = 2. The controller is shared,
            // while these values are set per animator.
            animator.SetFloat("AttackSpeed", 1f + i % 4 * 0.5f);
            animator.SetBool("Attack", i % 2 == 0);
            if (i % 5 == 0)
            {
                animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            }
        }
    }
}
