using System.Collections;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The battle's windows: the lobby bars, the battle screen with its board, the stage result, the fade page and the lobby battle page.</summary>
public sealed class StageScreens : IStageScreens
{
    public void OpenLobbyBars(Action onLobbyBarLoaded)
    {
        if (GameRoot.Instance is not { } root)
        {
            return;
        }
        // The bars take their pictures from the atlases when they are built: while the boot's load of the atlases
        // is still on its way they wait for it, or they would stay blank for the whole run.
        if (AtlasManager.Instance is { } atlases && !atlases.IsLoadComplete())
        {
            root.StartRoutine(WaitForAtlases(atlases, root, () => OpenLobbyBars(onLobbyBarLoaded)));
            return;
        }
        root.InitCurrencyTop(null);
        root.UISystem.OpenUI<HUDTotal>(_ => onLobbyBarLoaded());
    }

    /// <summary>Runs <paramref name="then"/> once the atlases have loaded, or after the boot's load time-out without them.</summary>
    private static IEnumerator WaitForAtlases(AtlasManager atlases, GameRoot root, Action then)
    {
        double deadline = root.Runtime.Time.UnscaledTime + GameRoot.LoadTimeoutSeconds;
        while (!atlases.IsLoadComplete() && root.Runtime.Time.UnscaledTime < deadline)
        {
            yield return null;
        }
        then();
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
        GameRoot.Instance?.UISystem.OpenUI<PopupInGame>(hud =>
        {
            if (stage.EnemyUnitGroup != null)
            {
                stage.EnemyUnitGroup.BossHud = hud;
            }
            hud.Init(stage.PlayerBlockGroup);
        });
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

    public TileWeaponGroup? Board => OpenHud?.TileWeaponGroup;

    private static PopupInGame? OpenHud =>
        GameRoot.Instance?.UISystem.GetUI<PopupInGame>() is { } hud && hud.SceneObject.ActiveSelf ? hud : null;

    public void ShowStageResult(InGameBaseStage stage, bool success)
    {
        EngineRuntime.Current.Log.Info(success ? "Stage result: victory" : "Stage result: defeat");
        if (GameRoot.Instance is not { } root)
        {
            stage.ReturnMainScreen(null);
            return;
        }
        // The result's buttons take the battle back to the lobby.
        root.UISystem.OpenUI<PopupStageResult>(popup => popup.Set(success));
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
        if (OpenHud != null)
        {
            GameRoot.Instance!.UISystem.CloseUI<PopupInGame>();
        }
        if (GameRoot.Instance is not { } root)
        {
            return;
        }
        root.UISystem.OpenUI<PageLobbyBattle>(static page => page.Init());
        if (root.UISystem.GetUI<HUDTotal>() != null)
        {
            // Hidden at battle start and cached since: shown again on its battle page.
            // Its unlock steps are queued by the lobby queue's refill, in their place among the stage's steps.
            root.UISystem.OpenUI<HUDTotal>(static bar =>
            {
                bar.RegisterContentsOpen();
                bar.OpenPage(HudBottomBtnType.BATTLE, true);
            });
        }
    }
}
