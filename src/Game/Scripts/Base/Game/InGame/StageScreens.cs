using Quenvar.Engine;

namespace Quenvar;

/// <summary>The battle's windows, as far as the game has them.</summary>
// Stand-in: the merge board opens in place of the battle HUD, every other window is skipped, and a result
// with no result window goes straight back to the lobby so that a battle always ends.
public sealed class StageScreens : IStageScreens
{
    public void OpenLobbyBars(Action onLobbyBarLoaded)
    {
        // No bar opens here; the lobby bar counts as loaded at once, so the post-stage queue is still emptied.
        onLobbyBarLoaded();
    }

    public void HideLobbyBar()
    {
    }

    public void OpenBattleHud(InGameBaseStage stage)
    {
        // The board opens on its own, set up as the battle HUD sets it up.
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

    private static TileWeaponGroup? Board =>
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
