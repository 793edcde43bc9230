/*
 * Pins the rules by which speed factors and pauses share one time scale. While nothing is paused
 * the scale is the product of both factors; while the pause count is above zero it is 0, and
 * factor changes take effect at the resume. The first tests use a bare system from Fresh, and the
 * later ones run it inside a battle, where enemies, timers, the block reorder, leaving the battle
 * and the slow-motion finish depend on it.
 */
using System.Numerics;
using Quenvar;
using Quenvar.Engine;
using Quenvar.Game.Tests.Battle;
using R3;

namespace Quenvar.Game.Tests.BattleScreen;

/// <summary>The time scale: two factors, the speed steps, the counted pause and the reset.</summary>
public sealed class GameSpeedSystemTests
{
    /// <summary>
    /// The system needs only a clock and the user data, so no game is started. Create has to run
    /// before use, because it binds the factors to the time scale.
    /// </summary>
    private static (GameSpeedSystem Speed, GameTime Time, UserDataSystem Data) Fresh()
    {
        var time = new GameTime();
        var data = new UserDataSystem();
        var speed = new GameSpeedSystem(time, data);
        speed.Create();
        return (speed, time, data);
    }

    [Fact]
    public void The_time_scale_is_the_product_of_the_two_factors_and_follows_each_change()
    {
        (GameSpeedSystem speed, GameTime time, _) = Fresh();
        Assert.True(speed.IsGameSpeed.Value);
        Assert.Equal(1f, time.TimeScale);

        speed.CurGameSpeedValue.Value = 1.5f;
        speed.CurGameSpeedValue2.Value = 2f;
        // 1.5 × 2 = 3.
        Assert.Equal(3f, time.TimeScale);

        // A second set-up binds again without doubling anything.
        speed.Create();
        speed.CurGameSpeedValue2.Value = 1f;
        Assert.Equal(1.5f, time.TimeScale);
    }

    [Fact]
    public void The_speed_steps_alternate_one_and_one_and_a_half_and_a_battle_start_applies_the_chosen_one()
    {
        (GameSpeedSystem speed, GameTime time, UserDataSystem data) = Fresh();

        speed.ClickGameSpeed();
        // GameSpeedCount is the step's index: 0 stands for 1 and 1 for 1.5. A click moves the
        // index, the factor and the time scale together.
        Assert.Equal((1, 1.5f, 1.5f), (data.GameSpeedCount, speed.CurGameSpeedValue.Value, time.TimeScale));
        speed.ClickGameSpeed();
        Assert.Equal((0, 1f, 1f), (data.GameSpeedCount, speed.CurGameSpeedValue.Value, time.TimeScale));

        // The choice is set in the data without a click, so only the check at battle start can
        // apply it. With false the speed goes back to 1 although the choice is still stored.
        data.GameSpeedCount = 1;
        speed.GameSpeedActiveCheck(true);
        Assert.Equal((1.5f, 1.5f), (speed.InitGameSpeedValue.Value, time.TimeScale));
        speed.GameSpeedActiveCheck(false);
        Assert.Equal((1f, 1f), (speed.InitGameSpeedValue.Value, time.TimeScale));
    }

    [Fact]
    public void Each_pause_needs_its_own_resume_so_one_closing_screen_cannot_resume_another_screens_pause()
    {
        (GameSpeedSystem speed, GameTime time, _) = Fresh();
        speed.CurGameSpeedValue.Value = 1.5f;

        // The level-up popup pauses; a castle-block drag pauses and ends.
        speed.StopGameSpeed(true, false);
        speed.StopGameSpeed(true, false);
        // Two pauses less one resume leave one, so time stays at 0.
        speed.StopGameSpeed(false, false);
        Assert.True(speed.IsPaused);
        Assert.Equal(0f, time.TimeScale);

        // A speed change while paused waits for the resume.
        speed.CurGameSpeedValue.Value = 1f;
        Assert.Equal(0f, time.TimeScale);

        // The last resume applies the factor as it is now, the 1 set during the pause, and not the
        // 1.5 from before.
        speed.StopGameSpeed(false, false);
        Assert.Equal(1f, time.TimeScale);

        // A resume with nothing paused sets the running speed again and does not bank a resume.
        time.TimeScale = 0.25f;
        // The count stays at 0. If it fell to -1, the next single pause would only bring it back
        // to 0 and the game would run on.
        speed.StopGameSpeed(false, false);
        Assert.Equal(1f, time.TimeScale);
        speed.StopGameSpeed(true, false);
        Assert.Equal(0f, time.TimeScale);

        speed.ResumeAll();
        Assert.Equal((0, 1f), (speed.PauseCount, time.TimeScale));
    }

