/*
 * Covers the life of a tutorial in TutorialSystem: starting by key, loading the template, running,
 * ending, and telling the starters. Small templates registered through the harness stand in for
 * the shipped ones, mostly a single click step that waits until Finish taps the screen. Loading
 * takes a few frames after StartTutorial, so the tests run frames before looking at the active
 * maps. The last tests cover the list of played keys and the registry through which steps find
 * their targets.
 */
using Quenvar.Engine;
using R3;
using static Quenvar.Game.Tests.Tutorial.TutorialHarness;

namespace Quenvar.Game.Tests.Tutorial;

public sealed class TutorialPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every test boots its own game and
    /// neither played keys nor callbacks carry over.
    /// </summary>
    private readonly TutorialHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>A tutorial that waits on a screen-wide click step until the test lets it go.</summary>
    private void AddWaiting(string key) => h.AddTutorial(key, Step<TutorialEntityClickWait>());

    /// <summary>
    /// A full press and release, which completes the step made by AddWaiting at any point of the
    /// screen because that step has no target.
    /// </summary>
    private static void Finish(TutorialHarness harness) => harness.Click(new System.Numerics.Vector2(100f, 100f));

    [Fact]
    public void A_key_counts_as_done_before_its_template_arrives_and_runs_once_it_has()
    {
        AddWaiting("A");
        h.Tutorials.StartTutorial("A", false);

        // The key is marked as done by the start itself, while IsActive stays false until the
        // template is there. Code that asks only IsClearTuto cannot tell a finished tutorial from
        // one still loading.
        Assert.True(h.Tutorials.IsClearTuto("A"));
        Assert.False(h.Tutorials.IsActive(""));
        Assert.Equal("A", h.Tutorials.ActiveTutorialKey);

        h.Host.RunFrames(3);
        Assert.True(h.Tutorials.IsActive(""));
        Assert.True(h.Tutorials.IsActive("A"));
        Assert.IsType<TutorialEntityClickWait>(h.CurrentStep);
    }

    [Fact]
    public void Starting_a_done_key_plays_nothing_and_runs_the_starters_callback_at_once()
    {
        h.Played.Add("A");
        AddWaiting("A");
        int ended = 0;

        h.Tutorials.StartTutorial("A", false);
        // The callback is assigned after the start, when it is already known that nothing will
        // play. The assignment itself must therefore run it, or the starter would wait forever.
        h.Tutorials.OnActiveTutoEnd = () => ended++;

        Assert.Equal(1, ended);
        h.Host.RunFrames(3);
        Assert.False(h.Tutorials.IsActive(""));
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_tutorial_whose_steps_finish_as_they_start_ends_in_its_first_frame()
    {
        h.AddTutorial("A", Step<TutorialEntitySetText>(), Step<TutorialEntityOpenPopup>(s => s.Type = (OpenPopupType)3),
            Step<TutorialEntitySetReward>());
        int ended = 0;

        // Start runs three frames, which cover both the arrival of the template and all three
        // steps, as none of them waits for the player.
        h.Start("A", () => ended++);

        Assert.Empty(h.Tutorials.Active_ScenarioMap);
        Assert.Equal("", h.Tutorials.ActiveTutorialKey);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_tutorial_started_while_another_runs_waits_and_both_starters_callbacks_run_once_at_the_end()
    {
        AddWaiting("3");
        AddWaiting("5");
        var ended = new List<string>();
        h.Start("3", () => ended.Add("3"));
        // The second assignment of OnActiveTutoEnd adds to the first instead of replacing it. The
        // active key is now the newest, so IsActive answers false for "3" although its map is
        // still in the list.
        h.Start("5", () => ended.Add("5"));

        Assert.Equal(2, h.Tutorials.Active_ScenarioMap.Count);
        Assert.Equal("5", h.Tutorials.ActiveTutorialKey);
        Assert.False(h.Tutorials.IsActive("3"));

        Finish(h);
        h.Host.RunFrames(2);
        Assert.Single(h.Tutorials.Active_ScenarioMap);
        // One tutorial has ended, but the callbacks are held until the list of active maps is
        // empty; they then run in the order they were added.
        Assert.Empty(ended);

        Finish(h);
        h.Host.RunFrames(2);
        Assert.Empty(h.Tutorials.Active_ScenarioMap);
        Assert.Equal(new[] { "3", "5" }, ended);
    }

    [Fact]
    public void Skipping_the_first_step_ends_the_tutorial_at_the_next_frame()
    {
        AddWaiting("A");
        int ended = 0;
        h.Start("A", () => ended++);
        TutorialMap map = h.Tutorials.Active_ScenarioMap[0].GetComponent<TutorialMap>()!;

        // The skipped step is also the last one, so the tutorial has nothing left to go on to.
        map.OnClickSkip();
        h.Host.RunFrame();

        Assert.Equal(1, ended);
        Assert.False(h.Tutorials.IsActive(""));
    }

    [Fact]
    public void A_battle_tutorial_ends_when_the_battle_is_left()
    {
        ReactiveProperty<bool> battle = h.Root.UserData.InGamePlayerData.IsGameStartProperty;
        // The battle flag must be up before the tutorial starts, since it is the change to false
        // that ends it. The dialogue line is never answered here.
        battle.Value = true;
        h.AddTutorial("A", () => new TutorialBuilder("A").EndsWithBattle().Say("str_tutorial_2_1").Build());
        int ended = 0;
        h.Start("A", () => ended++);
        Assert.True(h.Tutorials.IsActive("A"));

        battle.Value = false;
        h.Host.RunFrames(2);

        Assert.False(h.Tutorials.IsActive(""));
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData("missing address")]
    [InlineData("template fails")]
    [InlineData("template without map")]
    public void A_tutorial_that_cannot_load_ends_after_one_error_so_its_starter_goes_on(string fault)
    {
        // "missing address" has no case of its own: nothing is mapped for the key, and that is the
        // fault under test. The second case maps an address with no template behind it, the third
        // a template that lacks a TutorialMap.
        switch (fault)
        {
            case "template fails":
                h.Tutorials.LoadMapData["A"] = "Test/NoSuchTutorial";
                break;
            case "template without map":
                h.AddTutorial("A", () => new SceneObject("NotATutorial"));
                break;
        }
        // Compared as a difference, so errors logged during the boot do not count.
        int errorsBefore = h.Log.ErrorCount;
        int ended = 0;

        h.Tutorials.StartTutorial("A", false);
        h.Tutorials.OnActiveTutoEnd = () => ended++;
        h.Host.RunFrames(5);

        Assert.Equal(1, ended);
        Assert.Equal(errorsBefore + 1, h.Log.ErrorCount);
        Assert.Equal("", h.Tutorials.ActiveTutorialKey);
        Assert.True(h.Tutorials.IsClearTuto("A"));
    }

    [Fact]
    public void A_failed_tutorial_started_behind_a_running_one_leaves_the_callbacks_to_the_running_ones_end()
    {
        AddWaiting("A");
        int ended = 0;
        h.Start("A", () => ended++);
        // No template is mapped for "B", so its load fails while "A" is still on screen. The
        // failure must not run the callbacks early; both wait for the end of "A".
        h.Tutorials.StartTutorial("B", false);
        h.Tutorials.OnActiveTutoEnd = () => ended++;
        h.Host.RunFrames(3);
        Assert.Equal(0, ended);

        Finish(h);
        h.Host.RunFrames(2);
        Assert.Equal(2, ended);
    }

    [Fact]
    public void Clearing_the_callbacks_on_start_drops_those_waiting()
    {
        AddWaiting("A");
        int ended = 0;
        h.Start("A", () => ended++);
        h.Played.Add("B");

        // The second argument drops the callbacks gathered so far. "B" is already done and plays
        // nothing, so only that clearing can explain why the end of "A" calls no one.
        h.Tutorials.StartTutorial("B", true);
        Finish(h);
        h.Host.RunFrames(2);

        Assert.Equal(0, ended);
    }

    [Fact]
    public void Key_maintenance_adds_removes_and_clears_the_players_list()
    {
        h.Tutorials.TutoClear("1");
        // Clearing the same key twice leaves one entry.
        h.Tutorials.TutoClear("1");
        h.Tutorials.TutoClear("2");
        h.Tutorials.TutoClear("4");
        Assert.Equal(new[] { "1", "2", "4" }, h.Played);

        h.Tutorials.InitTuto("2");
        Assert.Equal(new[] { "1", "4" }, h.Played);

        h.Tutorials.AllTutorialInit();
        Assert.Empty(h.Played);
    }

    [Fact]
    public void The_first_living_registration_of_a_name_wins_and_only_a_registers_own_entry_leaves_with_it()
    {
        var first = h.AddTarget(TutorialIdent.CardGachaBtn, new(100f, 100f), new(50f, 50f));
        var second = h.AddTarget(TutorialIdent.CardGachaBtn, new(300f, 100f), new(50f, 50f));
        Assert.Same(first.SceneObject, h.Tutorials.GetRegister(TutorialIdent.CardGachaBtn)!.Target);

        // Destroying the one that lost must not make the winner unfindable.
        second.SceneObject.Destroy();
        h.Host.RunFrame();
        Assert.Same(first.SceneObject, h.Tutorials.GetRegister(TutorialIdent.CardGachaBtn)!.Target);

        // A screen rebuilt within one frame: the new object registers before the old one is gone.
        first.SceneObject.Destroy();
        // The destroyed button no longer counts as living, so the new one wins at once, without a
        // frame in between.
        var rebuilt = h.AddTarget(TutorialIdent.CardGachaBtn, new(100f, 100f), new(50f, 50f));
        Assert.Same(rebuilt.SceneObject, h.Tutorials.GetRegister(TutorialIdent.CardGachaBtn)!.Target);

        // With the last registration gone the lookup gives null, not a dead object.
        rebuilt.SceneObject.Destroy();
        h.Host.RunFrame();
        Assert.Null(h.Tutorials.GetRegister(TutorialIdent.CardGachaBtn));
    }

    [Fact]
    public void A_register_made_at_run_time_points_at_its_own_object()
    {
        SceneObject row = SceneObject.CreateChild("Row", h.Root.UISystem.UIRootT!);
        TutorialRegister register = row.AddComponent<TutorialRegister>();
        // The component alone registers nothing under this name; the entry appears with AddData,
        // which takes the component's own object as the target.
        Assert.Null(h.Tutorials.GetRegister(TutorialIdent.LobbyCardSelectBtn));

        register.AddData(TutorialIdent.LobbyCardSelectBtn);

        Assert.Same(row, h.Tutorials.GetRegister(TutorialIdent.LobbyCardSelectBtn)!.Target);
    }
}
