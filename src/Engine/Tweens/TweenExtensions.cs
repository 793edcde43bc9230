/*
 * Turns each call on a transform or colour target into a pooled tween by passing Tweens.Create a
 * kind, a target, a duration and an end value packed into a Vector4. The kind decides how that
 * vector is to be read, so the slot filled here has to agree with the code that evaluates the
 * kind. Punches and shakes leave the end value at zero and write their amplitude and options to
 * the tween's core afterwards. Rotations also set their mode on the core after creation.
 */
using System.Numerics;

namespace Quenvar.Engine;

/// <summary>Tweens of transforms (move, scale, rotate, punch, shake) and of colours and opacity.</summary>
public static class TweenExtensions
{
    /// <summary>
    /// Packs two axes into the first two slots, so (3, 4) becomes (3, 4, 0, 0).
    /// </summary>
    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    /// <summary>
    /// Repeats one number in X and Y. DoScale(2) thus gets the same end on both axes, and
    /// DoMoveY(5) packs (5, 5, 0, 0), with the value present in the Y slot as well.
    /// </summary>
    private static Vector4 V(float x) => new(x, x, 0f, 0f);

    public static Tween DoMove(this Transform t, Vector2 end, float duration) =>
        Tweens.Create(TweenKind.Move, t, duration, V(end));

    public static Tween DoMoveX(this Transform t, float x, float duration) =>
        Tweens.Create(TweenKind.MoveX, t, duration, V(x));

    public static Tween DoMoveY(this Transform t, float y, float duration) =>
        Tweens.Create(TweenKind.MoveY, t, duration, V(y));

    public static Tween DoLocalMove(this Transform t, Vector2 end, float duration) =>
        Tweens.Create(TweenKind.LocalMove, t, duration, V(end));

    public static Tween DoLocalMoveX(this Transform t, float x, float duration) =>
        Tweens.Create(TweenKind.LocalMoveX, t, duration, V(x));

    public static Tween DoLocalMoveY(this Transform t, float y, float duration) =>
        Tweens.Create(TweenKind.LocalMoveY, t, duration, V(y));

    public static Tween DoScale(this Transform t, Vector2 end, float duration) =>
        Tweens.Create(TweenKind.Scale, t, duration, V(end));

    /// <summary>
    /// Uniform scale shares the Scale kind with the vector overload; an end of 2 is the same as
    /// passing (2, 2).
    /// </summary>
    public static Tween DoScale(this Transform t, float end, float duration) =>
        Tweens.Create(TweenKind.Scale, t, duration, V(end));

    public static Tween DoScaleX(this Transform t, float x, float duration) =>
        Tweens.Create(TweenKind.ScaleX, t, duration, V(x));

    /// <summary>
    /// Only the Y slot carries the value here: 2 packs as (0, 2, 0, 0). Code evaluating ScaleY must
    /// take Y, since X holds zero rather than a copy.
    /// </summary>
    public static Tween DoScaleY(this Transform t, float y, float duration) =>
        Tweens.Create(TweenKind.ScaleY, t, duration, new Vector4(0f, y, 0f, 0f));

    /// <summary>World rotation to <paramref name="degrees"/>; <see cref="RotateMode.Fast"/> takes the short way.</summary>
    public static Tween DoRotate(this Transform t, float degrees, float duration, RotateMode mode = RotateMode.Fast)
    {
        Tween tween = Tweens.Create(TweenKind.Rotate, t, duration, new Vector4(degrees, 0f, 0f, 0f));
        // Create has no parameter for the mode, so it is written to the core before the tween is
        // handed back and first advanced.
        tween.Core!.RotateMode = mode;
        return tween;
    }

    public static Tween DoLocalRotate(this Transform t, float degrees, float duration, RotateMode mode = RotateMode.Fast)
    {
        // The angle travels in X alone, as for DoRotate; the kind is what makes it local.
        Tween tween = Tweens.Create(TweenKind.LocalRotate, t, duration, new Vector4(degrees, 0f, 0f, 0f));
        tween.Core!.RotateMode = mode;
        return tween;
    }

