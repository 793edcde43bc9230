using Quenvar.Autoplay;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>The scripted player of --autoplay: one the game registered (a test or bench of its own), else the screen player.</summary>
public static class Autoplay
{
    /// <param name="stages">Stages still to start, when a run that started the game over has played some already.</param>
    public static IAutoplay? Resolve(EngineRuntime runtime, LaunchOptions options, int? stages = null)
    {
        if (!options.Autoplay)
        {
            return null;
        }
        AutoplaySettings settings = stages == null ? options.AutoplaySettings : options.AutoplaySettings with { Stages = stages };
        return runtime.Services.Get<IAutoplay>() ?? new ScreenPlayer(runtime, settings);
    }
}
