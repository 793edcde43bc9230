using Quenvar.Engine;

namespace Quenvar.Game.Tests.StageEnd;

/// <summary>The lobby's queue of steps on its own: first in first out, one step at a time, each asking for the next.</summary>
public sealed class ActionQueueTests
{
    private sealed class Steps
    {
        public ActionQueueSystem Queue { get; } = new();

        public List<string> Started { get; } = new();

        public Dictionary<string, Action> Ends { get; } = new();

        public void Add(string name, string? key = null)
        {
            void Run()
            {
                Started.Add(name);
                Ends[name] = Queue.StepDone();
            }
            if (key == null)
            {
                Queue.Append(Run);
            }
            else
            {
                Queue.Append(Run, key);
            }
        }
    }

    [Fact]
    public void Steps_run_one_after_another_in_their_order_each_when_the_one_before_has_ended()
    {
        var s = new Steps();
        s.Add("chapter");
        s.Add("unlock");
        s.Add("review");

        s.Queue.StartIfIdle();
        Assert.Equal(new[] { "chapter" }, s.Started);

        // Showing the lobby bar again while the chapter is up starts nothing beside it.
        s.Queue.StartIfIdle();
        s.Queue.StartIfIdle();
        Assert.Equal(new[] { "chapter" }, s.Started);

        s.Ends["chapter"]();
        Assert.Equal(new[] { "chapter", "unlock" }, s.Started);
        s.Ends["unlock"]();
        s.Ends["review"]();
        Assert.Equal(new[] { "chapter", "unlock", "review" }, s.Started);
        Assert.False(s.Queue.IsRunning);
        Assert.Equal(0, s.Queue.Count);

        // An empty queue runs nothing.
        s.Queue.NextAction();
        s.Queue.StartIfIdle();
        Assert.Equal(3, s.Started.Count);
    }

    [Fact]
    public void A_late_or_repeated_end_of_a_step_does_not_skip_the_step_after_it()
    {
        var s = new Steps();
        s.Add("a");
        s.Add("b");
        s.Add("c");
        s.Queue.StartIfIdle();

        s.Ends["a"]();
        // The first popup's close callback comes again, while "b" is on screen.
        s.Ends["a"]();
        Assert.Equal(new[] { "a", "b" }, s.Started);
        Assert.True(s.Queue.IsRunning);
        s.Ends["b"]();
        Assert.Equal(new[] { "a", "b", "c" }, s.Started);
    }

    [Fact]
    public void A_keyed_step_waits_or_runs_once_however_often_it_is_appended()
    {
        var s = new Steps();
        s.Add("unlock", "unlock-card");
        s.Add("unlock again", "unlock-card");
        Assert.Equal(1, s.Queue.Count);

        s.Queue.StartIfIdle();
        // Noticed again while it runs (the lobby bar's return): still once.
        s.Add("unlock while running", "unlock-card");
        Assert.Equal(0, s.Queue.Count);
        s.Ends["unlock"]();

        // Once it has ended, a new one may come.
        s.Add("next unlock", "unlock-card");
        Assert.Equal(1, s.Queue.Count);
        s.Queue.StartIfIdle();
        Assert.Equal(new[] { "unlock", "next unlock" }, s.Started);
    }

    [Fact]
    public void A_battle_holds_the_queue_until_the_stage_has_ended()
    {
        var s = new Steps();
        s.Queue.OnGameStartCall();
        // A feature that opens on the result's press queues its step while the battle still runs.
        s.Add("unlock", "unlock-training");
        s.Queue.StartIfIdle();
        Assert.Empty(s.Started);
        Assert.True(s.Queue.IsHolding);
    }

    [Fact]
    public void Null_steps_are_skipped_and_a_failing_step_hands_on_to_the_next()
    {
        var runtime = new EngineRuntime(seed: 1);
        var capture = new LogCapture();
        runtime.Log.AddSink(capture);
        var s = new Steps();
        s.Queue.Append(null);
        s.Queue.Append(() => throw new InvalidOperationException("broken popup"));
        s.Add("after");

        s.Queue.StartIfIdle();

        Assert.Equal(new[] { "after" }, s.Started);
        Assert.Single(capture.Errors());
    }
}
