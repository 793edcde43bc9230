/*
 * Checks that Autoplay.Resolve returns the registered player only when one is requested, and that
 * a request with none registered gives null and one log line.
 */
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests;

public class AutoplayTests
{
    private sealed class Player : IAutoplay
    {
        /// <summary>
        /// Empty because the test runs no frame and looks only at whether a player comes back.
        /// </summary>
        public void BeforeFrame(EngineRuntime runtime)
        {
        }
    }

    [Theory]
    [InlineData(false, false, false, 0)]
    [InlineData(false, true, false, 0)] // a registered player stays idle unless asked for
    [InlineData(true, true, true, 0)]
    [InlineData(true, false, false, 1)] // asked for but missing: said once, and the game runs on
    public void The_scripted_player_runs_only_when_asked_for_and_present(bool requested, bool registered, bool expectPlayer,
        int expectedWarnings)
    {
        var runtime = new EngineRuntime();
        var capture = new LogCapture();
        // Attached before Resolve, or a line logged during that call would be missed.
        runtime.Log.AddSink(capture);
        if (registered)
        {
            runtime.Services.Set<IAutoplay>(new Player());
        }

        IAutoplay? player = Autoplay.Resolve(runtime, requested);

        Assert.Equal(expectPlayer, player != null);
        Assert.Equal(expectedWarnings, capture.Lines.Count);
    }
}
