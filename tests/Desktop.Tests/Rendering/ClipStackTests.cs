/*
 * Checks that ClipStack keeps the intersection of the pushed rectangles as its current clip and
 * returns to the enclosing one on each pop.
 */
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests;

public class ClipStackTests
{
    [Fact]
    public void Pushes_narrow_and_pops_widen_back()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(0, 0, 100, 100));
        clips.Push(new RectF(50, -20, 100, 100));
        // x runs from 50 to min(100, 150) and y from max(0, -20) to min(100, 80), which leaves 50
        // by 80.
        Assert.Equal(new RectF(50, 0, 50, 80), clips.Current);
        clips.Push(new RectF(500, 500, 10, 10));
        Assert.True(clips.IsEmpty);

        clips.Pop();
        clips.Pop();

        Assert.Equal(new RectF(0, 0, 100, 100), clips.Current);
        Assert.True(clips.Pop());
        Assert.False(clips.IsClipping);
        // Popping an empty stack reports false instead of throwing.
        Assert.False(clips.Pop());
    }

    [Fact]
    public void A_negative_size_clips_everything_rather_than_nothing()
    {
        var clips = new ClipStack();
        clips.Push(new RectF(100, 100, -50, 20));
        Assert.True(clips.IsEmpty);
    }

    [Fact]
    public void Deep_nesting_grows_the_stack()
    {
        var clips = new ClipStack();
        for (int i = 0; i < 40; i++)
        {
            clips.Push(new RectF(i, 0, 1000, 1000));
        }
        Assert.Equal(40, clips.Depth);
        // The left edge is the largest x pushed, 39.
        Assert.Equal(39, clips.Current.X);
    }
}
