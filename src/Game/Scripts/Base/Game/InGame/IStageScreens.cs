namespace Quenvar;

/// <summary>
/// The windows the battle flow opens and closes: the lobby bars, the battle HUD with its board, the
/// stage result, the fade page and the lobby battle page. The flow calls these and never waits on a
/// window that is not there.
/// </summary>
public interface IStageScreens
{
    /// <summary>Opens the top currency bar and the lobby bar; <paramref name="onLobbyBarLoaded"/> runs once the lobby bar is up.</summary>
    void OpenLobbyBars(Action onLobbyBarLoaded);

    /// <summary>Hides the lobby bar when it is open (a battle starts).</summary>
    void HideLobbyBar();

    /// <summary>Opens the battle HUD and sets it up for <paramref name="stage"/>.</summary>
    void OpenBattleHud(InGameBaseStage stage);

    /// <summary>A rest begins: when the HUD and its board are open, hand out the rest's pieces.</summary>
    void RefreshBoardForRest();

    /// <summary>The merge board of the open battle HUD; none outside a battle.</summary>
    TileWeaponGroup? Board { get; }

    /// <summary>The battle is left: when the HUD and its board are open, empty the board.</summary>
    void ClearBoard();

    /// <summary>Shows the stage result; its closing must call <see cref="InGameBaseStage.ReturnMainScreen"/>.</summary>
    void ShowStageResult(InGameBaseStage stage, bool success);

    /// <summary>Runs the fade page: fade in, <paramref name="midpoint"/> once, fade out.</summary>
    void Fade(Action midpoint);

    /// <summary>Back in the lobby: hide the HUD, open the lobby battle page, show the lobby bar on its battle page.</summary>
    void ShowLobby();
}
