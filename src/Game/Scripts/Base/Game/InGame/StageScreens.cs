using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The battle's windows while they are not built yet: every window but the merge board is skipped, and a
/// result with no result window goes straight back to the lobby so that a battle always ends.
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
        // The board stands in for the battle HUD that will hold it.
        PlayerBlockGroup? castle = stage.PlayerBlockGroup;
        GameRoot.Instance?.UISystem.OpenUI<TileBoardWindow>(board => board.Init(castle));
    }

    public void RefreshBoardForRest()
    {
        TileWeaponGroup? board = Board;
        if (board == null)
        {
            return;
        }
        board.StartRandSelectBagAd();
        board.SetStartBattleWeapon();
        board.StartRandSelectBag();
    }

    public void ClearBoard() => Board?.ClearData();

    public TileWeaponGroup? Board =>
        GameRoot.Instance?.UISystem.GetUI<TileBoardWindow>() is { } window && window.SceneObject.ActiveSelf ? window.TileWeaponGroup : null;

    public void ShowStageResult(InGameBaseStage stage, bool success)
    {
        EngineRuntime.Current.Log.Info(success ? "Stage result: victory" : "Stage result: defeat");
        stage.ReturnMainScreen(null);
    }

    public void Fade(Action midpoint) => midpoint();

    public void ShowLobby()
    {
        if (GameRoot.Instance?.UISystem.GetUI<TileBoardWindow>() is { } board && board.SceneObject.ActiveSelf)
        {
            GameRoot.Instance.UISystem.CloseUI<TileBoardWindow>();
        }
    }
}
