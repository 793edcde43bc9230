/*
 * Maps a time fraction to an eased fraction, without keeping any state. Evaluate settles the two
 * ends first, then picks a formula by ease. Many eases share a helper that computes the "out"
 * shape; the matching "in" shape is its mirror, 1 - f(1 - t), and the "in-out" shape joins a
 * half-size copy of each at 0.5. Results may leave 0..1 for the back and elastic eases, so callers
 * must not count on that range.
 */
namespace Quenvar.Engine;

/// <summary>Evaluates the standard eases on a fraction in 0..1.</summary>
public static class EaseFunctions
{
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Elastic eases: 0 means "use the standard period" (0.3 of the duration).</summary>
    public const float DefaultPeriod = 0f;

    private const float HalfPi = MathF.PI * 0.5f;

    /// <param name="overshoot">back eases: how far past the end; elastic eases: the amplitude (at least 1); flash eases: the number of flashes.</param>
    /// <param name="period">elastic eases: the period; flash eases: the decay (-1..1).</param>
    public static float Evaluate(Ease ease, float t, float overshoot = DefaultOvershoot, float period = DefaultPeriod)
    {
        // Fixing the ends makes them exact. The exponential formulas miss them slightly: InExpo
        // would give about 0.001 at 0, and OutExpo about 0.999 at 1.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InSine:
                return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine:
                return MathF.Sin(t * HalfPi);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return -t * (t - 2f);
            case Ease.InOutQuad:
                return InOut(t, 2);
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
                return OutPow(t, 3);
            case Ease.InOutCubic:
                return InOut(t, 3);
            case Ease.InQuart:
                return t * t * t * t;
            case Ease.OutQuart:
                return OutPow(t, 4);
            case Ease.InOutQuart:
                return InOut(t, 4);
            case Ease.InQuint:
                return t * t * t * t * t;
            case Ease.OutQuint:
                return OutPow(t, 5);
            case Ease.InOutQuint:
                return InOut(t, 5);
            case Ease.InExpo:
                return MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo:
                return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 10f * (2f * t - 1f)) : 0.5f * (2f - MathF.Pow(2f, -10f * (2f * t - 1f)));
            case Ease.InCirc:
                return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc:
                return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(1f - 4f * t * t))
                    : 0.5f * (MathF.Sqrt(1f - (2f * t - 2f) * (2f * t - 2f)) + 1f);
            case Ease.InElastic:
                // The out shape mirrored in both time and value.
                return 1f - OutElastic(1f - t, overshoot, period);
            case Ease.OutElastic:
                return OutElastic(t, overshoot, period);
            case Ease.InOutElastic:
                return t < 0.5f
                    ? 0.5f * (1f - OutElastic(1f - 2f * t, overshoot, period))
                    : 0.5f * OutElastic(2f * t - 1f, overshoot, period) + 0.5f;
            case Ease.InBack:
                // Dips below 0 first: with the default overshoot, t = 0.5 gives about -0.088.
                return t * t * ((overshoot + 1f) * t - overshoot);
            case Ease.OutBack:
            {
                // Shifted time runs from -1 to 0, so the curve passes 1 and settles back: with the
                // default overshoot, t = 0.5 gives about 1.088.
                float u = t - 1f;
                return u * u * ((overshoot + 1f) * u + overshoot) + 1f;
            }
            case Ease.InOutBack:
            {
                float s = overshoot * 1.525f;
                float u = t * 2f;
                // Both halves give 0.5 where they meet (u = 1 here, u = -1 after the shift),
                // whatever the overshoot.
                if (u < 1f)
                {
                    return 0.5f * (u * u * ((s + 1f) * u - s));
                }
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InBounce:
                return 1f - OutBounce(1f - t);
            case Ease.OutBounce:
                return OutBounce(t);
            case Ease.InOutBounce:
                return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            case Ease.Flash:
            case Ease.InFlash:
            case Ease.OutFlash:
            case Ease.InOutFlash:
                return Flash(ease, t, overshoot);
            default:
                // An ease without a case of its own runs linearly.
                return t;
        }
    }

    /// <summary>
    /// Computes 1 - (1 - t)^power; t = 0.5 with power 3 gives 0.875. The loop starts at 1 because p
    /// already holds the first factor.
    /// </summary>
    private static float OutPow(float t, int power)
    {
        float u = 1f - t;
        float p = u;
        for (int i = 1; i < power; i++)
        {
            p *= u;
        }
        return 1f - p;
    }

    /// <summary>
    /// Each half runs at double speed and half height. With power 2, t = 0.25 gives 0.125 and t =
    /// 0.75 gives 0.875.
    /// </summary>
    private static float InOut(float t, int power)
    {
        if (t < 0.5f)
        {
            float u = 2f * t;
            float p = u;
            for (int i = 1; i < power; i++)
            {
                p *= u;
            }
            return 0.5f * p;
        }
        return 0.5f + 0.5f * OutPow(2f * t - 1f, power);
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        // Needed again here because the in-out form passes its own remapped fraction, which is 0
        // at the midpoint and must give exactly 0 for the halves to meet.
        if (t <= 0f)
        {
            return 0f;
        }
        if (t >= 1f)
        {
            return 1f;
        }
        if (period <= 0f)
        {
            period = 0.3f;
        }
        float s;
        // An amplitude below 1 cannot be used, since Asin(1 / amplitude) would be NaN. A quarter
        // period is what the other branch gives for amplitude 1.
        if (amplitude < 1f)
        {
            amplitude = 1f;
            s = period / 4f;
        }
        else
        {
            // The shift makes the sine equal -1 / amplitude at t = 0, so the curve starts at 0.
            // For amplitude 2 and period 0.3 it is 0.025.
            s = period / (2f * MathF.PI) * MathF.Asin(1f / amplitude);
        }
        return amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / period) + 1f;
    }

    /// <summary>
    /// Four parabolas, each ending at 1. The later ones are centred on their low point and lifted
    /// to it: the second bottoms at 0.75 when t = 1.5 / 2.75 and is back at 1 when t = 2 / 2.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    // Flash eases blink between start and end: odd segments run toward the end, even ones back.
    // Without a flash count (the default overshoot) they behave as one plain segment.
    private static float Flash(Ease ease, float t, float flashes)
    {
        int steps = flashes == DefaultOvershoot ? 1 : Math.Max(1, (int)MathF.Round(flashes));
        float stepLength = 1f / steps;
        // The cap keeps a rounded-up quotient from naming a segment past the last one.
        int step = Math.Min(steps - 1, (int)(t / stepLength));
        float local = (t - step * stepLength) / stepLength;
        float shape = ease switch
        {
            Ease.InFlash => local * local,
            Ease.OutFlash => -local * (local - 2f),
            Ease.InOutFlash => InOut(local, 2),
            _ => local,
        };
        // The segment index counts from 0, so even indexes run toward the end. With 4 flashes and
        // the plain shape, t = 0.3 is segment 1 at local 0.2, which gives 0.8.
        return step % 2 == 0 ? shape : 1f - shape;
    }
}
