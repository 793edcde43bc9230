using System.Numerics;

namespace Quenvar.Engine;

/// <summary>
/// Creates and controls tweens: sequences, value tweens, delayed calls, kill by target or id. Tweens of
/// a target join its object's runtime; those without one join the given or the current runtime.
/// </summary>
public static class Tweens
{
    private static TweenManager ManagerFor(object? target)
    {
        SceneObject? owner = TweenTargets.OwnerOf(target);
        return TweenManager.Of(owner?.Runtime ?? EngineRuntime.Current);
    }

    internal static Tween Create(TweenKind kind, object? target, float duration, Vector4 end, EngineRuntime? runtime = null)
    {
        TweenCore core = (runtime != null ? TweenManager.Of(runtime) : ManagerFor(target)).Rent(kind);
        core.Target = target;
        core.Owner = TweenTargets.OwnerOf(target);
        core.Duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
        core.EndValue = end;
        return new Tween(core);
    }

    /// <summary>An empty sequence in the current runtime; fill it with Append, Join, Insert and callbacks.</summary>
    public static Tween Sequence() => Sequence(EngineRuntime.Current);

    public static Tween Sequence(EngineRuntime runtime)
    {
        TweenCore core = TweenManager.Of(runtime).Rent(TweenKind.Sequence);
        core.Ease = Ease.Linear;
        return new Tween(core);
    }

    /// <summary>Tweens a value read by <paramref name="getter"/> (when it starts) to <paramref name="end"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration, EngineRuntime? runtime = null)
    {
        Tween tween = Create(TweenKind.Float, null, duration, new Vector4(end, 0f, 0f, 0f), runtime);
        TweenCore core = tween.Core!;
        core.FloatGetter = getter;
        core.FloatSetter = setter;
        return tween;
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, EngineRuntime? runtime = null)
    {
        Tween tween = Create(TweenKind.Vector2Value, null, duration, new Vector4(end.X, end.Y, 0f, 0f), runtime);
        TweenCore core = tween.Core!;
        core.VectorGetter = getter;
        core.VectorSetter = setter;
        return tween;
    }

    /// <summary>Tweens from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="setter"/>.</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter, EngineRuntime? runtime = null)
    {
        Tween tween = Create(TweenKind.Float, null, duration, new Vector4(to, 0f, 0f, 0f), runtime);
        TweenCore core = tween.Core!;
        core.HasFrom = true;
        core.FromValue = new Vector4(from, 0f, 0f, 0f);
        core.FloatSetter = setter;
        return tween;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds (scaled unless told otherwise).</summary>
    public static Tween DelayedCall(float delay, Action callback, bool unscaled = false, EngineRuntime? runtime = null)
    {
        Tween tween = Create(TweenKind.Delay, null, delay, default, runtime);
        return tween.SetUpdate(unscaled).SetEase(Ease.Linear).OnComplete(callback);
    }

    public static int Kill(object target, bool complete = false) => ManagerFor(target).KillTarget(target, complete);

    public static int KillById(object id, bool complete = false) => TweenManager.Of(EngineRuntime.Current).KillId(id, complete);

    public static int KillAll(bool complete = false) => TweenManager.Of(EngineRuntime.Current).KillAll(complete);

    public static bool IsTweening(object target) => ManagerFor(target).IsTweening(target);
}