    [Fact]
    public void A_reset_while_paused_leaves_the_pause_and_one_that_changes_nothing_fires_no_change()
    {
        (GameSpeedSystem speed, GameTime time, _) = Fresh();
        // A reactive property sends its current value on subscribing; Skip(1) drops it, so only
        // real changes are counted.
        int changes = 0;
        using IDisposable a = speed.CurGameSpeedValue.Skip(1).Subscribe(_ => changes++);
        using IDisposable b = speed.CurGameSpeedValue2.Skip(1).Subscribe(_ => changes++);
        speed.StopGameSpeed(true, false);

        speed.ResetGameSpeed();
        Assert.Equal((0, 0f), (changes, time.TimeScale));

        speed.CurGameSpeedValue.Value = 1.5f;
        // Setting 1.5 was itself a change, so the counter starts again. The reset then counts 1,
        // since only the first factor had moved.
        changes = 0;
        speed.ResetGameSpeed();
        Assert.Equal((1, 0f), (changes, time.TimeScale));
        speed.StopGameSpeed(false, false);
        Assert.Equal(1f, time.TimeScale);
    }

    [Fact]
    public void A_paused_battle_holds_its_enemies_and_scaled_timers_while_real_time_tweens_run_on()
    {
        using var b = new BattleHarness();
        b.Reaper.Lifetime = -1f;
        b.StartBattle(1);
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Stage.EnemyUnitGroup!.ActiveUnits.Count > 0, 5f));
        b.RunSeconds(1f);
        EnemyUnit enemy = b.Stage.EnemyUnitGroup!.ActiveUnits[0];
        GameSpeedSystem speed = b.Root.GameSpeedSystem;
        bool timerFired = false;
        // At 0.2 s the timer is far shorter than the paused second below, so it would fire there
        // if it ran on real time.
        b.Root.WaitTimeAndCallback(0.2f, () => timerFired = true);
        var probe = new SceneObject(b.Runtime, "Probe");
        // SetUpdate(true) takes the tween off the time scale, so its half second passes during the
        // pause.
        probe.Transform.DoScale(2f, 0.5f).SetUpdate(true);

        speed.StopGameSpeed(true, false);
        Vector2 before = enemy.Transform.Position;
        double gameTime = b.Now;
        b.RunSeconds(1f);

        Assert.Equal(before, enemy.Transform.Position);
        Assert.Equal(gameTime, b.Now);
        Assert.False(timerFired);
        Assert.Equal(new Vector2(2f, 2f), probe.Transform.LocalScale);

        speed.StopGameSpeed(false, false);
        b.RunSeconds(0.5f);
        Assert.True(timerFired);
        Assert.NotEqual(before, enemy.Transform.Position);
    }

    [Fact]
    public void Leaving_the_battle_ends_every_pause_and_the_reorder_gesture_pauses_through_the_system()
    {
        using var b = new BattleHarness();
        b.StartBattle(1);
        PlayerBlockGroup castle = b.Stage.PlayerBlockGroup!;
        castle.AddBlock(109, 1);
        castle.AddBlock(101, 1);
        GameSpeedSystem speed = b.Root.GameSpeedSystem;

        // A drag reports its moves repeatedly, but the whole gesture may hold only one pause,
        // because a single finish call releases it.
        castle.OnBlockMove(0, 1);
        castle.OnBlockMove(0, 1);
        Assert.Equal(1, speed.PauseCount);
        castle.OnBlockMoveFinish(0, 1);
        Assert.Equal((0, 1f), (speed.PauseCount, b.Runtime.Time.TimeScale));

        speed.StopGameSpeed(true, false);
        speed.StopGameSpeed(true, false);
        // Two pauses are open here and nobody resumes them; leaving must clear them all, or the
        // lobby would stand still.
        b.Stage.ReturnMainScreen(null);
        Assert.Equal((0, 1f), (speed.PauseCount, b.Runtime.Time.TimeScale));
    }

    [Fact]
    public void The_slow_motion_finish_runs_at_three_tenths_for_a_real_second_through_the_first_factor()
    {
        using var b = new BattleHarness();
        b.StartBattle(1);
        b.Stage.StartRoutine(b.Stage.GameOverSequence());
        // The routine sets the slow speed within its first frame.
        b.Host.RunFrame();
        Assert.Equal(0.3f, b.Root.GameSpeedSystem.CurGameSpeedValue.Value);
        Assert.Equal(0.3f, b.Runtime.Time.TimeScale, 4);
        // The wait has to be in real time: at a scale of 0.3, 1.1 real seconds are only 0.33
        // seconds of game time.
        b.RunSeconds(1.1f);
        Assert.Equal(1f, b.Runtime.Time.TimeScale);
    }
}
