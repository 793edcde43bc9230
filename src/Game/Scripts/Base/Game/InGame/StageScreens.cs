using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The battle's windows: the battle screen with its board; the windows not built yet are skipped, and a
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

    private static TileWeaponGroup? Board => OpenHud?.TileWeaponGroup;

    private static PopupInGame? OpenHud =>
        GameRoot.Instance?.UISystem.GetUI<PopupInGame>() is { } hud && hud.SceneObject.ActiveSelf ? hud : null;

    public void ShowStageResult(InGameBaseStage stage, bool success)
    {
        EngineRuntime.Current.Log.Info(success ? "Stage result: victory" : "Stage result: defeat");
        stage.ReturnMainScreen(null);
    }

    public void Fade(Action midpoint) => midpoint();

    public void ShowLobby()
    {
        if (OpenHud != null)
        {
            GameRoot.Instance!.UISystem.CloseUI<PopupInGame>();
        }
    }
}
