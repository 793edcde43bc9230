/*
 * Runs ScreenPlayer over a lobby made of a few buttons and windows, with no game behind them, and
 * checks what it presses and when it stops. Lobby builds the screen and its start button, Count
 * tallies presses by object name, and Run alternates the player with host frames. Tests then
 * compare the tallies with the player's own state, such as StagesStarted, AllCleared, Finished and
 * Stuck. Waits are measured in frames, 60 to the second.
 */
using System.Numerics;
using Quenvar.Autoplay;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Desktop.Tests.Autoplay;

public sealed class ScreenPlayerTests
{
    /// <summary>A lobby with its start button, and the number of presses each button got.</summary>
    private static (ScreenFixture Screen, Dictionary<string, int> Presses) Lobby()
    {
        var screen = new ScreenFixture();
        var presses = new Dictionary<string, int>();
        RectTransform page = screen.Window(ScreenPlayer.LobbyPage, 0);
        Count(ScreenFixture.Button(ScreenPlayer.StartButton, page, new Vector2(0f, -400f), new Vector2(380f, 130f)), presses);
        return (screen, presses);
    }

    /// <summary>
    /// The entry starts at 0 so that a button never pressed can still be looked up. Names must
    /// differ within a test, or two buttons would share one tally.
    /// </summary>
    private static void Count(Button button, Dictionary<string, int> presses)
    {
        string name = button.SceneObject.Name;
        presses[name] = 0;
        button.OnClick.AddListener(() => presses[name]++);
    }

    /// <summary>
    /// The player acts before the host's frame, so the input it gives is there for that frame to
    /// process.
    /// </summary>
    private static void Run(ScreenFixture screen, ScreenPlayer player, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            player.BeforeFrame(screen.Runtime);
            screen.Host.RunFrame();
        }
    }

    [Fact]
    public void A_window_the_player_does_not_know_is_closed_before_the_stage_starts_under_it()
    {
        (ScreenFixture screen, Dictionary<string, int> presses) = Lobby();
        RectTransform prompt = screen.Window("PopupSomethingNew", 10);
        // The backdrop fills the screen on a canvas sorted above the lobby, so it covers the start
        // button until the window is gone.
        ScreenFixture.Place("Backdrop", prompt, Vector2.Zero, new Vector2(720f, 1280f)).SceneObject.AddComponent<Image>();
        Button close = ScreenFixture.Button(PopupAnswers.CloseButton, prompt, new Vector2(280f, 300f), new Vector2(84f, 84f));
        Count(close, presses);
        // Closing has to hide the window for real, or the lobby below would stay covered.
        close.OnClick.AddListener(() => prompt.SceneObject.SetActive(false));
        var player = new ScreenPlayer(screen.Runtime, new AutoplaySettings(Stages: 1));

        Run(screen, player, 30);

        Assert.Equal(1, presses[PopupAnswers.CloseButton]);
        Assert.Equal(1, presses[ScreenPlayer.StartButton]);
        Assert.Equal(1, player.StagesStarted);
    }

    [Fact]
    public void The_touch_lock_of_a_window_on_its_way_is_waited_out_without_the_back_key()
    {
        (ScreenFixture screen, Dictionary<string, int> presses) = Lobby();
        RectTransform touchLock = screen.Window("UILock", 100);
        // The blocker covers the lobby but offers no button, so there is nothing to press and
        // waiting is the only right answer.
        ScreenFixture.Place("Blocker", touchLock, Vector2.Zero, new Vector2(720f, 1280f)).SceneObject.AddComponent<Image>();
        var player = new ScreenPlayer(screen.Runtime, new AutoplaySettings(Stages: 1));
        bool backSeen = false;

        // Four seconds at 60 frames each. The loop is written out because Escape has to be checked
        // after each frame.
        for (int frame = 0; frame < 240; frame++)
        {
            player.BeforeFrame(screen.Runtime);
            screen.Host.RunFrame();
            backSeen |= screen.Runtime.Input.GetKeyDown(InputKey.Escape);
        }
        Assert.False(backSeen);
        Assert.Equal(0, presses[ScreenPlayer.StartButton]);

        // The same player goes on by itself once the lock is gone, which shows that it was waiting
        // and had not given up.
        touchLock.SceneObject.SetActive(false);
        Run(screen, player, 30);
        Assert.Equal(1, presses[ScreenPlayer.StartButton]);
    }

    [Fact]
    public void After_the_stages_asked_for_the_player_stops_in_the_lobby_instead_of_starting_another()
    {
        (ScreenFixture screen, Dictionary<string, int> presses) = Lobby();
        var player = new ScreenPlayer(screen.Runtime, new AutoplaySettings(Stages: 2));

        Run(screen, player, 60);

        // The start button here never leaves the lobby, so every start is one more stage asked for.
        Assert.Equal(2, presses[ScreenPlayer.StartButton]);
        // Resting in the lobby once the count is reached is a normal end, so it must not be taken
        // for being stuck.
        Assert.True(player.Finished);
        Assert.False(player.Stuck);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("Stage 12", false)]
    public void A_lobby_whose_start_button_stays_off_with_no_stage_under_its_name_is_every_stage_cleared(string stageLine, bool cleared)
    {
        var screen = new ScreenFixture();
        RectTransform page = screen.Window(ScreenPlayer.LobbyPage, 0);
        // The button is there but cannot be pressed in either case, so the stage line alone tells
        // them apart.
        ScreenFixture.Button(ScreenPlayer.StartButton, page, new Vector2(0f, -400f), new Vector2(380f, 130f)).Interactable = false;
        ScreenFixture.Place(ScreenPlayer.StageText, page, new Vector2(0f, 300f), new Vector2(150f, 40f)).SceneObject
            .AddComponent<Text>().Value = stageLine;
        var player = new ScreenPlayer(screen.Runtime, new AutoplaySettings(Stages: 5));

        // 600 frames are ten seconds: long enough to take an empty stage line as final, yet too
        // short for the player to report itself stuck.
        Run(screen, player, 10 * 60);

        // A stage still loading shows its line: that one is waited for (and reported only once the wait is long).
        Assert.Equal(cleared, player.AllCleared);
        Assert.Equal(cleared, player.Finished);
        Assert.False(player.Stuck);
    }

    [Fact]
    public void A_screen_that_offers_nothing_to_do_is_reported_once_with_what_it_shows()
    {
        var screen = new ScreenFixture();
        var log = new LogCapture();
        screen.Runtime.Log.AddSink(log);
        RectTransform page = screen.Window(ScreenPlayer.LobbyPage, 0);
        // This lobby has a start button that is off and, unlike the one above, no stage text at
        // all, so nothing on it leads anywhere.
        ScreenFixture.Button(ScreenPlayer.StartButton, page, new Vector2(0f, -400f), new Vector2(380f, 130f)).Interactable = false;
        var player = new ScreenPlayer(screen.Runtime, new AutoplaySettings());

        // The extra 120 frames run two seconds past the limit, time in which a repeated report
        // would show up and fail Assert.Single.
        Run(screen, player, (int)(ScreenPlayer.StuckSeconds * 60) + 120);

        Assert.True(player.Stuck);
        Assert.True(player.Finished);
        (LogLevel _, string error) = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        // The error has to name the window on screen in brackets, so that the log tells where the
        // player stopped.
        Assert.Contains("[" + ScreenPlayer.LobbyPage + "]", error);
    }
}
