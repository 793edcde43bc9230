/*
 * Cuts a sequence of disk operations short at each point in turn and restarts on what is left. A
 * counting helper first runs the action undisturbed and takes the difference in Disk.Operations.
 * The test then rebuilds the starting state in a new SaveHarness for each k, sets FailAt to the
 * current count plus k, runs the action and starts again. The loops go to operations + 1, where
 * the fault lies past the counted end.
 */
namespace Quenvar.Game.Tests.SaveFile;

/// <summary>
/// A save killed after its k-th disk operation, for every k: the next start finds the old state or the new one,
/// never a mix and never nothing.
/// </summary>
public sealed class CrashDuringSaveTests
{
    /// <summary>
    /// Stage 5 is saved before this one, so coming back at 5 counts as a failure: it is neither the
    /// old state nor the new.
    /// </summary>
    private const int OldStage = 6;
    private const int NewStage = 7;

    [Theory]
    [InlineData(0)]
    [InlineData(9)]
    [InlineData(int.MaxValue)]
    public void Every_crash_point_of_a_save_leaves_the_old_or_the_new_state(int tornBytes)
    {
        int operations = CountOperationsOfOneSave();
        Assert.True(operations >= 3, "a save is at least a write, a flush and a rename");

        for (int k = 1; k <= operations + 1; k++)
        {
            var run = new SaveHarness();
            run.SaveStage(5);
            run.SaveStage(OldStage);
            UserDataSystem data = run.Start();
            // Two separate changes go into the save so that a mix is detectable: stage 7 must come
            // with its card, stage 6 with none.
            data.Stageidx.Value = NewStage;
            data.Carddatas.Add(new CardData(1001, 2, 3));
            run.Disk.TornWriteBytes = tornBytes;
            // FailAt is an absolute operation number, so the operations already spent on
            // preparation are added to k.
            run.Disk.FailAt = run.Disk.Operations + k;

            bool saved = data.SaveFile();

            UserDataSystem next = run.Start();
            string at = "crash at operation " + k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // Success may be reported only past the last operation. The reverse is not demanded: a
            // save that returned false may still have left the new state.
            if (saved)
            {
                Assert.True(k > operations, at + ": a save that was cut short reported success");
            }
            if (next.Stageidx.Value == NewStage)
            {
                Assert.True(next.Carddatas.Count == 1, at + ": the new stage came back without its card");
            }
            else
            {
                Assert.True(next.Stageidx.Value == OldStage, at + ": came back at stage " + next.Stageidx.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Assert.Empty(next.Carddatas);
            }
        }
    }

    [Fact]
    public void A_crash_during_the_first_save_leaves_a_fresh_player_or_the_saved_one()
    {
        int operations = CountOperationsOfOneSave();
        for (int k = 1; k <= operations + 1; k++)
        {
            var run = new SaveHarness();
            UserDataSystem data = run.Start();
            data.Stageidx.Value = NewStage;
            run.Disk.TornWriteBytes = 9;
            run.Disk.FailAt = run.Disk.Operations + k;
            data.SaveFile();

            int stage = run.Start().Stageidx.Value;

            Assert.True(stage == 1 || stage == NewStage);
        }
    }

    [Fact]
    public void Every_crash_point_of_taking_a_downloaded_copy_keeps_the_players_own_file_and_the_copy_still_wins()
    {
        const int Downloaded = 40;
        int operations = CountOperationsOfTakingACopy(out byte[] copy, out byte[] own);
        Assert.True(operations >= 6, "a load that takes a copy reads, renames twice and writes");

        for (int k = 1; k <= operations + 1; k++)
        {
            var run = new SaveHarness();
            run.SaveStage(5);
            run.Disk[SaveHarness.Main] = own;
            run.Disk[SaveHarness.Downloaded] = copy;
            run.Disk.TornWriteBytes = 9;
            run.Disk.FailAt = run.Disk.Operations + k;
            // Here the start itself is the action under test, so the armed fault has to stay in
            // force during it. The next start must then finish the takeover.
            run.Start(keepFaults: true);

            UserDataSystem next = run.Start();
            string at = "crash at operation " + k.ToString(System.Globalization.CultureInfo.InvariantCulture);

            Assert.True(next.Stageidx.Value == Downloaded, at + ": came back at stage " + next.Stageidx.Value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Assert.True(own.AsSpan().SequenceEqual(run.Disk[SaveHarness.Main + ".beforedownload"]), at + ": the player's own file is gone");
            Assert.Null(run.Disk[SaveHarness.Downloaded]);
        }
    }

    private static int CountOperationsOfTakingACopy(out byte[] copy, out byte[] own)
    {
        var run = new SaveHarness();
        // The bytes of the stage 40 save are kept as the copy before stages 5 and 6 replace it in
        // the main file; the start below must then pick 40 over the player's own 6.
        copy = run.SaveStage(40);
        run.SaveStage(5);
        own = run.SaveStage(6);
        run.Disk[SaveHarness.Downloaded] = copy;
        int before = run.Disk.Operations;
        Assert.Equal(40, run.Start().Stageidx.Value);
        return run.Disk.Operations - before;
    }

    private static int CountOperationsOfOneSave()
    {
        var run = new SaveHarness();
        run.SaveStage(5);
        run.SaveStage(OldStage);
        UserDataSystem data = run.Start();
        int before = run.Disk.Operations;
        Assert.True(data.SaveFile());
        return run.Disk.Operations - before;
    }
}
