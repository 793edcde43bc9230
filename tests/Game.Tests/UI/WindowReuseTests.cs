/*
 * Checks that a cached popup can be reused without leaks. One open and close comes first, so the
 * baseline counts of scene objects, canvases and animators already include the cached window. The
 * loop then repeats the cycle, and the counts afterwards must equal that baseline.
 */
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Xunit.Abstractions;

namespace Quenvar.Game.Tests.UI;

/// <summary>A cached popup opened and closed many times leaves nothing behind.</summary>
public sealed class WindowReuseTests
{
    private const int Cycles = 1000;
    /// <summary>
    /// Cycles per measured stretch: early sums cycles 100 to 199, late sums cycles 900 to 999. The
    /// first hundred are left out of both, so warm-up costs cannot inflate the early figure.
    /// </summary>
    private const int Sample = 100;

    private readonly ITestOutputHelper output;

    public WindowReuseTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    [Fact]
    public void Opening_and_closing_a_cached_animated_popup_a_thousand_times_keeps_objects_and_allocations_flat()
    {
        using var h = new WindowHarness();
        ProbePopup window = h.Open<ProbePopup>();
        h.RunUntilShown(window);
        window.Hide();
        h.RunUntilHidden(window);
        int objects = h.SceneObjectCount();
        int canvases = UIService.For(h.Runtime).Canvases.Count;
        int animators = AnimatorSystem.Of(h.Runtime).Count;

        // Totals over a whole sample, not averages: late may exceed early by a tenth plus 4096
        // bytes, which is about 41 bytes a cycle.
        long early = 0;
        long late = 0;
        for (int cycle = 0; cycle < Cycles; cycle++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            h.UI.OpenUI<ProbePopup>();
            h.RunUntilShown(window);
            window.Hide();
            h.RunUntilHidden(window);
            long used = GC.GetAllocatedBytesForCurrentThread() - before;
            if (cycle >= Sample && cycle < 2 * Sample)
            {
                early += used;
            }
            else if (cycle >= Cycles - Sample)
            {
                late += used;
            }
        }

        output.WriteLine("bytes per open-and-close cycle: first sample " + (early / Sample) + ", last sample " + (late / Sample));
        // The extra one is the open before the loop. The count lives on this instance, so it also
        // proves that each later OpenUI showed the same window.
        Assert.Equal(Cycles + 1, window.ShowAfterCount);
        Assert.Equal(objects, h.SceneObjectCount());
        Assert.Equal(canvases, UIService.For(h.Runtime).Canvases.Count);
        Assert.Equal(animators, AnimatorSystem.Of(h.Runtime).Count);
        Assert.Empty(h.UI.OpenedStack);
        Assert.Equal(0, h.UI.GetOpenPopupCount());
        Assert.Equal(1, h.Templates.Builds(TestWindowTemplates.ProbePopupPath));
        // Each open allocates its bookkeeping callbacks; the amount must not grow with use.
        Assert.True(late <= early + early / 10 + 4096, "allocation per cycle grew from " + early / Sample + " to " + late / Sample + " bytes");
    }
}
