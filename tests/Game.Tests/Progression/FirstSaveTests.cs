/*
 * Runs the whole boot over the shipped content and checks the player data on both sides of it. One
 * test boots a new player, quits and reads the written file back; the other writes a save before
 * the boot and inspects the live data afterwards. Both read the file through NextRun, which builds
 * a separate UserDataSystem, so values held only in memory by the booted game cannot pass for
 * saved ones.
 */
using Corvald;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Progression;

/// <summary>What the boot's progression set-up leaves in the save file, over the shipped content.</summary>
public sealed class FirstSaveTests
{
    /// <summary>The player data as the next run would read it from the harness's data folder.</summary>
    private static UserDataSystem NextRun()
    {
        var data = new UserDataSystem();
        data.Load();
        return data;
    }

    [Fact]
    public void The_first_save_of_a_new_player_holds_the_starter_cards_the_starter_unit_and_the_box_count()
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        // The boot only requests the save; the quit below is what writes it to the file.
        Assert.True(boot.Root.UserData.IsSaveRequested);

        boot.Runtime.NotifyQuit();

        UserDataSystem saved = NextRun();
        Assert.Collection(saved.Carddatas,
            c => Assert.Equal((1, 1, 0), (c.Cardidx, c.Cardlevel.Value, c.Cardcount.Value)),
            c => Assert.Equal((109, 1, 0), (c.Cardidx, c.Cardlevel.Value, c.Cardcount.Value)));
        UnitData unit = Assert.Single(saved.Unitgroupdata.Unitdatas);
        Assert.Equal((1, 1), (unit.Unitidx, unit.Unitlevel));
        Assert.Equal([1], saved.Unitgroupdata.Equipidxs);
        // Compared with the shipped define value rather than a fixed number, so retuning the
        // design does not break the test.
        Assert.Equal(Tables.Instance!.GetTable<Define>()!.GetData(LobbyBoxSystem.StartBoxCountKey)!.value, saved.Stagerewardboxgroup.Boxcount);
    }

    [Fact]
    public void A_returning_player_boots_with_the_daily_counters_at_zero_and_everything_else_as_saved()
    {
        // This callback prepares the save before the boot runs. It never sets Dayinitialtime, so
        // the boot sees a day that is long over and clears the two ad counters, while the defeats
        // at stage 5 are not daily and stay.
        using var boot = new BootHarness(static h =>
        {
            h.Runtime.Services.Set(h.Settings);
            UserDataSystem data = NextRun();
            data.AddRecordCount(Config.RecordCountKeys.AdGemCount, 4);
            data.AddRecordCount(Config.RecordCountKeys.FreeGemCount, 2);
            data.AddRecordCount(Config.RecordCountKeys.StageFailedCount, 3, 5);
            data.Stageidx.Value = 5;
            data.Carddatas.Add(new CardData(2, 3, 1));
            data.Unitgroupdata.AddUnit(3);
            Assert.True(data.SaveFile());
        });

        boot.RunUntilLoaded();

        UserDataSystem live = boot.Root.UserData;
        Assert.Equal(0, live.GetRecordCount(Config.RecordCountKeys.AdGemCount));
        Assert.Equal(0, live.GetRecordCount(Config.RecordCountKeys.FreeGemCount));
        Assert.Equal(3, live.GetRecordCount(Config.RecordCountKeys.StageFailedCount, 5));
        // One card and one unit mean the starter cards 1 and 109 and starter unit 1 were not added
        // to a player who already has some.
        Assert.Equal(2, Assert.Single(live.Carddatas).Cardidx);
        Assert.Equal(3, Assert.Single(live.Unitgroupdata.Unitdatas).Unitidx);
        // The unlock check works on the loaded stage 5, where the shipped table has cards open.
        Assert.True(boot.Root.ContentsOpenSystem.ContentsOpenCheck(ContentsOpenSystem.ContentsOpenType.CARDOPEN));
    }
}
