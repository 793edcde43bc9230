using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The battle's windows while they are not built yet: every window is skipped, and a result with no
/// result window goes straight back to the lobby so that a battle always ends.
/// </summary>
public sealed class StageScreens : IStageScreens
{
    public void OpenLobbyBars(Action onLobbyBarLoaded)
    {
        // Neither bar is built yet: the lobby's screens open both (GameRoot.InitCurrencyTop, then the lobby
        // bar) when they replace this. The lobby bar counts as loaded at once, so the post-stage queue is
        // still emptied.
        onLobbyBarLoaded();
    }

    public void HideLobbyBar()
    {
    }

    public void OpenBattleHud(InGameBaseStage stage)
    {
    }

    public void RefreshBoardForRest()
    {
    }

    public void ClearBoard()
    {
    }

    public void ShowStageResult(InGameBaseStage stage, bool success)
    {
        EngineRuntime.Current.Log.Info(success ? "Stage result: victory" : "Stage result: defeat");
        stage.ReturnMainScreen(null);
    }

    public void Fade(Action midpoint) => midpoint();

    public void ShowLobby()
    {
    }
}
