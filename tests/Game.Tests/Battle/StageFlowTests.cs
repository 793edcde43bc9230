using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.UI;

namespace Quenvar.Game.Tests.Battle;

public sealed class StageFlowTests
{
    private const double Frame = 1.0 / 60.0;

    [Fact]
    public void A_whole_stage_runs_rest_waves_with_their_delays_win_pauses_and_ends_in_victory()
    {
        using var b = new BattleHarness();
        b.StartBattle(1);

        // Battle start: rest phase of wave 1, castle hit points from "base_hp", HUD opened, lobby bar hidden.
        Assert.True(b.Running);
        Assert.True(b.Resting);
        Assert.Equal(1, b.Data.Waveidx.Value);
        Assert.Equal(1000, b.Data.Playerdata.StartHpProperty.Value);
        Assert.Equal(1000, b.Data.Playerdata.CurHpProperty.Value);
        Assert.Equal(1, b.Screens.Count("HideLobbyBar"));
        Assert.Equal(1, b.Screens.Count("OpenBattleHud"));

        // The rest lasts until the next-wave action; nothing spawns meanwhile.
        b.RunSeconds(3f);
        Assert.Empty(b.Reaper.SpawnTimes);

        double wave1 = b.Now;
        b.NextWave();
        Assert.False(b.Stage.IsWaveSpawnComplete);
        // Wave 1: 1 s before group 0 (two of 101), entry 0 again before group 1 (one of 102), nothing after the last.
        Assert.True(b.RunUntil(() => b.Resting, 10f));
        double rest2 = b.Screens.TimeOf("RefreshBoardForRest");
        Assert.Equal(3, b.Reaper.SpawnTimes.Count);
        Assert.InRange(b.Reaper.SpawnTimes[0] - wave1, 1.0 - Frame, 1.0 + 2 * Frame);
        Assert.Equal(b.Reaper.SpawnTimes[0], b.Reaper.SpawnTimes[1]);
        Assert.InRange(b.Reaper.SpawnTimes[2] - b.Reaper.SpawnTimes[0], 1.0 - Frame, 1.0 + 2 * Frame);
        // Seven experience over three enemies: 3, 2, 2.
        Assert.Equal(new[] { 3, 2, 2 }, b.Reaper.SpawnExp);
        // The last enemy dies 1 s after it came.
        double lastDeath = b.Reaper.DeathTimes[^1];
        // The last enemy shrinks away, then the win pause.
        Assert.InRange(rest2 - lastDeath, UnitBase.ShrinkSeconds + 2.0 - Frame, UnitBase.ShrinkSeconds + 2.0 + 2 * Frame);
        Assert.Equal(2, b.Data.Waveidx.Value);
        Assert.True(b.Running);
        Assert.Empty(b.Screens.Results);

        b.Data.Playerdata.CurShiledProperty.Value = 50;
        double wave2 = b.Now;
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Screens.Results.Count > 0, 10f));
        Assert.InRange(b.Reaper.SpawnTimes[3] - wave2, 0.5 - Frame, 0.5 + 2 * Frame);
        // Past the last wave: the result with victory, the board not refreshed again, the shield gone.
        Assert.Equal(new[] { true }, b.Screens.Results);
        Assert.Equal(3, b.Data.Waveidx.Value);
        Assert.Equal(1, b.Screens.Count("RefreshBoardForRest"));
        Assert.Equal(0, b.Data.Playerdata.CurShiledProperty.Value);
        Assert.Equal(10, b.Data.Playerdata.InGameExpProperty.Value);
        Assert.Equal(4, b.Data.InGamePlayerData.KillCountProperty.Value);
        Assert.Equal(StageOutcome.Victory, b.Stage.Outcome);

        // The result stays until it is closed, whatever time passes.
        b.RunSeconds(5f);
        Assert.Single(b.Screens.Results);
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    [Fact]
    public void Starting_a_wave_while_its_routine_runs_changes_nothing()
    {
        using var b = new BattleHarness();
        b.StartBattle(1);
        b.NextWave();
        b.RunSeconds(0.5f);
        b.Stage.StartWave();
        Assert.True(b.RunUntil(() => b.Resting, 10f));
        Assert.Equal(3, b.Reaper.SpawnTimes.Count);
    }

    [Fact]
    public void A_fallen_castle_gives_one_defeat_that_no_later_kill_turns_into_a_victory()
    {
        using var b = new BattleHarness();
        b.StartBattle(1);
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Reaper.SpawnTimes.Count == 2, 5f));
        double fall = b.Now;
        b.Stage.PlayerBlockGroup!.Damage(5000);
        Assert.Equal(0, b.Data.Playerdata.CurHpProperty.Value);
        Assert.True(b.Stage.IsCastleFallen);

        // The two enemies die before the result opens, the last one after it: none of it is a win.
        Assert.True(b.RunUntil(() => b.Screens.Results.Count > 0, 5f));
        Assert.InRange(b.Screens.TimeOf("Result:defeat") - fall, 2.0 - Frame, 2.0 + 2 * Frame);
        b.RunSeconds(8f);
        Assert.Equal(new[] { false }, b.Screens.Results);
        Assert.Equal(StageOutcome.Defeat, b.Stage.Outcome);
        Assert.Equal(3, b.Reaper.DeathTimes.Count);
        Assert.Equal(1, b.Data.Waveidx.Value);
        Assert.Equal(0, b.Screens.Count("RefreshBoardForRest"));
        // The battle keeps running under the result until it is closed.
        Assert.True(b.Running);
    }

    [Fact]
    public void A_shield_takes_a_whole_hit_and_only_hits_without_shield_reach_the_hit_points()
    {
        using var b = new BattleHarness();
        b.StartBattle(1);
        b.Data.Playerdata.CurShiledProperty.Value = 30;
        b.Stage.PlayerBlockGroup!.Damage(100);
        // The whole hit lands on the shield, which goes below 0 and is filled back up first by later gains.
        Assert.Equal(-70, b.Data.Playerdata.CurShiledProperty.Value);
        Assert.Equal(1000, b.Data.Playerdata.CurHpProperty.Value);
        b.Stage.PlayerBlockGroup.Damage(100);
        Assert.Equal(900, b.Data.Playerdata.CurHpProperty.Value);
        Assert.Equal(-70, b.Data.Playerdata.CurShiledProperty.Value);
    }

    [Fact]
    public void Leaving_the_battle_resets_every_battle_value_and_rebuilds_the_lobby()
    {
        using var b = new BattleHarness();
        b.StartBattle(1);
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Reaper.DeathTimes.Count == 2, 5f));
        b.Data.Ingamesilvercoin.Value = 40;
        b.Data.Playerdata.CurShiledProperty.Value = 20;
        b.Data.Playerdata.InGameUpgradeCountProperty.Value = 3;
        b.Runtime.Time.TimeScale = 0f;

        b.Stage.ReturnMainScreen(null);

        Assert.False(b.Running);
        Assert.False(b.Resting);
        Assert.False(b.Data.Playerdata.IsGameStartProperty.Value);
        Assert.Equal(0, b.Data.Ingamesilvercoin.Value);
        Assert.Equal(0, b.Data.Playerdata.InGameExpProperty.Value);
        Assert.Equal(1, b.Data.Playerdata.InGameUpgradeCountProperty.Value);
        Assert.Equal(0, b.Data.Playerdata.CurShiledProperty.Value);
        Assert.Equal(0, b.Data.InGamePlayerData.KillCountProperty.Value);
        Assert.Equal(1f, b.Runtime.Time.TimeScale);
        Assert.True(b.Stage.IsWaveSpawnComplete);
        Assert.Empty(b.Stage.EnemyUnitGroup!.ActiveUnits);
        Assert.Equal(0, b.Stage.PendingTimerCount);
        Assert.Equal(StageOutcome.None, b.Stage.Outcome);
        // The board is emptied before the fade; the lobby is rebuilt at its midpoint.
        int clear = b.Screens.Calls.FindIndex(c => c.Call == "ClearBoard");
        int fade = b.Screens.Calls.FindIndex(c => c.Call == "Fade");
        int lobby = b.Screens.Calls.FindIndex(c => c.Call == "ShowLobby");
        Assert.True(clear >= 0 && clear < fade && fade < lobby);
    }

    public static TheoryData<string> LeavePoints => new() { "wave routine waiting", "win pause", "castle fallen", "spawner falling", "spawner fallback waiting" };

    [Theory]
    [MemberData(nameof(LeavePoints))]
    public void Nothing_of_a_left_battle_acts_in_the_next_one(string leaveAt)
    {
        using var b = new BattleHarness();
        int stage = leaveAt.StartsWith("spawner", StringComparison.Ordinal) ? 4 : 1;
        b.StartBattle(stage);
        b.NextWave();
        switch (leaveAt)
        {
            case "wave routine waiting":
                // Leave while the routine waits before group 0.
                b.RunSeconds(0.5f);
                Assert.False(b.Stage.IsWaveSpawnComplete);
                break;
            case "win pause":
                Assert.True(b.RunUntil(() => b.Stage.EnemyUnitGroup!.IsWinPauseRunning, 10f));
                break;
            case "castle fallen":
                b.RunSeconds(0.5f);
                b.Stage.PlayerBlockGroup!.Damage(5000);
                b.RunSeconds(1f);
                break;
            case "spawner falling":
                b.RunSeconds(0.2f);
                b.Stage.EnemyUnitGroup!.EnemyBlockSpawner!.Damage(1000);
                b.RunSeconds(0.2f);
                Assert.True(b.Stage.PendingTimerCount > 0);
                break;
            case "spawner fallback waiting":
                // Both enemies are dead; the spawner's fallback loop waits for its next 5 s.
                b.RunSeconds(2f);
                Assert.Empty(b.Stage.EnemyUnitGroup!.ActiveUnits);
                Assert.True(b.Stage.PendingTimerCount > 0);
                break;
        }
        int spawnedBefore = b.Reaper.SpawnTimes.Count;
        b.Stage.ReturnMainScreen(null);
        Assert.Equal(0, b.Stage.PendingTimerCount);
        b.Screens.Calls.Clear();
        b.Screens.Results.Clear();

        // A second battle, left in its rest: no old routine spawns, ends a wave or opens a result in it.
        b.StartBattle(stage);
        b.RunSeconds(12f);
        Assert.True(b.Running);
        Assert.True(b.Resting);
        Assert.Equal(1, b.Data.Waveidx.Value);
        Assert.Equal(spawnedBefore, b.Reaper.SpawnTimes.Count);
        Assert.Empty(b.Screens.Results);
        Assert.Equal(0, b.Screens.Count("RefreshBoardForRest"));
        Assert.Equal(1000, b.Data.Playerdata.CurHpProperty.Value);
        Assert.False(b.Stage.IsCastleFallen);

        // And its first wave runs as a first wave does.
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Screens.Count("RefreshBoardForRest") > 0 || b.Screens.Results.Count > 0 || b.Stage.EnemyUnitGroup!.ActiveUnits.Count > 0, 5f));
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    [Fact]
    public void The_spawner_building_keeps_the_wave_on_sends_fallback_enemies_and_its_fall_ends_the_wave()
    {
        using var b = new BattleHarness();
        b.StartBattle(4);
        EnemyBlockSpawner spawner = b.Stage.EnemyUnitGroup!.EnemyBlockSpawner!;
        Assert.True(spawner.IsStanding);
        Assert.True(spawner.SceneObject.ActiveSelf);
        b.NextWave();
        Assert.Equal(2, b.Reaper.SpawnTimes.Count);

        // Every enemy dead, yet the building stands: no rest; from stage 3 on it sends one enemy every 5 s while the field is empty.
        b.RunSeconds(4.5f);
        Assert.False(b.Resting);
        Assert.Equal(0, b.Screens.Count("RefreshBoardForRest"));
        Assert.True(b.RunUntil(() => b.Reaper.SpawnTimes.Count == 3, 1f));

        // The fall: remaining enemies vanish without experience or kills; the rest follows 0.5 s real and 1.5 s game time later.
        b.Reaper.Forget();
        int kills = b.Data.InGamePlayerData.KillCountProperty.Value;
        int exp = b.Data.Playerdata.InGameExpProperty.Value;
        double fall = b.Now;
        spawner.Damage(100);
        Assert.Empty(b.Stage.EnemyUnitGroup.ActiveUnits);
        Assert.True(b.Stage.IsWaveSpawnComplete);
        Assert.True(b.RunUntil(() => b.Screens.Results.Count > 0, 5f));
        Assert.InRange(b.Screens.TimeOf("Result:victory") - fall, 2.0 - Frame, 2.0 + 3 * Frame);
        Assert.Equal(kills, b.Data.InGamePlayerData.KillCountProperty.Value);
        Assert.Equal(exp, b.Data.Playerdata.InGameExpProperty.Value);
    }

    [Fact]
    public void A_stage_without_any_wave_logs_one_error_and_goes_back_to_the_lobby()
    {
        using var b = new BattleHarness();
        b.StartBattle(2);
        b.RunSeconds(1f);

        Assert.Equal(1, b.Boot.Log.ErrorCount);
        Assert.Contains("no rows in WaveInfo", b.Boot.Log.Errors().First(), StringComparison.Ordinal);
        Assert.False(b.Running);
        Assert.False(b.Resting);
        Assert.Equal(1, b.Screens.Count("ShowLobby"));
        Assert.Empty(b.Screens.Results);
        Assert.Empty(b.Reaper.SpawnTimes);

        // The next battle of a good stage runs.
        b.StartBattle(1);
        Assert.True(b.Running);
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Resting, 10f));
        Assert.Equal(2, b.Data.Waveidx.Value);
    }

    [Fact]
    public void An_enemy_without_its_row_is_skipped_with_one_warning_while_the_others_of_its_wave_spawn()
    {
        using var b = new BattleHarness();
        for (int battle = 0; battle < 2; battle++)
        {
            b.Reaper.SpawnStats.Clear();
            b.Reaper.SpawnExp.Clear();
            b.Screens.Results.Clear();
            b.StartBattle(3);
            Assert.True(b.Running);
            b.NextWave();
            Assert.True(b.RunUntil(() => b.Screens.Results.Count > 0, 10f));

            // Enemy 101 spawns with its share of the 2 experience; the share of the missing 999 is lost.
            Assert.Equal(new[] { "101:5:10" }, b.Reaper.SpawnStats);
            Assert.Equal(new[] { 1 }, b.Reaper.SpawnExp);
            Assert.Equal(new[] { true }, b.Screens.Results);
            b.Stage.ReturnMainScreen(null);
        }

        // One warning for the bad key, however often the stage is played.
        Assert.Single(b.Boot.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("999", StringComparison.Ordinal));
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    [Fact]
    public void A_wave_without_its_row_spawns_nothing_and_ends_after_the_win_pause()
    {
        using var b = new BattleHarness();
        b.StartBattle(9);
        Assert.Single(b.Boot.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("no wave 2", StringComparison.Ordinal));
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Resting, 10f));
        Assert.Equal(2, b.Data.Waveidx.Value);

        double start = b.Now;
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Screens.Results.Count > 0, 10f));

        // Two rows make two waves: the second, without its row, ends after the win pause, and that is the victory.
        Assert.Single(b.Reaper.SpawnTimes);
        Assert.Equal(new[] { true }, b.Screens.Results);
        Assert.InRange(b.Screens.TimeOf("Result:victory") - start, 2.0 - Frame, 2.0 + 3 * Frame);
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_decided_stage_waits_on_its_result_whose_collect_takes_the_battle_back_to_the_lobby(bool win)
    {
        // Stage 6: one wave and no opening tutorial over the screen.
        using var b = new BattleHarness(recordScreens: false);
        b.StartBattle(6);
        b.NextWave();
        if (!win)
        {
            b.RunSeconds(0.2f);
            b.Stage.PlayerBlockGroup!.Damage(5000);
            // Past stage 2 the fall offers a revival first; the finger turns it down.
            Assert.True(b.RunUntil(() => b.Root.UISystem.isOpenUI<PopupRevival>(), 10f), "the revival offer did not open");
            b.RunSeconds(0.5f);
            b.Host.Click(WindowHarness.ScreenCentre((RectTransform)b.Root.UISystem.GetUI<PopupRevival>()!.CloseBtn!.Transform));
        }
        Assert.True(b.RunUntil(() => b.Root.UISystem.isOpenUI<PopupStageResult>(), 10f), "the result did not open");
        PopupStageResult result = b.Root.UISystem.GetUI<PopupStageResult>()!;
        Assert.Equal(win, result.IsSuccess);
        b.RunSeconds(1f);
        Assert.True(b.Running, "the battle ended before the result was answered");

        // Past stage 3 the advertisement is offered; its plain collect stands beside it.
        Assert.False(result.IsFree);
        b.Host.Click(WindowHarness.ScreenCentre((RectTransform)result.HideBtnRoot!.Transform.Find("CollectBtn")!));
        Assert.True(b.RunUntil(() => !b.Running, 3f), "the battle did not end");
        Assert.Equal(0, b.Stage.PendingTimerCount);
        Assert.True(b.Boot.Log.Contains(win ? "Stage result: victory" : "Stage result: defeat"));
        Assert.Equal(0, b.Boot.Log.ErrorCount);
        Assert.Equal(win ? 7 : 6, b.Data.Stageidx.Value);

        // A second battle starts clean.
        b.StartBattle(1);
        Assert.True(b.Running);
        Assert.Equal(1, b.Data.Waveidx.Value);
        Assert.Equal(1000, b.Data.Playerdata.CurHpProperty.Value);
    }

    [Fact]
    public void The_spawner_sends_one_fallback_enemy_at_a_time_whatever_the_number_of_waves_armed()
    {
        using var b = new BattleHarness();
        b.StartBattle(4);
        EnemyBlockSpawner spawner = b.Stage.EnemyUnitGroup!.EnemyBlockSpawner!;
        // Arming again (as each rest does) replaces the running loop instead of adding one beside it.
        b.RunSeconds(2f);
        b.Stage.EnemyUnitGroup.CheckEnemyBlockSpawner();
        b.NextWave();
        b.RunSeconds(1.5f);
        Assert.Empty(b.Stage.EnemyUnitGroup.ActiveUnits);
        Assert.True(spawner.IsStanding);
        // Only the loop armed last sends: 5 s after it was armed, not 5 s after the first arming.
        b.RunSeconds(1.6f);
        Assert.Equal(2, b.Reaper.SpawnTimes.Count);
        b.RunSeconds(2f);
        Assert.Equal(3, b.Reaper.SpawnTimes.Count);
    }

    public static TheoryData<int, double[], int[], string[], double> WaveCases => new()
    {
        // One group with {300}: its entry is waited once, before it.
        { 5, new[] { 3.0 }, new[] { 0 }, new[] { "101:5:10" }, 3.0 + 1.0 + UnitBase.ShrinkSeconds + 2.0 },
        // No appear times: every enemy in the wave's first frame; 2 experience over five: 1, 1, 0, 0, 0.
        { 6, new[] { 0.0, 0.0, 0.0, 0.0, 0.0 }, new[] { 1, 1, 0, 0, 0 }, new[] { "101:5:10", "101:5:10", "101:5:10", "101:5:10", "101:5:10" }, 1.0 + UnitBase.ShrinkSeconds + 2.0 },
        // Every count 0: nothing spawns and the wave ends after the win pause.
        { 7, [], [], [], 2.0 },
        // Damage and hit-point lists shorter than the groups: later groups take the last entry.
        { 8, new[] { 0.0, 0.0, 0.0 }, new[] { 1, 1, 1 }, new[] { "101:7:10", "102:7:20", "103:7:20" }, 1.0 + UnitBase.ShrinkSeconds + 2.0 },
    };

    [Theory]
    [MemberData(nameof(WaveCases))]
    public void The_wave_routine_spawns_by_the_wave_row(int stage, double[] spawnAt, int[] exp, string[] stats, double endAt)
    {
        using var b = new BattleHarness();
        b.StartBattle(stage);
        double start = b.Now;
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Screens.Results.Count > 0, 10f));

        Assert.Equal(spawnAt.Length, b.Reaper.SpawnTimes.Count);
        for (int i = 0; i < spawnAt.Length; i++)
        {
            Assert.InRange(b.Reaper.SpawnTimes[i] - start, spawnAt[i] - Frame, spawnAt[i] + 2 * Frame);
        }
        Assert.Equal(exp, b.Reaper.SpawnExp);
        Assert.Equal(stats, b.Reaper.SpawnStats);
        Assert.InRange(b.Screens.TimeOf("Result:victory") - start, endAt - Frame, endAt + 3 * Frame);
    }

    [Fact]
    public void An_enemy_killed_while_its_wave_is_still_spawning_does_not_end_the_wave()
    {
        using var b = new BattleHarness();
        b.Reaper.Lifetime = -1f;
        bool first = true;
        b.Stage.EnemyUnitGroup!.UnitSpawned += unit =>
        {
            if (first)
            {
                first = false;
                unit.Damage(int.MaxValue);
            }
        };
        b.StartBattle(6);
        b.NextWave();
        int living = 0;
        foreach (EnemyUnit unit in b.Stage.EnemyUnitGroup.ActiveUnits)
        {
            living += unit.IsDead ? 0 : 1;
        }
        Assert.Equal(4, living);
        b.RunSeconds(3f);
        Assert.False(b.Resting);
        Assert.False(b.Stage.EnemyUnitGroup.IsWinPauseRunning);
        Assert.Empty(b.Screens.Results);
    }
}