    /// <summary>Swings the local position out by <paramref name="punch"/> and back, ending where it started.</summary>
    public static Tween DoPunchPosition(this Transform t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchPosition, t, V(punch), duration, vibrato, elasticity);

    public static Tween DoPunchScale(this Transform t, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchScale, t, V(punch), duration, vibrato, elasticity);

    public static Tween DoPunchRotation(this Transform t, float punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Punch(TweenKind.PunchRotation, t, new Vector4(punch, 0f, 0f, 0f), duration, vibrato, elasticity);

    /// <summary>
    /// Shared by the three punches, which differ only in kind and in how the amplitude is packed:
    /// both axes for position and scale, X alone for rotation.
    /// </summary>
    private static Tween Punch(TweenKind kind, Transform t, Vector4 punch, float duration, int vibrato, float elasticity)
    {
        // The end value stays at default because the amplitude goes into Strength. Linear replaces
        // the ease the tween was created with; a caller can still chain another ease on the
        // result.
        Tween tween = Tweens.Create(kind, t, duration, default).SetEase(Ease.Linear);
        TweenCore core = tween.Core!;
        core.Strength = punch;
        core.Vibrato = vibrato;
        core.Elasticity = elasticity;
        return tween;
    }

    /// <summary>Jitters the local position within <paramref name="strength"/>, ending where it started.</summary>
    public static Tween DoShakePosition(this Transform t, float duration, Vector2 strength, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, t, V(strength), duration, fadeOut);

    /// <summary>
    /// One number gives equal strength on both axes, so the default of 1 becomes (1, 1, 0, 0).
    /// </summary>
    public static Tween DoShakePosition(this Transform t, float duration, float strength = 1f, bool fadeOut = true) =>
        Shake(TweenKind.ShakePosition, t, V(strength), duration, fadeOut);

    public static Tween DoShakeScale(this Transform t, float duration, float strength = 1f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeScale, t, V(strength), duration, fadeOut);

    public static Tween DoShakeRotation(this Transform t, float duration, float strength = 90f, bool fadeOut = true) =>
        Shake(TweenKind.ShakeRotation, t, new Vector4(strength, strength, 0f, 0f), duration, fadeOut);

    /// <summary>
    /// Counterpart of Punch for the shakes, with the same empty end value and linear ease, but with
    /// FadeOut in place of vibrato and elasticity.
    /// </summary>
    private static Tween Shake(TweenKind kind, Transform t, Vector4 strength, float duration, bool fadeOut)
    {
        Tween tween = Tweens.Create(kind, t, duration, default).SetEase(Ease.Linear);
        TweenCore core = tween.Core!;
        core.Strength = strength;
        // Written for false as well as true, so the caller's choice holds whatever value the
        // reused core had.
        core.FadeOut = fadeOut;
        return tween;
    }

    /// <summary>Kills the transform's tweens; returns how many.</summary>
    public static int DoKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    /// <summary>
    /// Channels go in as R, G, B, A, which puts alpha in W.
    /// </summary>
    public static Tween DoColor(this IColorTarget target, Color end, float duration) =>
        Tweens.Create(TweenKind.Color, target, duration, new Vector4(end.R, end.G, end.B, end.A));

    /// <summary>
    /// Alpha sits in W, the slot DoColor uses for it, and the colour slots stay zero.
    /// </summary>
    public static Tween DoFade(this IColorTarget target, float alpha, float duration) =>
        Tweens.Create(TweenKind.Fade, target, duration, new Vector4(0f, 0f, 0f, alpha));

    /// <summary>
    /// Alpha is the only value here, so it goes in X, and AlphaFade must read it there rather than
    /// in W. If neither interface derives from the other, a type implementing both needs a cast to
    /// choose a DoFade overload.
    /// </summary>
    public static Tween DoFade(this IAlphaTarget target, float alpha, float duration) =>
        Tweens.Create(TweenKind.AlphaFade, target, duration, new Vector4(alpha, 0f, 0f, 0f));

    public static int DoKill(this IColorTarget target, bool complete = false) => Tweens.Kill(target, complete);
}
