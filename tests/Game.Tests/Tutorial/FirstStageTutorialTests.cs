using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Tutorial;

/// <summary>A new player's first battle, from a fresh data folder, with the shipped tutorials and design data.</summary>
public sealed class FirstStageTutorialTests
{
    [Fact]
    public void The_first_battle_plays_tutorial_two_which_taps_and_drags_at_screen_points_get_through_and_the_save_keeps_its_key()
    {
        using var boot = new BootHarness();
        boot.RunUntilInGame();
        Assert.True(boot.Host.RunUntil(() => boot.Root.InGameSystem.GetInGame<InGameBase>()?.Stage != null, 120));
        boot.Host.RunSeconds(1.2f);
        TutorialSystem tutorials = boot.Root.TutorialSystem;

        boot.Root.InGameSystem.GetInGame<InGameBase>()!.Stage!.StartBattle();
        Assert.True(boot.Host.RunUntil(() => tutorials.IsActive(TutorialSystem.Tuto_2), 60), "tutorial 2 did not start");

        var player = new TutorialScreenPlayer(boot.Host);
        for (int guard = 0; guard < 40 && tutorials.IsActive(""); guard++)
        {
            if (!player.Act())
            {
                boot.Host.RunSeconds(0.5f);
            }
        }
        Assert.False(tutorials.IsActive(""), string.Join("\n", player.Actions));

        // The guided drags put the first piece on cell 7 and the soldier on cell 4.
        TileWeaponGroup board = boot.Root.InGameSystem.Screens.Board!;
        Assert.Equal(7, board.GetTileWeaponComponentList[0].EquipTargetTileComponent!.TileOrder);
        Assert.Equal(4, board.GetTileWeaponComponentList[2].EquipTargetTileComponent!.TileOrder);
        Assert.Equal(TutorialEntityStopToSell.RewardCoins, (int)boot.Root.UserData.Money.Value);

        boot.Host.RunSeconds(31f);
        var keys = new List<string>();
        var saved = Corvald.Data.UserData.GetRootAsUserData(new Google.FlatBuffers.ByteBuffer(File.ReadAllBytes(boot.Root.UserData.GetSaveFilePath())));
        for (int i = 0; i < saved.TutorialLength; i++)
        {
            keys.Add(saved.Tutorial(i));
        }
        Assert.Contains(TutorialSystem.Tuto_2, keys);
        Assert.Equal(0, boot.Log.ErrorCount);
    }
}
