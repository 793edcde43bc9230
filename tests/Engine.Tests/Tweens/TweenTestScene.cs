using System.Numerics;

namespace Quenvar.Engine.Tests.Tweening;

/// <summary>A runtime stepped in tenths of a second, so tween timings read as round numbers.</summary>
internal sealed class TweenTestScene
{
    public TweenTestScene(float step = 0.1f)
    {
        Runtime = new EngineRuntime(seed: 7);
        Host = new HeadlessHost(Runtime, step);
        Log = new LogCapture();
        Runtime.Log.AddSink(Log);
        Manager = TweenManager.Of(Runtime);
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public TweenManager Manager { get; }

    public SceneObject Make(string name = "Target", float x = 0f, float y = 0f)
    {
        var o = new SceneObject(Runtime, name);
        o.Transform.LocalPosition = new Vector2(x, y);
        return o;
    }

    /// <summary>Steps until <paramref name="seconds"/> have passed (rounded to whole steps).</summary>
    public void Run(float seconds) => Host.RunFrames((int)MathF.Round(seconds / Host.Step));
}
