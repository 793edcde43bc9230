using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.Tutorial;

/// <summary>
/// Gets through a tutorial as a player would: it looks only at what the tutorial shows on screen (its click
/// frame, its dialogue, its guide hand) and answers with pointer events at screen points.
/// </summary>
public sealed class TutorialScreenPlayer
{
    private const int HoldFrames = 8;

    private readonly HeadlessHost host;

    public TutorialScreenPlayer(HeadlessHost host)
    {
        this.host = host;
    }

    /// <summary>What was done, one line an action, for a failing test to show.</summary>
    public List<string> Actions { get; } = new();

    /// <summary>The tutorial overlay on screen, or none.</summary>
    public SceneObject? Overlay()
    {
        for (int i = 0; i < host.Runtime.Scenes.RootCount; i++)
        {
            SceneObject? found = Find(host.Runtime.Scenes.GetRoot(i).Transform);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static SceneObject? Find(Transform t)
    {
        if (t.SceneObject.ActiveInHierarchy && t.SceneObject.GetComponent<TutorialMap>() != null)
        {
            return t.SceneObject;
        }
        for (int i = 0; i < t.ChildCount; i++)
        {
            SceneObject? found = Find(t.GetChild(i));
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Answers what the tutorial shows; false when nothing of it asks for the player.</summary>
    public bool Act()
    {
        SceneObject? overlay = Overlay();
        if (overlay == null)
        {
            return false;
        }
        if (Shown(overlay, TutorialBuilder.ClickAreaName) is { } area)
        {
            Vector2 at = RectTransformUtility.GetScreenRect((RectTransform)area.Transform).Center;
            Actions.Add("tap the spotlit target at " + at);
            host.Click(at);
            host.RunSeconds(0.5f);
            return true;
        }
        if (Shown(overlay, "Dialogue") != null)
        {
            Actions.Add("tap the dialogue");
            host.Click(new Vector2(360f, 200f));
            // A player reads before tapping again.
            host.RunSeconds(0.5f);
            return true;
        }
        if (Shown(overlay, "DragHand") is { } hand)
        {
            (Vector2 from, Vector2 to) = WatchHand(hand);
            Actions.Add("drag as the hand shows, " + from + " to " + to);
            host.PointerDown(from);
            host.RunFrames(HoldFrames);
            host.PointerMove(Vector2.Lerp(from, to, 0.5f));
            host.RunFrame();
            host.PointerMove(to);
            host.RunFrames(2);
            host.PointerUp(to);
            host.RunFrames(2);
            return true;
        }
        return false;
    }

    private static SceneObject? Shown(SceneObject overlay, string name) =>
        overlay.Transform.Find(name) is { } t && t.SceneObject.ActiveInHierarchy ? t.SceneObject : null;

    /// <summary>The hand moves from the start to the end of the drag and jumps back: the jump shows both ends.</summary>
    private (Vector2 From, Vector2 To) WatchHand(SceneObject hand)
    {
        Vector2 last = hand.Transform.Position;
        float biggest = 0f;
        (Vector2, Vector2) ends = (last, last);
        for (int i = 0; i < 90; i++)
        {
            host.RunFrame();
            Vector2 now = hand.Transform.Position;
            float jump = Vector2.Distance(now, last);
            if (jump > biggest)
            {
                biggest = jump;
                ends = (now, last);
            }
            last = now;
        }
        return ends;
    }
}
