using System.Globalization;
using System.Numerics;
using System.Text;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Autoplay;

/// <summary>
/// The scripted player behind --autoplay. Before every frame it looks at the screen (the shown windows and
/// widgets, the board's cells and pieces) and acts only as a finger and the back key would: it follows the
/// tutorials, starts the lobby's stage, plays the board in every rest and starts each wave, picks a
/// level-up card, collects the result and declines advertisement offers unless told to take them.
/// </summary>
public sealed class ScreenPlayer : IAutoplay
{
    public const string LobbyPage = "PageLobbyBattle";

    /// <summary>The lobby's pages: the battle page with the start button and the two it can switch to.</summary>
    private static readonly string[] LobbyPages = { LobbyPage, LobbyPlay.TrainingPage, LobbyPlay.CardPage };
    public const string StartButton = "StartBtn";
    public const string BattleButton = "BattleBtn";

    /// <summary>Frames the rest's board must stand still before the player moves pieces (it slides up, pieces drop in).</summary>
    private const int RestSettleFrames = 40;

    /// <summary>Real seconds with nothing to do after which the player says what the screen shows.</summary>
    public const double StuckSeconds = 300;

    /// <summary>The stage line under the stage's name on the battle page: empty once every stage is cleared.</summary>
    public const string StageText = "StageText";

    /// <summary>Real seconds the battle page must show that every stage is cleared before the player believes it.</summary>
    private const double AllClearedSeconds = 5;

    private readonly EngineRuntime runtime;
    private readonly AutoplaySettings settings;
    private readonly ScreenView screen;
    private readonly Finger finger;
    private readonly TutorialGuide tutorial;
    private readonly BoardPlay board;
    private readonly PopupAnswers popups;
    private readonly LobbyPlay lobby;
    private IEnumerator<int>? routine;
    private int waitFrames;
    private double lastAction;
    private bool stuckSaid;
    private Vector2 restButtonAt = new(float.NaN);
    private int restStillFrames;
    private bool restBegun;
    private double clearedSince = double.NaN;

    public ScreenPlayer(EngineRuntime runtime, AutoplaySettings settings)
    {
        this.runtime = runtime;
        this.settings = settings;
        screen = new ScreenView(runtime);
        finger = new Finger(runtime.Input);
        tutorial = new TutorialGuide(screen, finger);
        board = new BoardPlay(screen, finger, settings.TakeOffers);
        popups = new PopupAnswers(screen, finger, settings.TakeOffers);
        lobby = new LobbyPlay(screen, finger);
    }

    /// <summary>Stages the player has started with the lobby's start button.</summary>
    public int StagesStarted { get; private set; }

    /// <summary>True once the player has played the stages it was asked for and waits in the lobby, or is stuck.</summary>
    public bool Finished { get; private set; }

    /// <summary>True once the lobby has shown that every stage is cleared (the player is then finished).</summary>
    public bool AllCleared { get; private set; }

    /// <summary>True when the screen has offered nothing to do for <see cref="StuckSeconds"/>.</summary>
    public bool Stuck => stuckSaid;

    public long Events => finger.Events;

    public void BeforeFrame(EngineRuntime runtime)
    {
        if (waitFrames > 0)
        {
            waitFrames--;
            return;
        }
        if (routine == null)
        {
            routine = Decide();
            if (routine == null)
            {
                CheckStuck();
                return;
            }
        }
        lastAction = runtime.Time.UnscaledTime;
        if (routine.MoveNext())
        {
            waitFrames = Math.Max(0, routine.Current - 1);
        }
        else
        {
            routine = null;
            finger.Lift();
        }
    }

    /// <summary>The next gesture the screen asks for, or null to watch one more frame.</summary>
    private IEnumerator<int>? Decide()
    {
        if (Finished)
        {
            return null;
        }
        if (tutorial.Shown() is { } lesson)
        {
            return tutorial.Next(lesson);
        }
        SceneObject? top = WindowAt(new Vector2(screen.Screen.Width * 0.5f, screen.Screen.Height * 0.5f));
        if (top != null && popups.Handles(top.Name))
        {
            return popups.Answer(top);
        }
        if (top != null && popups.IsForeign(top.Name))
        {
            // A window over the game that nobody taught the player: it is closed before anything under it.
            return popups.Unknown(top);
        }
        if (screen.Shown(BoardView.ScreenName) is { } hud)
        {
            return BattleTurn(hud);
        }
        for (int i = 0; i < LobbyPages.Length; i++)
        {
            if (screen.Shown(LobbyPages[i]) != null)
            {
                return LobbyTurn();
            }
        }
        return null;
    }

