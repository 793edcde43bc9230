using System.Numerics;

namespace Quenvar.Engine;

/// <summary>
/// Runs the engine without a window: fixed-step frames as fast as possible, scripted pointer input
/// at screen points, and the draw list of the last frame for inspection.
/// </summary>
public sealed class HeadlessHost
{
    public const float DefaultStep = 1f / 60f;

    public HeadlessHost(EngineRuntime? runtime = null, float step = DefaultStep)
    {
        Runtime = runtime ?? new EngineRuntime();
        Step = step;
    }

    public EngineRuntime Runtime { get; }

    public float Step { get; set; }

    /// <summary>What the last frame would have drawn.</summary>
    public DrawList DrawList => Runtime.DrawList;

    public long FrameCount => Runtime.Time.FrameCount;

    public void RunFrame() => Runtime.Step(Step);

    public void RunFrame(float delta) => Runtime.Step(delta);

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Step(Step);
        }
    }

    /// <summary>Steps frames until the condition holds; false when <paramref name="maxFrames"/> pass first.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }
            Runtime.Step(Step);
        }
        return condition();
    }

    public void RunSeconds(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / Step);
        RunFrames(frames);
    }

    /// <summary>Types <paramref name="text"/> and steps one frame, in which the characters arrive.</summary>
    public void Type(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            Runtime.Input.TypeCharacter(text[i]);
        }
        RunFrame();
    }

    public void PointerDown(Vector2 screenPoint) => Runtime.Input.PointerDown(screenPoint);

    public void PointerMove(Vector2 screenPoint) => Runtime.Input.PointerMove(screenPoint);

    public void PointerUp(Vector2 screenPoint) => Runtime.Input.PointerUp(screenPoint);

    /// <summary>Press in one frame and release in the next.</summary>
    public void Click(Vector2 screenPoint)
    {
        PointerDown(screenPoint);
        RunFrame();
        PointerUp(screenPoint);
        RunFrame();
    }

    /// <summary>Press at <paramref name="from"/>, move in <paramref name="steps"/> frames to <paramref name="to"/>, release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        PointerDown(from);
        RunFrame();
        for (int i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            RunFrame();
        }
        PointerUp(to);
        RunFrame();
    }
}
