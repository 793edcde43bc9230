/*
 * Feeds a PointerTranslator with mouse samples in window pixels and checks what the engine's input
 * reports for them. Apart from the pure coordinate check, a test wraps a new EngineRuntime in a
 * HeadlessHost, calls Update or Cancel, and then RunFrame, because the input is read only after a
 * frame has taken in the events. The translator remembers the button between calls, so the
 * sequence of samples matters as much as their values.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests;

public class PointerTranslatorTests
{
    private const int W = 540;
    private const int H = 960;

    /// <summary>
    /// Window rows count down from the top and screen rows count up from the bottom, so the
    /// expected y is height - 1 - wy: with a height of 960, row 300 becomes 659. The -1 keeps both
    /// ends within 0 to 959.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 959)] // top-left window pixel is the top row of the screen
    [InlineData(539, 959, 539, 0)] // bottom-right window pixel is the bottom row
    [InlineData(100, 300, 100, 659)]
    public void Window_pixels_map_to_screen_pixels_from_the_bottom_left(int wx, int wy, float sx, float sy)
    {
        Assert.Equal(new Vector2(sx, sy), PointerTranslator.ToScreen(wx, wy, H));
    }

    [Fact]
    public void A_press_drag_and_release_reach_the_engine_as_one_touch()
    {
        var host = new HeadlessHost(new EngineRuntime());
        var input = host.Runtime.Input;
        var pointer = new PointerTranslator();

        // The button is up here, yet the position must still follow the mouse: 960 - 1 - 860 = 99.
        pointer.Update(100, 860, false, W, H, input);
        host.RunFrame();
        Assert.False(input.PointerHeld);
        Assert.Equal(new Vector2(100, 99), input.PointerPosition);

        pointer.Update(100, 860, true, W, H, input);
        host.RunFrame();
        Assert.True(input.GetMouseButtonDown(0));

        pointer.Update(150, 800, true, W, H, input);
        host.RunFrame();
        Assert.True(input.PointerHeld);
        // The down flag holds only for the frame in which the press arrived, while PointerHeld
        // lasts through the drag.
        Assert.False(input.GetMouseButtonDown(0));
        Assert.Equal(new Vector2(150, 159), input.PointerPosition);

        pointer.Update(200, 700, false, W, H, input);
        host.RunFrame();
        Assert.True(input.GetMouseButtonUp(0));
        // The release lands where the button came up, not where the last move left it.
        Assert.Equal(new Vector2(200, 259), input.PointerPosition);
        // The release sample also changes the position, so Up has to be the last event of the
        // frame.
        Assert.Equal(PointerEventKind.Up, input.FrameEvents[^1].Kind);
    }

    [Fact]
    public void A_still_mouse_sends_no_moves()
    {
        var host = new HeadlessHost(new EngineRuntime());
        var pointer = new PointerTranslator();
        pointer.Update(10, 10, false, W, H, host.Runtime.Input);
        host.RunFrame();

        // The first frame has used up the events of the first sample, so an event found now could
        // come only from this identical second one.
        pointer.Update(10, 10, false, W, H, host.Runtime.Input);
        host.RunFrame();

        Assert.Empty(host.Runtime.Input.FrameEvents);
    }

    /// <summary>
    /// Valid pixels run from 0 to 539 and from 0 to 959, so 540 and 960 are the first column and
    /// row past the edge.
    /// </summary>
    [Theory]
    [InlineData(-5, 100)]
    [InlineData(100, -1)]
    [InlineData(540, 100)]
    [InlineData(100, 960)]
    public void A_press_that_starts_outside_the_window_is_no_touch(int wx, int wy)
    {
        var host = new HeadlessHost(new EngineRuntime());
        var pointer = new PointerTranslator();

        pointer.Update(wx, wy, true, W, H, host.Runtime.Input);
        host.RunFrame();
        // The pointer is now inside with the button still down. No touch may begin, because the
        // press itself happened outside.
        pointer.Update(100, 100, true, W, H, host.Runtime.Input);
        host.RunFrame();

        Assert.False(host.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void A_drag_may_leave_the_window_and_still_release()
    {
        var host = new HeadlessHost(new EngineRuntime());
        var pointer = new PointerTranslator();
        pointer.Update(100, 100, true, W, H, host.Runtime.Input);
        host.RunFrame();
        pointer.Update(-40, 1200, true, W, H, host.Runtime.Input);
        // Move and release are both queued before one RunFrame, so the release must survive
        // sharing its frame with an outside move.
        pointer.Update(-40, 1200, false, W, H, host.Runtime.Input);
        host.RunFrame();

        Assert.True(host.Runtime.Input.GetMouseButtonUp(0));
        Assert.False(host.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void Losing_focus_mid_press_ends_the_touch_so_it_cannot_stick()
    {
        var host = new HeadlessHost(new EngineRuntime());
        var pointer = new PointerTranslator();
        pointer.Update(100, 100, true, W, H, host.Runtime.Input);
        host.RunFrame();

        pointer.Cancel(host.Runtime.Input);
        host.RunFrame();
        Assert.True(host.Runtime.Input.GetMouseButtonUp(0));

        // The button seen still down when focus returns starts a fresh touch only from a new press.
        pointer.Update(100, 100, true, W, H, host.Runtime.Input);
        host.RunFrame();
        Assert.False(host.Runtime.Input.PointerHeld);
        // The sample with the button up is what lets the next one count as a new press.
        pointer.Update(100, 100, false, W, H, host.Runtime.Input);
        pointer.Update(100, 100, true, W, H, host.Runtime.Input);
        host.RunFrame();
        Assert.True(host.Runtime.Input.GetMouseButtonDown(0));
    }
}