    /// <summary>In a rest: the board's moves, then the battle button. In a wave: nothing.</summary>
    private IEnumerator<int>? BattleTurn(SceneObject hud)
    {
        SceneObject? battle = screen.Pressable(hud, BattleButton);
        if (battle is null || !board.IsRaised(hud))
        {
            restBegun = false;
            restStillFrames = 0;
            return null;
        }
        Vector2 at = ScreenView.Centre(battle);
        restStillFrames = at == restButtonAt ? restStillFrames + 1 : 0;
        restButtonAt = at;
        if (restStillFrames < RestSettleFrames)
        {
            return null;
        }
        if (!restBegun)
        {
            restBegun = true;
            board.BeginRest();
        }
        IEnumerator<int>? move = board.Next(hud);
        if (move != null)
        {
            return move;
        }
        restBegun = false;
        restStillFrames = 0;
        return Gestures.Tap(finger, at);
    }

    /// <summary>In the lobby: training and cards when their tabs call, then the start button, until the stages asked for are played.</summary>
    private IEnumerator<int>? LobbyTurn()
    {
        IEnumerator<int>? errand = lobby.Next();
        if (errand != null)
        {
            return errand;
        }
        SceneObject? page = screen.Shown(LobbyPage);
        SceneObject? start = screen.Pressable(page, StartButton);
        if (start == null)
        {
            SeeAllCleared(page);
            return null;
        }
        clearedSince = double.NaN;
        if (settings.Stages is { } limit && StagesStarted >= limit)
        {
            Finished = true;
            return null;
        }
        StagesStarted++;
        lobby.BeginVisit();
        return Gestures.Tap(finger, ScreenView.Centre(start));
    }

    /// <summary>The window a finger at <paramref name="point"/> would touch: the nearest ancestor with a ray caster.</summary>
    private SceneObject? WindowAt(Vector2 point)
    {
        SceneObject? hit = screen.TopAt(point);
        for (Transform? t = hit?.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<GraphicRaycaster>() != null)
            {
                return t.SceneObject;
            }
        }
        return null;
    }

    /// <summary>
    /// The battle page with its start button shown but not taking a press and no stage under the stage's name, for
    /// a couple of seconds: every stage is cleared and there is nothing left to start.
    /// </summary>
    private void SeeAllCleared(SceneObject? page)
    {
        SceneObject? button = ScreenView.Child(page, StartButton);
        SceneObject? stage = ScreenView.Child(page, StageText);
        if (button == null || !button.ActiveInHierarchy || stage == null || ScreenView.TextOf(stage).Length > 0)
        {
            clearedSince = double.NaN;
            return;
        }
        double now = runtime.Time.UnscaledTime;
        if (double.IsNaN(clearedSince))
        {
            clearedSince = now;
        }
        else if (now - clearedSince >= AllClearedSeconds && !AllCleared)
        {
            AllCleared = true;
            Finished = true;
            runtime.Log.Info("Autoplay: every stage is cleared; nothing left to start");
        }
    }

    private void CheckStuck()
    {
        if (stuckSaid || runtime.Time.UnscaledTime - lastAction < StuckSeconds)
        {
            return;
        }
        stuckSaid = true;
        Finished = true;
        runtime.Log.Error("Autoplay: nothing to do for " + StuckSeconds.ToString(CultureInfo.InvariantCulture)
            + " s; the screen shows " + Describe());
    }

    /// <summary>The shown windows and the buttons a finger could press, for a stuck player's report.</summary>
    public string Describe()
    {
        var text = new StringBuilder();
        for (int i = 0; i < runtime.Scenes.RootCount; i++)
        {
            Describe(runtime.Scenes.GetRoot(i), text);
        }
        return text.Length == 0 ? "nothing" : text.ToString();
    }

    private void Describe(SceneObject o, StringBuilder text)
    {
        if (!o.IsAlive || !o.ActiveInHierarchy)
        {
            return;
        }
        if (o.GetComponent<GraphicRaycaster>() != null)
        {
            text.Append('[').Append(o.Name).Append(']');
        }
        else if (o.GetComponent<Selectable>() != null && screen.CanPress(o))
        {
            text.Append(' ').Append(o.Name);
        }
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            Describe(o.Transform.GetChild(i).SceneObject, text);
        }
    }
}
