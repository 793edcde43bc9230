/*
 * Blends a colour and an alpha for a point on a 0..1 ramp, from two key lists that may differ in
 * length and times. The constructor copies and sorts both lists, and evaluation relies on that
 * order to find the pair of keys around the point. Colour and alpha are worked out by the same
 * steps, separately, and joined at the end. Nothing changes the keys after construction.
 */
namespace Quenvar.Engine;

/// <summary>A colour ramp over 0..1 from colour keys and separate alpha keys, linearly blended.</summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] colorKeys;
    private readonly (float Time, float Alpha)[] alphaKeys;

    public Gradient((float Time, Color Color)[] colorKeys, (float Time, float Alpha)[] alphaKeys)
    {
        // Cloned so that the sorts below leave the caller's arrays in their own order, and later
        // edits to those arrays don't reach the ramp.
        this.colorKeys = (((float, Color)[])colorKeys.Clone());
        this.alphaKeys = (((float, float)[])alphaKeys.Clone());
        Array.Sort(this.colorKeys, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(this.alphaKeys, static (a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>One colour from start to end, fading in alpha from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static Gradient Between(Color start, Color end) =>
        new(new[] { (0f, start), (1f, end) }, new[] { (0f, start.A), (1f, end.A) });

    public Color Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        Color c = Color.White;
        // With no colour keys the white above stands; with one, its colour holds for the whole
        // ramp.
        if (colorKeys.Length > 0)
        {
            c = colorKeys[0].Color;
            if (t >= colorKeys[^1].Time)
            {
                c = colorKeys[^1].Color;
            }
            else
            {
                for (int i = 1; i < colorKeys.Length; i++)
                {
                    // The first key at or past t ends the segment, which is right only because the
                    // keys ascend.
                    if (t <= colorKeys[i].Time)
                    {
                        float span = colorKeys[i].Time - colorKeys[i - 1].Time;
                        // Before the first key u is 0, so its colour holds. Keys at 0.2 and 0.6
                        // with t = 0.3 give u = 0.1 / 0.4 = 0.25.
                        float u = span <= 0f || t <= colorKeys[i - 1].Time ? (t <= colorKeys[i - 1].Time ? 0f : 1f) : (t - colorKeys[i - 1].Time) / span;
                        c = Color.LerpUnclamped(colorKeys[i - 1].Color, colorKeys[i].Color, u);
                        break;
                    }
                }
            }
        }
        float alpha = 1f;
        // No alpha keys means fully opaque, whatever alpha the colour keys carry.
        if (alphaKeys.Length > 0)
        {
            alpha = alphaKeys[0].Alpha;
            if (t >= alphaKeys[^1].Time)
            {
                alpha = alphaKeys[^1].Alpha;
            }
            else
            {
                for (int i = 1; i < alphaKeys.Length; i++)
                {
                    if (t <= alphaKeys[i].Time)
                    {
                        float span = alphaKeys[i].Time - alphaKeys[i - 1].Time;
                        float u = span <= 0f || t <= alphaKeys[i - 1].Time ? (t <= alphaKeys[i - 1].Time ? 0f : 1f) : (t - alphaKeys[i - 1].Time) / span;
                        alpha = alphaKeys[i - 1].Alpha + (alphaKeys[i].Alpha - alphaKeys[i - 1].Alpha) * u;
                        break;
                    }
                }
            }
        }
        return c.WithAlpha(alpha);
    }
}
