using System.Collections;
using System.Globalization;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The first scene's boot object: starts the asset store, then loads the game root.</summary>
public sealed class GameStart : Component
{
    protected override void Start()
    {
        StartRoutine(Boot());
    }

    private IEnumerator Boot()
    {
        EngineRuntime runtime = Runtime;
        AssetHandle<object> init = runtime.Assets.Initialize();
        double deadline = runtime.Time.UnscaledTime + GameRoot.LoadTimeoutSeconds;
        while (!init.IsDone)
        {
            if (runtime.Time.UnscaledTime >= deadline)
            {
                GameRoot.FailBoot(runtime, "the asset store did not initialise within " + GameRoot.LoadTimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s");
                yield break;
            }
            yield return null;
        }
        runtime.Log.Info("Boot: asset store ready");
        GameRoot.Load();

        // Without a root nothing else can run: a root that never arrives ends the run instead of a blank hang.
        deadline = runtime.Time.UnscaledTime + GameRoot.LoadTimeoutSeconds;
        while (!GameRoot.HasInstance)
        {
            if (GameRoot.RootLoadFailed)
            {
                yield break;
            }
            if (runtime.Time.UnscaledTime >= deadline)
            {
                GameRoot.FailBoot(runtime, "the root template \"GameRoot\" did not load within " + GameRoot.LoadTimeoutSeconds.ToString(CultureInfo.InvariantCulture) + " s");
                yield break;
            }
            yield return null;
        }
    }
}
