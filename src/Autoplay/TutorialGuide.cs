using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Autoplay;

/// <summary>
/// How the scripted player follows a tutorial: it taps the framed spot the hand points at, taps a line of
/// dialogue away, and for a guided drag watches the hand go from where the drag starts to where it ends,
/// then makes the same drag itself.
/// </summary>
public sealed class TutorialGuide
{
    /// <summary>The tutorials' overlay objects, as they are named on screen.</summary>
    public const string RootPrefix = "Tutorial_";
    public const int TutorialCount = 6;
    public const string ClickAreaName = "ClickArea";
    public const string DialogueName = "Dialogue";
    public const string DragHandName = "DragHand";

    /// <summary>
    /// A step of the hand several times its last one (and more than a few pixels) is the start of its next pass:
    /// the hand eases out to a stop at the end of a pass and jumps back to its start.
    /// </summary>
    private const float RestartJump = 4f;
    private const float RestartStepRatio = 4f;

    private static readonly string[] RootNames = BuildRootNames();

    private readonly ScreenView screen;
    private readonly Finger finger;
    private Vector2 passStart;
    private Vector2 lastHand;
    private float lastStep;
    private bool tracking;
    private bool passSeen;

    public TutorialGuide(ScreenView screen, Finger finger)
    {
        this.screen = screen;
        this.finger = finger;
    }

    /// <summary>The tutorial overlay on screen, or null.</summary>
    public SceneObject? Shown()
    {
        for (int i = 0; i < RootNames.Length; i++)
        {
            SceneObject? root = screen.Shown(RootNames[i]);
            if (root != null)
            {
                return root;
            }
        }
        return null;
    }

    /// <summary>The next gesture the tutorial asks for, or null while it only wants watching.</summary>
    public IEnumerator<int>? Next(SceneObject tutorial)
    {
        SceneObject? click = ScreenView.Child(tutorial, ClickAreaName);
        if (click != null)
        {
            ForgetHand();
            return Gestures.Tap(finger, ScreenView.Centre(click));
        }
        SceneObject? dialogue = ScreenView.Child(tutorial, DialogueName);
        if (dialogue != null)
        {
            ForgetHand();
            return Gestures.Tap(finger, ScreenView.Centre(dialogue));
        }
        SceneObject? hand = ScreenView.Child(tutorial, DragHandName);
        if (hand == null)
        {
            ForgetHand();
            return null;
        }
        return WatchHand(ScreenView.PivotPoint(hand));
    }

    /// <summary>Follows the hand frame by frame; once a whole pass has been seen, makes that drag.</summary>
    private IEnumerator<int>? WatchHand(Vector2 point)
    {
        if (!tracking)
        {
            tracking = true;
            passSeen = false;
            passStart = point;
            lastHand = point;
            // No step seen yet: the first one cannot count as a jump back.
            lastStep = float.MaxValue;
            return null;
        }
        float step = Vector2.Distance(point, lastHand);
        bool restarted = step > RestartJump && step > RestartStepRatio * lastStep;
        lastStep = step;
        if (restarted && passSeen)
        {
            // The hand went from the pass's start to lastHand and now begins again: that is the drag to make.
            Vector2 from = passStart, to = lastHand;
            ForgetHand();
            return Gestures.Drag(finger, from, to);
        }
        if (restarted)
        {
            // The first pass was joined half-way; the next one is watched from its start.
            passSeen = true;
            passStart = point;
        }
        lastHand = point;
        return null;
    }

    private void ForgetHand() => tracking = false;

    private static string[] BuildRootNames()
    {
        var names = new string[TutorialCount];
        for (int i = 0; i < TutorialCount; i++)
        {
            names[i] = RootPrefix + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        return names;
    }
}
