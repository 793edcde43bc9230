using Quenvar.Engine;

namespace Quenvar;

/// <summary>Maps each game mode to its scene and loads that scene as the only one.</summary>
public sealed class SceneSystem
{
    /// <summary>Address of the single gameplay scene; lobby and battle both live in it.</summary>
    public const string InGameSceneName = "InGameQuenvar";

    private readonly Dictionary<GameType, string> dicScenePath = new()
    {
        [GameType.Main] = InGameSceneName,
        [GameType.Event] = InGameSceneName,
    };

    /// <summary>The scene of the last completed load; null until then.</summary>
    public string? curLoadInstance { get; private set; }

    /// <summary>Loads the scene of <paramref name="type"/> and invokes <paramref name="callback"/> once it has loaded; a type without a scene is ignored.</summary>
    public void ChangeScene(GameType type, Action? callback)
    {
        if (!dicScenePath.TryGetValue(type, out string? address))
        {
            return;
        }
        EngineRuntime.Current.Assets.LoadScene(address, loaded =>
        {
            if (loaded == null)
            {
                // The store has logged why; a failed load is not a loaded scene.
                return;
            }
            curLoadInstance = loaded;
            callback?.Invoke();
        });
    }
}
