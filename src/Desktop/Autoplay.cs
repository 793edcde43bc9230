using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Finds the scripted player the game registered, when --autoplay asks for one.</summary>
public static class Autoplay
{
    public static IAutoplay? Resolve(EngineRuntime runtime, bool requested)
    {
        if (!requested)
        {
            return null;
        }
        IAutoplay? player = runtime.Services.Get<IAutoplay>();
        if (player == null)
        {
            runtime.Log.Warning("--autoplay: the game supplies no scripted player; running without one.");
        }
        return player;
    }
}
