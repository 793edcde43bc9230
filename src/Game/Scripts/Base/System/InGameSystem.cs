using Corvald;

namespace Quenvar;

/// <summary>The game mode: which mode's scene is loaded and the mode component that registered itself.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class InGameSystem
{
    /// <summary>The gameplay scene's game mode; null before that scene has loaded.</summary>
    public InGameMode? CurInGame { get; set; }

    /// <summary>Shows the loading page and loads the scene of <paramref name="type"/>; returns at once.</summary>
    public void ChangeMode(GameType type, Action? callback)
    {
        // The old scene's objects are gone after the change; collect them before the new scene builds.
        GC.Collect();
        GameRoot? root = GameRoot.HasInstance ? GameRoot.Instance : null;
        root?.Loading?.Show(true);
        StartGame(type, callback);
    }

    private void StartGame(GameType type, Action? callback)
    {
        GameRoot? root = GameRoot.HasInstance ? GameRoot.Instance : null;
        root?.SceneSystem.ChangeScene(type, () =>
        {
            callback?.Invoke();
            SoundPlayer.Instance?.PlayBGM("bgm", false);
        });
    }

    /// <summary>The current game mode as <typeparamref name="T"/>, or null when it is not one.</summary>
    public T? GetInGame<T>() where T : InGameMode => CurInGame as T;
}
