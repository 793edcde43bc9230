using Quenvar.Autoplay;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>The scripted player of --autoplay: one the game registered (a test or bench of its own), else the screen player.</summary>
public static class Autoplay
{
    public static IAutoplay? Resolve(EngineRuntime runtime, LaunchOptions options)
    {
        if (!options.Autoplay)
        {
            return null;
        }
        return runtime.Services.Get<IAutoplay>() ?? new ScreenPlayer(runtime, options.AutoplaySettings);
    }
}
