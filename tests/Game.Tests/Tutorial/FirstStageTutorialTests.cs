/*
 * Plays the start of stages 1 and 2 end to end: each test boots a lobby, presses its start button
 * and waits until the expected tutorial is active. PlayThrough then lets a TutorialScreenPlayer
 * answer what is on screen until nothing is active. The checks that follow read the board, coins,
 * wave and save file, so they depend on the guided taps and drags having really landed. Stage 1
 * needs its order kept, since tutorial 1 starts only after the first wave has been fought.
 */
using Quenvar.Game.Tests.Lobby;

namespace Quenvar.Game.Tests.Tutorial;

/// <summary>The opening battles of stages 1 and 2, from a fresh data folder, with the shipped tutorials and design data.</summary>
public sealed class FirstStageTutorialTests
{
    /// <summary>
    /// Expects a tutorial to be active already; with none running the loop is skipped and the
    /// assertion passes without a single action.
    /// </summary>
    private static void PlayThrough(LobbyHarness lobby, TutorialScreenPlayer player)
    {
        TutorialSystem tutorials = lobby.Root.TutorialSystem;
        // The empty key asks for any running tutorial. The cap of 40 turns makes a stuck tutorial
        // fail below with the list of actions instead of hanging the run.
        for (int guard = 0; guard < 40 && tutorials.IsActive(""); guard++)
        {
            // Nothing on screen asks for the player yet, so half a second passes before the next
            // look.
            if (!player.Act())
            {
                lobby.Host.RunSeconds(0.5f);
            }
        }
        Assert.False(tutorials.IsActive(""), string.Join("\n", player.Actions));
    }

    [Fact]
    public void Stage_one_plays_tutorial_two_at_the_start_and_one_at_the_first_rest_through_screen_points_and_the_save_keeps_both()
    {
        using var lobby = new LobbyHarness();
        TutorialSystem tutorials = lobby.Root.TutorialSystem;
        var player = new TutorialScreenPlayer(lobby.Host);

        lobby.Click(lobby.Page!.StartBtn!);
        Assert.True(lobby.Host.RunUntil(() => tutorials.IsActive(TutorialSystem.Tuto_2), 60), "tutorial 2 did not start");
        PlayThrough(lobby, player);

        // The guided drags put the first piece on cell 7 and the soldier on cell 4, the sale's coins came, and
        // the tutorial's last tap was the battle button's: the first wave runs.
        TileWeaponGroup board = lobby.Root.InGameSystem.Screens.Board!;
        Assert.Equal(7, board.GetTileWeaponComponentList[0].EquipTargetTileComponent!.TileOrder);
        Assert.Equal(4, board.GetTileWeaponComponentList[2].EquipTargetTileComponent!.TileOrder);
        Assert.Equal(TutorialEntityStopToSell.RewardCoins, (int)lobby.Data.Money.Value);
        Assert.False(lobby.Resting);

        // Wave 1's experience levels up once on the way: the player takes the first card.
        Assert.True(lobby.RunSeconds(120f, () =>
        {
            // Answered on each poll, because the wave's level-up waits for a card and the rest
            // would not be reached without it.
            Upgrades.LevelUpAnswer.Answer(lobby.Root);
            return tutorials.IsActive(TutorialSystem.Tuto_1);
        }), "tutorial 1 did not start at the first rest");
        PlayThrough(lobby, player);
        Assert.Equal(2, board.GetTileWeaponComponentList[0].Grade);
        Assert.False(lobby.Resting);
        Assert.Equal(2, lobby.Data.Waveidx.Value);

        // The save is deferred by 30 real seconds, so the file is read only after 31.
        lobby.Host.RunSeconds(31f);
        List<string> saved = TutorialHarness.SavedTutorialKeys(lobby.Data.GetSaveFilePath());
        Assert.Contains(TutorialSystem.Tuto_2, saved);
        Assert.Contains(TutorialSystem.Tuto_1, saved);
        Assert.Empty(lobby.Log.Errors());
        Assert.False(lobby.Log.Contains("nothing to point at"));
    }

    [Fact]
    public void Stage_two_plays_tutorial_four_whose_free_slot_item_opens_cells_twenty_four_and_twenty_five()
    {
        // The stage is set before the lobby is built, so the start button leads into stage 2.
        using var lobby = new LobbyHarness(beforeLobby: static l => l.Data.Stageidx.Value = 2);
        TutorialSystem tutorials = lobby.Root.TutorialSystem;
        var player = new TutorialScreenPlayer(lobby.Host);

        lobby.Click(lobby.Page!.StartBtn!);
        Assert.True(lobby.Host.RunUntil(() => tutorials.IsActive(TutorialSystem.Tuto_4), 60), "tutorial 4 did not start");
        PlayThrough(lobby, player);

        TileWeaponGroup board = lobby.Root.InGameSystem.Screens.Board!;
        Assert.True(board.GetTileComponent(24)!.IsUnLock);
        Assert.True(board.GetTileComponent(25)!.IsUnLock);
        Assert.Equal(4, board.GetTileWeaponComponentList[1].EquipTargetTileComponent!.TileOrder);
        Assert.False(lobby.Resting);
        Assert.Empty(lobby.Log.Errors());
        Assert.False(lobby.Log.Contains("nothing to point at"));
    }
}
