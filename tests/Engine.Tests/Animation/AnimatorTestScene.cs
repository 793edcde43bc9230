/*
 * Sets up what the animator tests share; the log sink is attached before the object is made, so
 * messages from its set-up are captured too.
 */
namespace Quenvar.Engine.Tests.Animation;

/// <summary>A runtime stepped in tenths of a second with one animated object.</summary>
internal sealed class AnimatorTestScene
{
    public AnimatorTestScene(AnimatorController controller, float step = 0.1f)
    {
        Runtime = new EngineRuntime(seed: 5);
        Host = new HeadlessHost(Runtime, step);
        Log = new LogCapture();
        Runtime.Log.AddSink(Log);
        Object = new SceneObject(Runtime, "Unit");
        Probe = Object.AddComponent<EventProbe>();
        Animator = Object.AddComponent<Animator>();
        Animator.Controller = controller;
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public SceneObject Object { get; }

    public EventProbe Probe { get; }

    public Animator Animator { get; }

    /// <summary>
    /// Rounds because a float quotient can fall just below a whole number, and a bare cast would
    /// then lose a frame. Less than half a step runs none.
    /// </summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Host.Step));
}
