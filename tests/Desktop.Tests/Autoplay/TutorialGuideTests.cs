/*
 * Checks that TutorialGuide turns what a tutorial window shows into the right finger events. Each
 * test places a named object in a tutorial window, lets the guide find the window with Shown, asks
 * Next for a gesture and plays it through the host to collect pointer events. A tap is ready at
 * once, while a drag has to be learnt by watching GuideHand move over many frames.
 */
using System.Numerics;
using Quenvar.Autoplay;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Desktop.Tests.Autoplay;

public sealed class TutorialGuideTests
{
    /// <summary>Moves the guide hand from one point to another again and again, easing out, as the board tutorials do.</summary>
    private sealed class GuideHand : Component
    {
        public Vector2 From { get; set; }

        public Vector2 To { get; set; }

        protected override void Update()
        {
            const double pass = 1.2;
            // The remainder wraps time into one pass, so t climbs from 0 towards 1 and then drops
            // back to 0, which makes the hand jump back to From.
            float t = (float)(Time.UnscaledTime % pass / pass);
            // Cubic ease-out: at t = 0.5 the hand has already covered 1 - 0.125 = 0.875 of the
            // way.
            float eased = 1f - (1f - t) * (1f - t) * (1f - t);
            Transform.Position = Vector2.Lerp(From, To, eased);
        }
    }

    [Theory]
    [InlineData(TutorialGuide.ClickAreaName)]
    [InlineData(TutorialGuide.DialogueName)]
    public void A_framed_spot_or_a_line_of_dialogue_is_tapped_in_its_middle(string shown)
    {
        var screen = new ScreenFixture();
        RectTransform tutorial = screen.Window("Tutorial_3", 100);
        RectTransform target = ScreenFixture.Place(shown, tutorial, new Vector2(120f, -300f), new Vector2(160f, 90f));
        target.SceneObject.AddComponent<Image>();
        screen.Settle();
        var guide = new TutorialGuide(new ScreenView(screen.Runtime), new Finger(screen.Runtime.Input));

        SceneObject? root = guide.Shown();
        List<PointerEvent> events = ScreenFixture.Play(guide.Next(root!), screen.Host);

        Assert.Same(tutorial.SceneObject, root);
        // The offset counts from the middle of the 720 by 1280 screen, so the tap belongs at (480,
        // 340).
        var centre = new Vector2(360f + 120f, 640f - 300f);
        Assert.Equal(new[] { PointerEventKind.Down, PointerEventKind.Up }, events.Select(e => e.Kind));
        Assert.All(events, e => Assert.True(Vector2.Distance(centre, e.Position) < 0.01f));
    }

    [Theory]
    [InlineData(435f, 80f, 456f, 110f)] // a short nudge from the queue onto the cell above it
    [InlineData(210f, 80f, 264f, 398f)] // a long way up the board
    public void A_guided_drag_is_made_from_where_the_hand_starts_to_where_it_stops(float fromX, float fromY, float toX, float toY)
    {
        var screen = new ScreenFixture();
        RectTransform tutorial = screen.Window("Tutorial_2", 100);
        RectTransform hand = ScreenFixture.Place(TutorialGuide.DragHandName, tutorial, Vector2.Zero, new Vector2(96f, 110f));
        GuideHand mover = hand.SceneObject.AddComponent<GuideHand>();
        mover.From = new Vector2(fromX, fromY);
        mover.To = new Vector2(toX, toY);
        var guide = new TutorialGuide(new ScreenView(screen.Runtime), new Finger(screen.Runtime.Input));

        IEnumerator<int>? drag = null;
        // Next returns null while it has no drag to offer, so it is asked again after each frame;
        // the limit of 400 keeps a guide that finds none from looping forever.
        for (int frame = 0; frame < 400 && drag == null; frame++)
        {
            screen.Host.RunFrame();
            drag = guide.Next(guide.Shown()!);
        }
        List<PointerEvent> events = ScreenFixture.Play(drag, screen.Host);

        Assert.NotNull(drag);
        Assert.Equal(PointerEventKind.Down, events[0].Kind);
        Assert.Equal(PointerEventKind.Up, events[^1].Kind);
        // The hand is caught a frame into its pass at the start, and a frame before its stop at the end.
        float length = Vector2.Distance(mover.From, mover.To);
        // The easing starts at three times its mean speed and ends almost at rest, so the
        // allowance at the start grows with the length and the one at the end is fixed. The short
        // drag is about 36.6 long and may miss its start by 2.7; the long one, about 322.6, by
        // 19.9.
        Assert.True(Vector2.Distance(mover.From, events[0].Position) < 0.06f * length + 0.5f, "pressed at " + events[0].Position);
        Assert.True(Vector2.Distance(mover.To, events[^1].Position) < 0.5f, "released at " + events[^1].Position);
    }
}
