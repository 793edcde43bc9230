/*
 * Checks how Autoplay.Resolve chooses the scripted player from the launch options and the
 * runtime's services: without --autoplay it gives null, with it a registered IAutoplay wins, and
 * otherwise a ScreenPlayer is made.
 */
using Quenvar.Autoplay;
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests.Autoplay;

public class AutoplayTests
{
    /// <summary>
    /// Does nothing, since only its identity is compared.
    /// </summary>
    private sealed class Player : IAutoplay
    {
        public void BeforeFrame(EngineRuntime runtime)
        {
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)] // a registered player stays idle unless asked for
    [InlineData(true, true)] // a registered player (a test's own) stands in for the screen player
    [InlineData(true, false)]
    public void The_scripted_player_runs_only_when_asked_for(bool requested, bool registered)
    {
        var runtime = new EngineRuntime();
        var own = new Player();
        if (registered)
        {
            runtime.Services.Set<IAutoplay>(own);
        }
        LaunchOptions options = LaunchOptions.Parse(requested ? new[] { "--autoplay" } : Array.Empty<string>(), out _)!;

        // Without global:: the name Autoplay would bind to this test's own namespace instead of
        // the class.
        IAutoplay? player = global::Quenvar.Desktop.Autoplay.Resolve(runtime, options);

        if (!requested)
        {
            Assert.Null(player);
        }
        else if (registered)
        {
            Assert.Same(own, player);
        }
        else
        {
            Assert.IsType<ScreenPlayer>(player);
        }
    }
}
