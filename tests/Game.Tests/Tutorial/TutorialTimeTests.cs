using Quenvar.Game.Tests.Battle;
using Quenvar.Game.Tests.BattleScreen;
using Quenvar.Game.Tests.Upgrades;
using static Quenvar.Game.Tests.Tutorial.TutorialHarness;

namespace Quenvar.Game.Tests.Tutorial;

/// <summary>
/// A tutorial that stops time beside the battle's level-up popup: each holds one pause request of the game speed
/// and gives it back once, so neither resumes the other's pause nor leaves the battle frozen.
/// </summary>
public sealed class TutorialTimeTests
{
    private const string Key = "T";

    public enum GiveBack
    {
        // A later step of the tutorial sets the time scale back to 1; the tutorial runs on.
        Step,

        // The tutorial's last step ends.
        End,

        // The player skips the tutorial.
        Skip,
    }

    // The tutorial pauses first (or second), lets go first (or second), and lets go by each of its three ways.
    public static TheoryData<bool, bool, GiveBack> Combinations()
    {
        var data = new TheoryData<bool, bool, GiveBack>();
        foreach (bool tutorialPausesFirst in new[] { true, false })
        {
            foreach (bool tutorialLetsGoFirst in new[] { true, false })
            {
                foreach (GiveBack way in Enum.GetValues<GiveBack>())
                {
                    data.Add(tutorialPausesFirst, tutorialLetsGoFirst, way);
                }
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Combinations))]
    public void A_tutorials_pause_and_a_level_ups_pause_each_hold_the_battle_until_both_have_let_go(
        bool tutorialPausesFirst, bool tutorialLetsGoFirst, GiveBack way)
    {
        (BattleHarness b, PopupInGame hud) = BattleHudTests.OpenBattle(4);
        using BattleHarness _ = b;
        b.AnswerLevelUps = false;
        GameSpeedSystem speed = b.Root.GameSpeedSystem;
        TutorialSystem tutorials = b.Root.TutorialSystem;
        AddTutorial(b.Root, Key, way == GiveBack.Step
            ? new[] { Step<TutorialEntitySetTimeScale>(s => s.timeScale = 0f), Hold(), Step<TutorialEntitySetTimeScale>(s => s.timeScale = 1f), Hold() }
            : new[] { Step<TutorialEntitySetTimeScale>(s => s.timeScale = 0f), Hold() });

        if (tutorialPausesFirst)
        {
            StartTutorial(b, tutorials);
            LevelUp(b, hud);
        }
        else
        {
            LevelUp(b, hud);
            StartTutorial(b, tutorials);
        }
        Assert.Equal((2, 0f), (speed.PauseCount, b.Runtime.Time.TimeScale));

        if (tutorialLetsGoFirst)
        {
            LetGo(b, tutorials, way);
            AssertFrozen(b, speed);
            AnswerLevelUp(b);
        }
        else
        {
            AnswerLevelUp(b);
            AssertFrozen(b, speed);
            LetGo(b, tutorials, way);
        }

        Assert.Equal((0, 1f), (speed.PauseCount, b.Runtime.Time.TimeScale));
        Assert.False(tutorials.HoldsTimePause);
        Assert.Equal(way == GiveBack.Step, tutorials.IsActive(Key));
        // Nothing is given back twice: the tutorial's later end finds nothing to return, and a new pause holds.
        if (way == GiveBack.Step)
        {
            SkipRunning(b, tutorials);
        }
        speed.StopGameSpeed(true, false);
        Assert.Equal((1, 0f), (speed.PauseCount, b.Runtime.Time.TimeScale));
        Assert.Empty(b.Boot.Log.Errors());
    }

