using Corvald;

namespace Quenvar;

/// <summary>The game mode: loads the gameplay scene, holds the mode that registered itself, and answers who runs the battle.</summary>
public sealed class InGameSystem
{
    private InGameMode? curInGame;

    /// <summary>The gameplay scene's game mode; null before it registered (or after it was destroyed).</summary>
    public InGameMode? CurInGame
    {
        get => curInGame != null && curInGame.IsAlive ? curInGame : null;
        set => curInGame = value;
    }

    /// <summary>The camera that shows the battlefield; none before the gameplay scene has loaded.</summary>
    public Quenvar.Engine.Camera? BattleCamera => CurInGame?.MainCam?.Camera;

    /// <summary>True until the first <see cref="ChangeMode"/>; read by nothing.</summary>
    public bool firstInit { get; private set; } = true;

    /// <summary>Set empty by <see cref="ChangeMode"/>; read by nothing.</summary>
    public Action? NextActionClear { get; set; }

    /// <summary>Never used.</summary>
    public Action? NextAction { get; set; }

    /// <summary>The windows the battle flow opens (a test may record them instead).</summary>
    public IStageScreens Screens { get; set; } = new StageScreens();

    /// <summary>Shows the loading page and loads the scene of <paramref name="type"/>; returns at once.</summary>
    public void ChangeMode(GameType type, Action? callback)
    {
        // The old scene's objects are gone after the change; collect them before the new scene builds. The boot's
        // change has no old scene to drop, and the collection after its pages reach the device follows within the
        // second: a full collection here would only stand the boot's busiest frame still for 5 ms more.
        if (!firstInit)
        {
            GC.Collect();
        }
        NextActionClear = null;
        firstInit = false;
        StartGame(type, () =>
        {
            callback?.Invoke();
            SoundPlayer.Instance?.PlayBGM("bgm", false);
        }, false);
    }

    /// <summary>Shows the full-screen loading page and loads the scene of <paramref name="type"/> as the only scene.</summary>
    public void StartGame(GameType type, Action? loadCallback, bool nextStage)
    {
        GameRoot? root = GameRoot.HasInstance ? GameRoot.Instance : null;
        root?.Loading?.Show(true);
        root?.SceneSystem.ChangeScene(type, loadCallback);
    }

    /// <summary>Opens the top currency bar and the lobby bar; the post-stage queue is emptied once the lobby bar is up.</summary>
    public void InitPopups()
    {
        Screens.OpenLobbyBars(static () =>
        {
            if (GameRoot.HasInstance)
            {
                GameRoot.Instance!.ActionQueueSystem.OnFirstInitCall();
            }
        });
    }

    /// <summary>The current game mode as <typeparamref name="T"/>, or null when it is not one.</summary>
    public T? GetInGame<T>() where T : InGameMode => CurInGame as T;

    public void RegisteInGame(InGameMode mode) => CurInGame = mode;

    /// <summary>Advances the stage when one is left in the stage table, with a deferred save.</summary>
    public void NextStage()
    {
        if (!GameRoot.HasInstance)
        {
            return;
        }
        StageInfo? stages = Tables.Instance?.GetTable<StageInfo>();
        List<StageInfoData>? rows = stages?.DataList;
        if (rows == null || rows.Count == 0)
        {
            return;
        }
        UserDataSystem data = GameRoot.Instance!.UserData;
        if (data.Stageidx.Value < rows[rows.Count - 1].stage_idx)
        {
            data.Stageidx.Value++;
            data.Save(false);
        }
    }
}
