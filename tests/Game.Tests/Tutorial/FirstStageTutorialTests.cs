using Quenvar.Game.Tests.Lobby;

namespace Quenvar.Game.Tests.Tutorial;

/// <summary>A new player's first battle, from a fresh data folder, with the shipped tutorials and design data.</summary>
public sealed class FirstStageTutorialTests
{
    [Fact]
    public void The_first_battle_plays_tutorial_two_which_taps_and_drags_at_screen_points_get_through_and_the_save_keeps_its_key()
    {
        using var lobby = new LobbyHarness();
        TutorialSystem tutorials = lobby.Root.TutorialSystem;

        lobby.Click(lobby.Page!.StartBtn!);
        Assert.True(lobby.Host.RunUntil(() => tutorials.IsActive(TutorialSystem.Tuto_2), 60), "tutorial 2 did not start");

        var player = new TutorialScreenPlayer(lobby.Host);
        for (int guard = 0; guard < 40 && tutorials.IsActive(""); guard++)
        {
            if (!player.Act())
            {
                lobby.Host.RunSeconds(0.5f);
            }
        }
        Assert.False(tutorials.IsActive(""), string.Join("\n", player.Actions));

        // The guided drags put the first piece on cell 7 and the soldier on cell 4; the sale's coins came once.
        TileWeaponGroup board = lobby.Root.InGameSystem.Screens.Board!;
        Assert.Equal(7, board.GetTileWeaponComponentList[0].EquipTargetTileComponent!.TileOrder);
        Assert.Equal(4, board.GetTileWeaponComponentList[2].EquipTargetTileComponent!.TileOrder);
        Assert.Equal(TutorialEntityStopToSell.RewardCoins, (int)lobby.Data.Money.Value);

        lobby.Host.RunSeconds(31f);
        Assert.Contains(TutorialSystem.Tuto_2, TutorialHarness.SavedTutorialKeys(lobby.Data.GetSaveFilePath()));
        Assert.Empty(lobby.Log.Errors());
    }
}
