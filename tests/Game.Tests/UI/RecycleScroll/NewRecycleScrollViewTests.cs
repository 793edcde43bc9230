/*
 * Drives a NewRecycleScrollView through a RecycleListScene, which builds the list, fills its rows
 * and records each filled index in Placed. Tests set the list up with Init, or with SetSlotObject
 * when no listener is wanted, then jump, scroll or drag and let the host run frames. They compare
 * the reported position and head with Placed, and AssertConsistent checks the scene after most
 * moves. Placed keeps growing until it is cleared, so tests that look at one move clear it first.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.UI.RecycleScroll;

public sealed class NewRecycleScrollViewTests
{
    [Fact]
    public void A_500_viewport_of_100_rows_with_padding_1_pools_8_rows_named_by_pool_index()
    {
        using var s = new RecycleListScene();
        s.List.SetSlotObject(RecycleListScene.RowTemplate, 64);

        List<SceneObject> rows = s.List.GetAllItems();
        Assert.Equal(8, rows.Count);
        for (int i = 0; i < 8; i++)
        {
            Assert.Equal("Row_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), rows[i].Name);
        }
        // The content is sized for the entries, not for the pool: 64 rows of 100 make 6400, though
        // only 8 row objects exist.
        Assert.Equal(6400f, s.Content.Rect.Height);
        // Seven rows' length, centred; the cross axis takes the rows' 400 width likewise.
        Assert.Equal(new Vector2(-1400f, -350f), s.List.viewportMinMax[0]);
        // Seven rows of 100 make 700, half of it on each side of the centre; seven times the 400
        // width makes 2800, so 1400 across.
        Assert.Equal(new Vector2(1400f, 350f), s.List.viewportMinMax[1]);
    }

    [Fact]
    public void Init_at_3_places_the_pool_from_2_and_hands_each_row_to_the_owner()
    {
        using var s = new RecycleListScene();

        s.Init(64, 3f);

        // The pool starts one padding row before the asked index: 3 - 1 = 2, and 8 rows reach 9.
        Assert.Equal(new[] { 2, 3, 4, 5, 6, 7, 8, 9 }, s.Placed);
        Assert.Equal(3f, s.List.GetCurrentIndexPosition(), 4);
        Assert.Equal(2, s.List.headPosition);
        s.AssertConsistent();
    }

    /// <summary>
    /// An unclamped jump may go up to the last index, 63, while the head stops at 64 - 8 = 56 so
    /// that the pool ends on entry 63. A clamped jump to 59 is itself held at 56, and its padding
    /// row puts the head at 55. A jump to -5 ends at 0 with no row before it.
    /// </summary>
    [Theory]
    [InlineData(59f, false, 59f, 56)]
    [InlineData(59f, true, 56f, 55)]
    [InlineData(-5f, false, 0f, 0)]
    [InlineData(500f, false, 63f, 56)]
    public void Jumps_clamp_to_the_list_and_never_place_a_row_past_its_end(float jump, bool clamped, float shown, int head)
    {
        using var s = new RecycleListScene();
        s.Init(64);
        // Drops the rows placed by Init, so the range check below sees only those of the jump.
        s.Placed.Clear();

        s.List.JumpToPosition(jump, clamped);

        Assert.Equal(shown, s.List.GetCurrentIndexPosition(), 4);
        Assert.Equal(head, s.List.headPosition);
        Assert.All(s.Placed, i => Assert.InRange(i, 0, 63));
        s.AssertConsistent();
    }

    [Fact]
    public void A_list_shorter_than_the_pool_shows_only_its_entries()
    {
        using var s = new RecycleListScene();

        s.Init(3);

        Assert.Equal(new[] { 0, 1, 2 }, s.Placed);
        List<SceneObject> rows = s.List.GetAllItems();
        for (int i = 0; i < rows.Count; i++)
        {
            Assert.Equal(i, s.PositionOf(rows[i]));
            // The five surplus rows keep their positions 3 to 7 in the pool but are switched off
            // and never handed to the owner.
            Assert.Equal(i < 3, rows[i].ActiveSelf);
        }
        // The pool covers positions from the head up to head + 7, so head + 8 has no row.
        Assert.Null(s.List.GetItemAt(s.List.headPosition + rows.Count));
        Assert.Null(s.List.GetItemAt(-1));
    }

    [Fact]
    public void Dragging_and_coasting_recycle_rows_without_making_any_and_stop_at_the_end()
    {
        using var s = new RecycleListScene();
        s.Init(64);
        int children = s.Content.ChildCount;

        // Index 0 sits at the bottom: pulling the content down brings the higher entries in.
        for (int flick = 0; flick < 8; flick++)
        {
            s.Host.Drag(new Vector2(360f, 850f), new Vector2(360f, 450f), steps: 4);
            s.Host.RunFrames(20);
            s.AssertConsistent();
        }
        s.Host.RunFrames(300);

        // An unchanged child count shows that scrolling reused the pooled rows and instantiated
        // none.
        Assert.Equal(children, s.Content.ChildCount);
        // The viewport shows five rows, so the end is reached at 64 - 5 = 59, with entries 59 to
        // 63 in view.
        Assert.Equal(59f, s.List.GetCurrentIndexPosition(), 1);
        Assert.Equal(63, s.Placed.Max());
        s.AssertConsistent();

        s.Host.Drag(new Vector2(360f, 450f), new Vector2(360f, 850f), steps: 4);
        s.Host.RunFrames(120);
        Assert.True(s.List.GetCurrentIndexPosition() < 59f);
        // Placed has not been cleared since Init, so this covers the whole test: no row was placed
        // below entry 0 on the way up or back.
        Assert.Equal(0, s.Placed.Min());
        s.AssertConsistent();
    }

    [Fact]
    public void An_eased_scroll_reaches_its_index_and_a_second_one_waits_unless_it_overrides()
    {
        using var s = new RecycleListScene();
        s.Init(64);

        s.List.ScrollToPosition(30f, 0.3f, NewRecycleScrollView.ScrollEase.EaseOut, false, false, false);
        s.Host.RunFrames(2);
        float early = s.List.GetCurrentIndexPosition();
        // Dropped, because the scroll to 30 is still running and the middle flag, which allows an
        // override, is false. The scroll to 10 further down passes true and replaces the one to
        // 50.
        s.List.ScrollToPosition(5f, 0.3f, NewRecycleScrollView.ScrollEase.Linear, false, false, false);
        s.Host.RunFrames(30);

        // Eased out: the first frames cover the most ground.
        Assert.InRange(early, 10f, 30f);
        Assert.Equal(30f, s.List.GetCurrentIndexPosition(), 0);
        s.AssertConsistent();
        Assert.Null(s.List.scrollRoutine);

        s.List.ScrollToPosition(50f, 0.3f, NewRecycleScrollView.ScrollEase.EaseIn, true, false, true);
        s.Host.RunFrames(3);
        s.List.ScrollToPosition(10f, 0.3f, NewRecycleScrollView.ScrollEase.EaseInOut, true, true, true);
        s.Host.RunFrames(30);
        Assert.Equal(10f, s.List.GetCurrentIndexPosition(), 0);
        s.AssertConsistent();
    }

    /// <summary>
    /// With a 0.25 step, n frames after the call put the scroll at t = 0.25 * (n + 1). At t = 0.5
    /// ease-out gives 1 - 0.5³ = 0.875 and ease-in 0.5³ = 0.125. Ease-in-out is 4t³ in the first
    /// half, 0.0625 at t = 0.25, and mirrors it in the second, 0.9375 at t = 0.75.
    /// </summary>
    [Theory]
    [InlineData(NewRecycleScrollView.ScrollEase.Linear, 1, 0.5f)]
    [InlineData(NewRecycleScrollView.ScrollEase.EaseOut, 1, 0.875f)]
    [InlineData(NewRecycleScrollView.ScrollEase.EaseIn, 1, 0.125f)]
    [InlineData(NewRecycleScrollView.ScrollEase.EaseInOut, 0, 0.0625f)]
    [InlineData(NewRecycleScrollView.ScrollEase.EaseInOut, 1, 0.5f)]
    [InlineData(NewRecycleScrollView.ScrollEase.EaseInOut, 2, 0.9375f)]
    public void Eased_scrolls_follow_their_cubic_curves(NewRecycleScrollView.ScrollEase ease, int frames, float share)
    {
        using var s = new RecycleListScene();
        s.Init(1001);
        s.Host.Step = 0.25f;
        // The new step must already be the current frame's time when the scroll starts, since the
        // scroll takes its first step inside the call.
        s.Host.RunFrame();

        // The first step runs at once with the frame's time: a quarter of the second-long scroll.
        s.List.ScrollToPosition(1000f, 1f, ease, false, false, true);
        s.Host.RunFrames(frames);

        Assert.Equal(1000f * share, s.List.GetCurrentIndexPosition(), 1);
    }

    [Fact]
    public void An_unknown_ease_is_refused_with_its_error()
    {
        using var s = new RecycleListScene();
        s.Init(64);

        // No frame is run, so the error has to come from the call itself and not from a later step
        // of the scroll.
        var e = Assert.Throws<ArgumentOutOfRangeException>(() =>
            s.List.ScrollToPosition(10f, 0.3f, (NewRecycleScrollView.ScrollEase)4, false, false, false));
        Assert.Contains(NewRecycleScrollView.NoEaseError, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_locked_list_still_drags_but_neither_recycles_jumps_nor_coasts()
    {
        using var s = new RecycleListScene();
        s.Init(64);
        s.List.ScrollToPosition(30f, 1f, NewRecycleScrollView.ScrollEase.Linear, false, false, false);
        s.Host.RunFrames(2);

        s.List.LockScroll(true);
        // Locking ends the running scroll at once, without waiting for a frame.
        Assert.Null(s.List.scrollRoutine);
        int head = s.List.headPosition;
        float before = s.List.GetCurrentIndexPosition();
        s.Placed.Clear();
        s.Host.Drag(new Vector2(360f, 850f), new Vector2(360f, 600f), steps: 4);
        s.List.JumpToPosition(40f, false);
        s.List.ScrollToPosition(40f, 0.3f, NewRecycleScrollView.ScrollEase.Linear, false, true, false);
        s.Host.RunFrames(5);

        Assert.True(s.List.GetCurrentIndexPosition() > before);
        Assert.Equal(Vector2.Zero, s.List.Velocity);
        // The position moved with the drag, but an unchanged head and an empty Placed show that
        // the jump and the overriding scroll were both refused.
        Assert.Equal(head, s.List.headPosition);
        Assert.Empty(s.Placed);

        s.List.LockScroll(false);
        s.List.JumpToPosition(40f, false);
        Assert.Equal(40f, s.List.GetCurrentIndexPosition(), 3);
        s.AssertConsistent();
    }

    [Fact]
    public void Set_slot_object_lays_the_rows_out_unfilled_until_a_listener_comes()
    {
        using var s = new RecycleListScene();
        s.Init(64);
        s.Placed.Clear();

        // Setting the slot object again also drops the listener that Init attached. An owner has
        // to add its listener after this call, and rows are filled only by the next placement,
        // here the jump.
        s.List.SetSlotObject(RecycleListScene.RowTemplate, 20);
        Assert.Empty(s.Placed);
        Assert.Null(s.List.onScrollListener);

        s.List.AddListener(s.Fill);
        s.List.JumpToPosition(10f, false);
        Assert.Equal(new[] { 9, 10, 11, 12, 13, 14, 15, 16 }, s.Placed);
    }

    [Fact]
    public void A_reversed_list_starts_at_the_top_and_grows_downward()
    {
        using var s = new RecycleListScene(reversed: true);
        s.Init(64, 10f);

        SceneObject row = s.List.GetItemAt(10)!;
        // Row 10 lies 10 * 100 below the content's top, and the content is raised by the same 1000
        // to bring that row to the top of the viewport.
        Assert.Equal(-1000f, ((RectTransform)row.Transform).AnchoredPosition.Y);
        Assert.Equal(1000f, s.Content.AnchoredPosition.Y);
        Assert.Equal(10f, s.List.GetCurrentIndexPosition(), 4);
        // The normalized position runs backwards in a reversed list: entry 0 gives 1 and entry 63
        // gives 0, so entry 10 gives 53 / 63.
        Assert.Equal((64f - 10f - 1f) / 63f, s.List.GetCurrentNormalizedPosition(), 4);

        // Pushing the content up brings the later entries in from below.
        s.Host.Drag(new Vector2(360f, 450f), new Vector2(360f, 850f), steps: 4);
        s.Host.RunFrames(60);
        Assert.True(s.List.GetCurrentIndexPosition() > 10f);
        s.AssertConsistent();
    }

    [Fact]
    public void A_horizontal_list_recycles_along_x()
    {
        using var s = new RecycleListScene(horizontal: true);
        s.Init(100);
        Assert.Equal(10000f, s.Content.Rect.Width);

        s.Host.Drag(new Vector2(550f, 640f), new Vector2(170f, 640f), steps: 4);
        s.Host.RunFrames(60);

        Assert.True(s.List.GetCurrentIndexPosition() > 3f);
        s.AssertConsistent();
    }

    [Fact]
    public void Index_conversions_follow_the_content_and_viewport()
    {
        using var s = new RecycleListScene();
        s.Init(64, 20f);

        // An offset is divided by the row length with its sign kept: -2000 / 100 = -20.
        Assert.Equal(-20f, s.List.AbsoluteToIndexPosition(-2000f), 4);
        Assert.Equal(20f / 63f, s.List.IndexToNormalizedPosition(20f), 4);
        // The argument is a share of the viewport, so 1 asks for its far edge: 20 plus the five
        // rows in view.
        Assert.Equal(25f, s.List.GetCurrentIndexPositionAtViewport(1f), 4);
        // The pool is a ring: headIndex is the slot that holds entry headPosition. With the head
        // at 19, entry 21 sits two slots on, wrapping after slot 7.
        Assert.Same(s.List.GetItemAt(21), s.List.GetAllItems()[(s.List.headIndex + 21 - s.List.headPosition) % 8]);
        Assert.Equal(8, s.List.GetAllItems<Image>().Count);
    }

    [Fact]
    public void A_viewport_without_length_keeps_a_one_row_pool_that_never_spins()
    {
        using var s = new RecycleListScene(padding: 0, viewportLength: 0f);
        s.Init(64);
        Assert.Single(s.List.GetAllItems());

        s.List.Velocity = new Vector2(0f, -3000f);
        s.Host.RunFrames(10);
        // Recycling with a zero-length viewport has to come to an end. A loop that did not would
        // hang the test here instead of failing an assertion.
        s.List.CyclePositions();

        Assert.InRange(s.List.headPosition, 0, 63);
    }

    [Fact]
    public void Disabling_the_list_stops_its_eased_scroll()
    {
        using var s = new RecycleListScene();
        s.Init(64);
        s.List.ScrollToPosition(30f, 1f, NewRecycleScrollView.ScrollEase.Linear, false, false, false);
        s.Host.RunFrames(3);

        s.List.Enabled = false;
        float stopped = s.List.GetCurrentIndexPosition();
        s.Host.RunFrames(10);

        Assert.Null(s.List.scrollRoutine);
        // Compared without a tolerance, because nothing may move the content once the list is
        // disabled.
        Assert.Equal(stopped, s.List.GetCurrentIndexPosition());
    }
}
