/*
 * Sends pause, resume and quit notices through the runtime and checks what the game root saves,
 * stamps and runs in response. Each test boots its own harness and first brings it to the state it
 * needs, since the reaction depends on whether loading is complete and a battle mode is set.
 * Pausing writes the last login time, and resuming reads it, so the order of the two notices
 * matters.
 */
namespace Quenvar.Game.Tests.Boot;

public sealed class PauseAndQuitTests
{
    public enum Notice
    {
        Pause,
        Quit,
    }

    [Theory]
    [InlineData(Notice.Pause, false, 0)]
    [InlineData(Notice.Quit, false, 0)]
    [InlineData(Notice.Pause, true, 1)]
    [InlineData(Notice.Quit, true, 1)]
    public void Pause_and_quit_save_at_once_only_after_loading(Notice notice, bool loaded, int expectedSaves)
    {
        var web = new FakeWebTime();
        // An unanswered web clock holds the boot between the root's creation and the loaded flag,
        // which is the window the unloaded cases need.
        using var boot = new BootHarness(_ => TimeSystem.WebTimeSource = web);
        Assert.True(boot.Host.RunUntil(static () => GameRoot.HasInstance, 10));
        if (loaded)
        {
            web.IsDone = true;
            boot.RunUntilLoaded();
        }
        Assert.Equal(loaded, GameRoot.LoadComplete);

        if (notice == Notice.Pause)
        {
            boot.Runtime.SetPaused(true);
        }
        else
        {
            boot.Runtime.NotifyQuit();
        }

        UserDataSystem data = boot.Root.UserData;
        Assert.Equal(expectedSaves, data.SavedFileCount);
        // The login time is stamped only along with a save, so an early notice must leave it at
        // its default.
        Assert.Equal(expectedSaves == 1, data.mainData.LastLoginTime != default);
        Assert.Empty(boot.Log.Errors());
    }

    [Fact]
    public void Pause_stamps_the_game_clock_as_the_last_login_time()
    {
        using var boot = new BootHarness();
        boot.RunUntilLoaded();
        // Moves the clock on from the moment of loading, so a stamp made then would not match.
        boot.Host.RunSeconds(2f);

        boot.Runtime.SetPaused(true);

        // No frame runs between the pause and this reading, so the times can be compared for exact
        // equality.
        DateTime now = TimeSystem.GetCurTime();
        Assert.Equal(now, boot.Root.UserData.mainData.LastLoginTime);
        Assert.Equal(now, boot.Root.UserData.CurMode!.LastLoginTime);
        Assert.True(boot.Log.Contains("Player data saved"));
    }

    public enum ResumeCase
    {
        AfterPauseInBattle,
        WithZeroLoginTime,
        WithoutBattleMode,
    }

    /// <summary>
    /// Two actions are queued and a resume takes at most one, so one is left in the battle case and
    /// two in the others.
    /// </summary>
    [Theory]
    [InlineData(ResumeCase.AfterPauseInBattle, 1)]
    [InlineData(ResumeCase.WithZeroLoginTime, 0)]
    [InlineData(ResumeCase.WithoutBattleMode, 0)]
    public void Resume_runs_one_pause_action_only_in_a_battle_after_a_pause(ResumeCase resume, int expectedRuns)
    {
        using var boot = new BootHarness();
        boot.RunUntilInGame();
        GameRoot root = boot.Root;
        int runs = 0;
        root.PauseActions.Enqueue(() => runs++);
        root.PauseActions.Enqueue(() => runs++);
        if (resume == ResumeCase.WithoutBattleMode)
        {
            root.InGameSystem.CurInGame = null;
        }

        boot.Runtime.SetPaused(true);
        // Cleared after the pause, because pausing would stamp the time again.
        if (resume == ResumeCase.WithZeroLoginTime)
        {
            // As when no pause stamped it and the save carried none.
            root.UserData.mainData.LastLoginTime = default;
        }
        boot.Runtime.SetPaused(false);

        Assert.Equal(expectedRuns, runs);
        Assert.Equal(2 - expectedRuns, root.PauseActions.Count);
    }
}
