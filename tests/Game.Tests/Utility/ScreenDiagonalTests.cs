/*
 * Checks that the device diagonal is computed from the current runtime's screen size and dpi,
 * stays finite, and is logged.
 */
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Utility;

public sealed class ScreenDiagonalTests
{
    /// <summary>
    /// The pixel diagonal is divided by the dpi: 300 by 400 gives 500, and 500 / 100 is 5 inches.
    /// Zero or negative dpi yields 0.
    /// </summary>
    [Theory]
    [InlineData(300, 400, 100f, 5.0)]
    [InlineData(1080, 1920, 480f, 4.589)]
    [InlineData(720, 1280, 0f, 0.0)]
    [InlineData(720, 1280, -1f, 0.0)]
    public void The_diagonal_comes_from_the_hosts_screen_and_an_unknown_dpi_gives_0(int width, int height, float dpi, double inches)
    {
        var runtime = new EngineRuntime(seed: 1);
        var log = new LogCapture();
        runtime.Log.AddSink(log);
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        runtime.Screen.Dpi = dpi;

        double result = Corvald.Utility.DeviceDiagonalSizeInInches();

        Assert.Equal(inches, result, 3);
        Assert.True(double.IsFinite(result));
        Assert.True(log.Contains("Getting device inches: "));
    }
}
