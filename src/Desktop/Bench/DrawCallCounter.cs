/*
 * Add folds the renderer's latest figures into running totals and extremes, so it belongs once
 * after each measured frame; Describe averages over the frame count its caller passes.
 */
using System.Globalization;

namespace Quenvar.Desktop;

/// <summary>Draw calls and quads over the measured frames of a windowed benchmark.</summary>
internal sealed class DrawCallCounter
{
    private long drawCalls;
    private long quads;
    private int minCalls = int.MaxValue;
    private int maxCalls;

    public void Add(MonoGameRenderer renderer)
    {
        int calls = renderer.LastDrawCalls;
        drawCalls += calls;
        quads += renderer.LastQuads;
        minCalls = Math.Min(minCalls, calls);
        maxCalls = Math.Max(maxCalls, calls);
    }

    /// <summary>
    /// With 0 frames the divisor becomes 1 and the minimum, still int.MaxValue, prints as 0.
    /// </summary>
    public string Describe(int frames) => string.Format(CultureInfo.InvariantCulture,
        "draw calls per frame mean {0:F1} (min {1}, max {2}), quads per frame {3:F0}",
        drawCalls / (double)Math.Max(1, frames), frames == 0 ? 0 : minCalls, maxCalls, quads / (double)Math.Max(1, frames));
}
