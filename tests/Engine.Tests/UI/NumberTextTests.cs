/*
 * Checks a number label that shows its value with one child text per character. The Scene helper
 * builds the label in a rectangle of chosen width, and Cells collects the active child texts in
 * child order, which the tests compare with the label's value. Between them the tests cover the
 * order and centring of the cells, their reuse without allocation, and shrinking to fit.
 */
using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

public class NumberTextTests
{
    private static (UITestScene Scene, NumberText Label) Scene(float width = 400f)
    {
        var scene = new UITestScene();
        RectTransform rt = scene.Rect("Figure", scene.Canvas.Transform, Vector2.Zero, new Vector2(width, 40f));
        NumberText label = rt.SceneObject.AddComponent<NumberText>();
        label.FontSize = 30f;
        scene.Host.RunFrame();
        return (scene, label);
    }

    /// <summary>
    /// Cells that are switched off remain as children, so they are filtered out here; what is left
    /// is the characters on show, in reading order.
    /// </summary>
    private static List<Text> Cells(NumberText label) =>
        Enumerable.Range(0, label.Transform.ChildCount).Select(i => label.Transform.GetChild(i).SceneObject.GetComponent<Text>()!)
            .Where(t => t.SceneObject.ActiveSelf).ToList();

    [Theory]
    [InlineData(750.0, 1000.0, "750/1000")]
    [InlineData(0.5, 10.0, "0.5/10")]
    [InlineData(-3.0, 2147483647.0, "-3/2147483647")]
    public void A_fraction_reads_in_the_invariant_culture_one_cell_a_character_laid_left_to_right(double cur, double max, string expected)
    {
        (UITestScene _, NumberText label) = Scene();
        label.SetFraction(cur, max);

        Assert.Equal(expected, label.Value);
        List<Text> cells = Cells(label);
        Assert.Equal(expected, string.Concat(cells.Select(c => c.Value)));
        for (int i = 1; i < cells.Count; i++)
        {
            Assert.True(cells[i].RectTransform.AnchoredPosition.X > cells[i - 1].RectTransform.AnchoredPosition.X);
        }
        // Centred on its rectangle.
        float left = cells[0].RectTransform.AnchoredPosition.X - cells[0].RectTransform.SizeDelta.X / 2f;
        // A centred row has edges of equal size and opposite sign, so their sum is zero, checked
        // to two decimals.
        float right = cells[^1].RectTransform.AnchoredPosition.X + cells[^1].RectTransform.SizeDelta.X / 2f;
        Assert.Equal(0f, left + right, 2);
    }

    [Fact]
    public void A_shorter_figure_switches_off_the_cells_it_no_longer_needs_and_a_new_figure_allocates_nothing()
    {
        (UITestScene scene, NumberText label) = Scene();
        // The long figure makes 14 cells; the two-digit one after it leaves two of them active.
        label.SetFraction(999_999, 1_000_000);
        label.SetNumber(42);
        Assert.Equal("42", label.Value);
        Assert.Equal(2, Cells(label).Count);
        scene.Host.RunFrame();

        // Warmed up: the cells exist and every digit's string is cached.
        label.SetFraction(123_456, 1_000_000);
        // The quietest of three rounds: the runtime may allocate once while it recompiles the loop under load.
        long quietest = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // The counter covers just the current thread, so tests running in parallel do not
            // disturb it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int hp = 999_000; hp < 999_100; hp++)
            {
                // No frame runs inside the measured loop, so the count covers setting the figure
                // and not layout or drawing.
                label.SetFraction(hp, 1_000_000);
            }
            quietest = Math.Min(quietest, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, quietest);
        Assert.Equal("999099/1000000", label.Value);
        // Both cells show a 9, and they must share the same string instance, not merely equal
        // text.
        Assert.Same(Cells(label)[0].Value, Cells(label)[1].Value);
    }

    [Fact]
    public void A_figure_wider_than_its_rectangle_shrinks_to_fit()
    {
        (UITestScene _, NumberText label) = Scene(width: 120f);
        label.SetNumber(123456789);
        List<Text> cells = Cells(label);

        float width = cells.Sum(c => c.RectTransform.SizeDelta.X);
        // The lower bound catches a figure shrunk much further than the width of 120 requires.
        Assert.True(width <= 120.01f && width > 100f, "the figure is " + width + " wide");
        Assert.True(cells[0].FontSize < 30f);
    }
}