    [Fact]
    public void Skipping_a_tutorial_that_stopped_time_in_the_lobby_leaves_the_game_running_and_nothing_held()
    {
        using var h = new TutorialHarness();
        GameSpeedSystem speed = h.Root.GameSpeedSystem;
        h.AddTutorial(Key, Step<TutorialEntitySetTimeScale>(s => s.timeScale = 0f), Step<TutorialEntitySetTimeScale>(s => s.timeScale = 0f), Hold());
        h.Start(Key);
        // Two stopping steps still hold one request.
        Assert.Equal((1, 0f), (speed.PauseCount, h.Runtime.Time.TimeScale));

        h.Tutorials.Active_ScenarioMap[0].GetComponent<TutorialMap>()!.OnClickSkip();
        h.Host.RunFrames(2);

        Assert.False(h.Tutorials.IsActive(""));
        Assert.Equal((0, 1f), (speed.PauseCount, h.Runtime.Time.TimeScale));
    }

    [Fact]
    public void A_slowing_step_runs_the_game_at_its_speed_and_the_tutorials_end_gives_the_speed_back()
    {
        using var h = new TutorialHarness();
        GameSpeedSystem speed = h.Root.GameSpeedSystem;
        h.AddTutorial(Key, Step<TutorialEntitySetTimeScale>(s => s.timeScale = 0f), Step<TutorialEntitySetTimeScale>(s => s.timeScale = 0.5f),
            Step<TutorialEntityWaitTime>(s => s.waitTime = 1f));
        h.Start(Key);
        Assert.Equal((0, 0.5f), (speed.PauseCount, h.Runtime.Time.TimeScale));

        h.Host.RunSeconds(1.2f);

        Assert.False(h.Tutorials.IsActive(""));
        Assert.Equal((1f, 1f), (speed.CurGameSpeedValue2.Value, h.Runtime.Time.TimeScale));
    }

    /// <summary>A step that holds the tutorial until the test ends it.</summary>
    private static Func<Quenvar.Engine.SceneObject, TutorialEntity> Hold() => Step<TutorialEntityWaitTime>(s => s.waitTime = 1000f);

    private static void StartTutorial(BattleHarness b, TutorialSystem tutorials)
    {
        tutorials.InitTuto(Key);
        tutorials.StartTutorial(Key, false);
        Assert.True(b.Host.RunUntil(() => tutorials.HoldsTimePause, 10), "the tutorial did not stop time");
    }

    private static void LevelUp(BattleHarness b, PopupInGame hud)
    {
        int before = b.Root.GameSpeedSystem.PauseCount;
        b.Data.Playerdata.InGameExpProperty.Value += hud.NeedExpValue;
        Assert.True(b.Host.RunUntil(() => b.Root.GameSpeedSystem.PauseCount > before, 60), "the level-up did not pause the battle");
        // Past the popup's show, so its cards take an answer.
        b.Host.RunSeconds(0.5f);
    }

    private static void AnswerLevelUp(BattleHarness b)
    {
        Assert.True(LevelUpAnswer.Answer(b.Root), "no level-up card to pick");
        b.Host.RunSeconds(0.5f);
    }

    private static void LetGo(BattleHarness b, TutorialSystem tutorials, GiveBack way)
    {
        TutorialMap map = tutorials.Active_ScenarioMap[0].GetComponent<TutorialMap>()!;
        if (way == GiveBack.Skip)
        {
            map.OnClickSkip();
        }
        else
        {
            map.curEntity!.Done();
        }
        b.Host.RunFrames(3);
        Assert.False(tutorials.HoldsTimePause);
    }

    private static void SkipRunning(BattleHarness b, TutorialSystem tutorials)
    {
        tutorials.Active_ScenarioMap[0].GetComponent<TutorialMap>()!.OnClickSkip();
        Assert.True(b.Host.RunUntil(() => !tutorials.IsActive(""), 10), "the tutorial did not end");
        Assert.Equal(0, b.Root.GameSpeedSystem.PauseCount);
    }

    private static void AssertFrozen(BattleHarness b, GameSpeedSystem speed)
    {
        double now = b.Now;
        b.Host.RunSeconds(0.5f);
        Assert.Equal((1, 0f), (speed.PauseCount, b.Runtime.Time.TimeScale));
        Assert.Equal(now, b.Now);
    }
}
