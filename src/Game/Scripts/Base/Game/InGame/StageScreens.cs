using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The battle's windows: the lobby bars, the merge board, the fade page and the lobby battle page.</summary>
// Stand-in: the merge board opens in place of the battle HUD, and a result with no result window goes
// straight back to the lobby so that a battle always ends.
public sealed class StageScreens : IStageScreens
{
    public void OpenLobbyBars(Action onLobbyBarLoaded)
    {
        if (GameRoot.Instance is not { } root)
        {
            return;
        }
        root.InitCurrencyTop(null);
        root.UISystem.OpenUI<HUDTotal>(_ => onLobbyBarLoaded());
    }

    public void HideLobbyBar()
    {
        if (GameRoot.Instance is { } root && root.UISystem.isOpenUI<HUDTotal>())
        {
            root.UISystem.CloseUI<HUDTotal>();
        }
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

    public void Fade(Action midpoint)
    {
        if (GameRoot.Instance is not { } root)
        {
            midpoint();
            return;
        }
        root.UISystem.OpenUI<PageFade>(page => page.Set(midpoint), null, false);
    }

    public void ShowLobby()
    {
        if (GameRoot.Instance?.UISystem.GetUI<TileBoardWindow>() is { } board && board.SceneObject.ActiveSelf)
        {
            GameRoot.Instance.UISystem.CloseUI<TileBoardWindow>();
        }
        if (GameRoot.Instance is not { } root)
        {
            return;
        }
        root.UISystem.OpenUI<PageLobbyBattle>(static page => page.Init());
        if (root.UISystem.GetUI<HUDTotal>() != null)
        {
            // Hidden at battle start and cached since: shown again on its battle page.
            root.UISystem.OpenUI<HUDTotal>(static bar =>
            {
                bar.RegisterContentsOpen();
                bar.EnqueueTutorialContentsOpen();
                bar.OpenPage(HudBottomBtnType.BATTLE, true);
            });
        }
    }
}
