using Quenvar.Engine;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Quenvar.Desktop.Tests;

public class ScreenMathTests
{
    [Theory]
    [InlineData(0, 0, 540, 960, 0, 0, 540, 960)] // the whole screen
    [InlineData(10, 20, 100, 50, 10, 890, 100, 50)] // y counted from the top
    [InlineData(10.4f, 20.6f, 99.2f, 49.1f, 10, 890, 100, 50)] // grown outward to whole pixels
    [InlineData(-50, -50, 100, 100, 0, 910, 50, 50)] // cut at the bottom-left corner
    [InlineData(500, 900, 200, 200, 500, 0, 40, 60)] // cut at the top-right corner
    [InlineData(600, 1000, 10, 10, 540, 0, 0, 0)] // wholly outside: nothing left
    public void Clips_become_scissor_rectangles_inside_the_back_buffer(float x, float y, float w, float h,
        int sx, int sy, int sw, int sh)
    {
        Assert.Equal(new XnaRectangle(sx, sy, sw, sh), ScreenMath.ToScissor(new RectF(x, y, w, h), 540, 960));
    }

    [Fact]
    public void Colours_are_premultiplied_rounded_and_clamped()
    {
        Assert.Equal(new Microsoft.Xna.Framework.Color(255, 255, 255, 255), ScreenMath.Premultiplied(new Color(0.999f, 0.999f, 0.999f, 1f)));
        Assert.Equal(new Microsoft.Xna.Framework.Color(255, 0, 0, 255), ScreenMath.Premultiplied(new Color(2f, -1f, 0f, 3f)));
        Assert.Equal(new Microsoft.Xna.Framework.Color(0, 0, 0, 0), ScreenMath.Premultiplied(new Color(1f, 1f, 1f, -0.5f)));
    }
}
