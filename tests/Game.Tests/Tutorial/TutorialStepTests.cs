/*
 * Tests the kinds of tutorial step one by one: spotlit clicks, point-outs, dialogue, switching
 * objects off, waits, time scale, the sale and toasts. Each test registers a short tutorial with
 * the harness, starts it, and watches CurrentStep and Complete while it sends pointer events or
 * lets time pass. Many add a second click step that waits, so that the tutorial stays open and the
 * move from one step to the next can be seen. Targets are registered under a TutorialIdent,
 * usually before the start, as a step looks them up by that name.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using static Quenvar.Game.Tests.Tutorial.TutorialHarness;

namespace Quenvar.Game.Tests.Tutorial;

public sealed class TutorialStepTests : IDisposable
{
    /// <summary>
    /// Booted anew for each test, so time scale, money and registered targets start fresh.
    /// </summary>
    private readonly TutorialHarness h = new();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Runs a one-step tutorial that spotlights the target registered as the given id, and returns
    /// the running step. The paddings are written on the step before Build, because the step works
    /// out its area from them once it starts. The target should be registered first, or the step
    /// begins by waiting for it.
    /// </summary>
    private TutorialEntityClickWait StartSpotlight(TutorialIdent id, float padding = 1.5f, float addY = 0f)
    {
        h.AddTutorial("A", () =>
        {
            TutorialBuilder builder = new TutorialBuilder("A").Click(id, "str_tutorial_2_4");
            TutorialEntityClickWait step = builder.Root.GetComponentInChildren<TutorialEntityClickWait>(true)!;
            step.paddingValue = padding;
            step.paddingAddYValue = addY;
            return builder.Build();
        });
        h.Start("A");
        return Assert.IsType<TutorialEntityClickWait>(h.CurrentStep);
    }

    [Fact]
    public void A_click_step_without_a_target_goes_on_at_a_press_and_release_anywhere()
    {
        // Two equal steps: the second keeps the tutorial alive, so CurrentStep can be compared
        // with the first after the click.
        h.AddTutorial("A", Step<TutorialEntityClickWait>(), Step<TutorialEntityClickWait>());
        h.Start("A");
        TutorialEntity first = h.CurrentStep!;

        // A release with no press during the step is not a click.
        h.Host.PointerUp(new Vector2(10f, 10f));
        h.Host.RunFrames(2);
        Assert.Same(first, h.CurrentStep);

        h.Click(new Vector2(10f, 1200f));
        Assert.True(first.Complete);
        Assert.NotSame(first, h.CurrentStep);
    }

    /// <summary>
    /// Width is 200 times the padding, height is 100 times the padding plus the extra. In the
    /// second row that gives 200 x 1 = 200 and 100 x (1 + 0.5) = 150.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 300f, 150f)]
    [InlineData(1f, 0.5f, 200f, 150f)]
    [InlineData(2f, 0f, 400f, 200f)]
    public void The_clickable_area_of_a_screen_button_is_its_box_widened_about_its_centre(float padding, float addY, float width, float height)
    {
        h.AddTarget(TutorialIdent.InGameStartBtn, new Vector2(360f, 300f), new Vector2(200f, 100f));

        TutorialEntityClickWait step = StartSpotlight(TutorialIdent.InGameStartBtn, padding, addY);

        // The centre stays at (360, 300). For the first row the box starts at 360 - 150 = 210 and
        // 300 - 75 = 225.
        Assert.Equal(new RectF(360f - width / 2f, 300f - height / 2f, width, height), step.ClickAble);
        // The frame the player (and the autoplay) sees and can hit is the area itself.
        RectF frame = RectTransformUtility.GetScreenRect(step.clickobj!);
        Assert.Equal(step.ClickAble.Center.X, frame.Center.X, 0.01f);
        Assert.Equal(step.ClickAble.Width, frame.Width, 0.01f);
        Assert.Equal(step.ClickAble.Height, frame.Height, 0.01f);
        Assert.True(step.maskTrans!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_release_inside_the_area_after_a_press_passes_one_click_to_the_button()
    {
        Button button = h.AddTarget(TutorialIdent.InGameStartBtn, new Vector2(360f, 300f), new Vector2(200f, 100f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        TutorialEntityClickWait step = StartSpotlight(TutorialIdent.InGameStartBtn);

        // Outside the area: the tutorial holds, and the touch reaches nothing beneath it.
        h.Click(new Vector2(360f, 900f));
        Assert.False(step.Complete);
        // Pressed outside, released inside (at the area's edge, beyond the button itself).
        h.Host.PointerDown(new Vector2(360f, 900f));
        h.Host.RunFrame();
        // With the default padding of 1.5 the area spans x 210 to 510 and y 225 to 375, so this
        // release counts although the press was outside. Only the place of the release decides.
        h.Host.PointerUp(new Vector2(460f, 330f));
        h.Host.RunFrame();

        Assert.True(step.Complete);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_tap_on_the_button_through_the_spotlight_clicks_it_once()
    {
        Button button = h.AddTarget(TutorialIdent.InGameStartBtn, new Vector2(360f, 300f), new Vector2(200f, 100f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        int ended = 0;
        h.AddTutorial("A", () => new TutorialBuilder("A").Click(TutorialIdent.InGameStartBtn, "str_tutorial_2_4").Build());
        h.Start("A", () => ended++);

        var hits = new List<RaycastResult>();
        // The click area lies on top of the button and takes the touch, so the button's click has
        // to be passed on by the step. A count of exactly one shows that the touch does not also
        // reach the button directly.
        UIService.For(h.Runtime).RaycastAll(new Vector2(360f, 300f), hits);
        Assert.Equal(TutorialBuilder.ClickAreaName, hits[0].SceneObject!.Name);

        h.Click(new Vector2(360f, 300f));
        h.Host.RunFrames(2);
        Assert.Equal(1, clicks);
        Assert.Equal(1, ended);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(-2f, -2f)]
    public void A_world_colliders_area_is_the_same_box_whichever_way_the_object_is_flipped(float sx, float sy)
    {
        // In order: position, scale, collider size, collider offset, padding and extra height. For
        // scale (-2, -2) the corners are x 1 + (0.5 - 1.5) x 2 = -1 to 1 + (0.5 + 1.5) x 2 = 5,
        // and y 2 - 0.5 - 2 = -0.5 to 2 - 0.5 + 2 = 3.5.
        SpotlightFrame.ColliderCorners(new Vector2(1f, 2f), new Vector2(sx, sy), new Vector2(2f, 1f), new Vector2(0.5f, 0.25f),
            1.5f, 0.5f, out Vector2 lower, out Vector2 upper);

        // Across, the offset is scaled by the size of the scale only, so a mirrored object keeps
        // its box. Upwards, the offset keeps the sign of the scale and moves to the other side
        // when flipped.
        float s = MathF.Abs(sx);
        // Half extents 1.5 x 1 (the height takes padding plus the extra), around the offset.
        float oy = 0.25f * sy;
        Assert.Equal(1f + (0.5f - 1.5f) * s, lower.X, 0.0001f);
        Assert.Equal(1f + (0.5f + 1.5f) * s, upper.X, 0.0001f);
        Assert.Equal(2f + oy - 1f * MathF.Abs(sy), lower.Y, 0.0001f);
        Assert.Equal(2f + oy + 1f * MathF.Abs(sy), upper.Y, 0.0001f);
    }

    [Fact]
    public void A_world_object_is_spotlit_through_the_battle_camera_and_its_click_callback_fires()
    {
        Camera camera = h.Root.InGameSystem.CurInGame!.MainCam!.Camera!;
        var worldTarget = new SceneObject(h.Runtime, "Chest");
        // Kept inactive until its id is set, so that it registers under the right name when it
        // wakes.
        worldTarget.SetActive(false);
        // Placed by way of the camera, so the target appears at screen point (360, 800) whatever
        // the camera's position and zoom are.
        worldTarget.Transform.Position = camera.ScreenToWorldPoint(new Vector2(360f, 800f));
        worldTarget.Transform.LocalScale = new Vector2(-1f, 1f);
        worldTarget.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 1f);
        ClickCallback callback = worldTarget.AddComponent<ClickCallback>();
        int fired = 0;
        callback.OnCallback.AddListener(() => fired++);
        // Under a name no screen of the lobby registers (the first box slot holds its own).
        worldTarget.AddComponent<TutorialRegister>().index = TutorialIdent.TrainingGachaBtn;
        worldTarget.SetActive(true);

        TutorialEntityClickWait step = StartSpotlight(TutorialIdent.TrainingGachaBtn);
        // The collider is one unit wide and the default padding is 1.5. The negative scale must
        // not make the width negative.
        float pixels = camera.PixelsPerUnit * 1.5f;
        Assert.Equal(pixels, step.ClickAble.Width, 0.5f);
        Assert.Equal(800f, step.ClickAble.Center.Y, 0.5f);

        // 0.4 of the area's width is 0.6 units from the centre: beyond the collider's own half
        // width of 0.5, but inside the padded half width of 0.75.
        h.Click(new Vector2(360f + pixels * 0.4f, 800f));
        Assert.Equal(1, fired);
    }

    [Fact]
    public void A_step_waits_for_a_target_registered_late_and_gives_up_on_one_that_never_comes()
    {
        // The first target arrives late and the second is never added, so one tutorial covers both
        // outcomes.
        h.AddTutorial("A", Step<TutorialEntityClickWait>(s => s.id = TutorialIdent.CardGachaBtn),
            Step<TutorialEntityClickWait>(s => s.id = TutorialIdent.TrainingGachaBtn));
        h.Start("A");
        TutorialEntityClickWait first = Assert.IsType<TutorialEntityClickWait>(h.CurrentStep);
        h.Host.RunSeconds(1f);

        // Its screen has loaded: the step takes the target and goes on with a click there.
        h.AddTarget(TutorialIdent.CardGachaBtn, new Vector2(200f, 200f), new Vector2(100f, 100f));
        h.Host.RunFrame();
        h.Click(new Vector2(200f, 200f));
        Assert.True(first.Complete);

        TutorialEntity second = h.CurrentStep!;
        // The wait is counted from the start of the second step, not of the tutorial. This stops
        // half a second short of the limit, and the next second passes it.
        h.Host.RunSeconds(TutorialEntity.MissingTargetSeconds - 0.5f);
        Assert.False(second.Complete);
        h.Host.RunSeconds(1f);
        Assert.True(second.Complete);
        Assert.True(h.Log.Contains("nothing to point at for TrainingGachaBtn"));
        // Giving up completes the step as a click would, so a missing target cannot lock the
        // player in.
        Assert.False(h.Tutorials.IsActive(""));
    }

    [Fact]
    public void A_point_out_step_goes_on_at_a_press_anywhere_and_clicks_nothing()
    {
        Button button = h.AddTarget(TutorialIdent.LobbyCardUpgradeBtn, new Vector2(360f, 300f), new Vector2(200f, 100f));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        h.AddTutorial("A", () => new TutorialBuilder("A").Point(TutorialIdent.LobbyCardUpgradeBtn, "str_tutorial_6_5").Build());
        h.Start("A");
        TutorialEntity step = h.CurrentStep!;

        // There is no release here: unlike a click step, this one completes on the press, and the
        // point is far from the target.
        h.Host.PointerDown(new Vector2(50f, 1200f));
        h.Host.RunFrame();

        Assert.True(step.Complete);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void A_line_of_dialogue_shows_the_localised_text_and_goes_on_at_the_next_release()
    {
        // Set before the start, so the line is looked up in Japanese when the step shows it.
        h.Root.UserData.Language = Language.ja;
        h.AddTutorial("A", () => new TutorialBuilder("A").Say("str_tutorial_2_1").Build());
        h.Start("A");
        var line = Assert.IsType<TutorialEntityConversation>(h.CurrentStep);
        Assert.StartsWith("敵が攻めてきます", line.ShownText);

        h.Host.PointerDown(new Vector2(100f, 100f));
        h.Host.RunFrame();
        // The press alone does not advance the line; the release does.
        Assert.False(line.Complete);
        h.Host.PointerUp(new Vector2(100f, 100f));
        h.Host.RunFrame();
        Assert.True(line.Complete);
    }

    [Fact]
    public void A_registered_object_is_switched_off_and_the_step_goes_on_at_once()
    {
        Button button = h.AddTarget(TutorialIdent.SlotAddMoneyRoot, new Vector2(100f, 100f), new Vector2(50f, 50f));
        h.AddTutorial("A", Step<TutorialEntityObjActive>(s => s.id = TutorialIdent.SlotAddMoneyRoot), Step<TutorialEntityClickWait>());
        h.Start("A");

        Assert.False(button.SceneObject.ActiveSelf);
        // The first step needs no input, so by the end of Start the tutorial is already at the
        // second.
        Assert.IsType<TutorialEntityClickWait>(h.CurrentStep);
    }

    [Fact]
    public void A_wait_of_two_seconds_after_stopping_time_ends_after_two_real_seconds_and_the_sale_waits_for_time_to_run()
    {
        // The wait step counts real time, the sale counts game time. With the scale at 0 the wait
        // still ends between 1.9 and 2.1 seconds, while three seconds bring the sale no further.
        h.AddTutorial("A", Step<TutorialEntitySetTimeScale>(s => s.timeScale = 0f), Step<TutorialEntityWaitTime>(s => s.waitTime = 2f),
            Step<TutorialEntityStopToSell>(), Step<TutorialEntityClickWait>());
        h.Start("A");
        var wait = Assert.IsType<TutorialEntityWaitTime>(h.CurrentStep);
        Assert.Equal(0f, h.Runtime.Time.TimeScale);

        h.Host.RunSeconds(1.9f);
        Assert.False(wait.Complete);
        h.Host.RunSeconds(0.2f);
        Assert.True(wait.Complete);

        var sale = Assert.IsType<TutorialEntityStopToSell>(h.CurrentStep);
        h.Host.RunSeconds(3f);
        Assert.False(sale.Complete);
        // A later step lets time run again.
        h.Tutorials.SetTimeScale(1f);
        // Just over one second of running time is enough for the sale to complete.
        h.Host.RunSeconds(1.1f);
        Assert.True(sale.Complete);
    }

    [Fact]
    public void Skipping_after_time_was_stopped_gives_the_time_back_and_the_deferred_save_still_runs()
    {
        h.AddTutorial("A", Step<TutorialEntitySetTimeScale>(s => s.timeScale = 0f), Step<TutorialEntityWaitSpeed>());
        h.Start("A");
        Assert.Equal(0f, h.Runtime.Time.TimeScale);
        var wait = Assert.IsType<TutorialEntityWaitSpeed>(h.CurrentStep);

        // The skip comes while time stands still, and no later step is there to start it again, so
        // the end of the tutorial itself must restore the scale to 1.
        h.Tutorials.Active_ScenarioMap[0].GetComponent<TutorialMap>()!.OnClickSkip();
        h.Host.RunFrames(2);

        Assert.False(h.Tutorials.IsActive(""));
        Assert.Equal(1f, h.Runtime.Time.TimeScale);
        Assert.False(wait.IsAlive);
        // The start of the tutorial asked for a deferred save: it is written 30 real seconds later.
        Assert.DoesNotContain("A", h.SavedTutorialKeys());
        h.Host.RunSeconds(31f);
        Assert.Contains("A", h.SavedTutorialKeys());
    }

    [Fact]
    public void The_tutorials_coins_for_the_sale_are_granted_once_per_save_however_often_it_replays()
    {
        h.AddTutorial("A", Step<TutorialEntityStopToSell>());
        var start = h.Root.UserData.Money.Value;

        for (int replay = 0; replay < 3; replay++)
        {
            // Takes the key off the played list; without this the second and third start would
            // play nothing and the test would prove nothing about replays.
            h.Tutorials.InitTuto("A");
            h.Start("A");
            // Long enough for the sale step, which ends by 1.1 seconds at normal speed.
            h.Host.RunSeconds(1.2f);
            Assert.False(h.Tutorials.IsActive(""));
        }

        // Three full runs add the reward a single time, so the grant is remembered apart from the
        // played key that was removed.
        Assert.Equal(start + TutorialEntityStopToSell.RewardCoins, h.Root.UserData.Money.Value);
    }

    [Theory]
    [InlineData(OpenPopupType.ToastMessage, "Place pieces on the board to build your tower!")]
    [InlineData(OpenPopupType.ArtifactToastMessage, "Upgrade complete!")]
    public void A_toast_step_opens_the_toast_with_its_text_and_goes_on_at_once(OpenPopupType type, string text)
    {
        h.AddTutorial("A", Step<TutorialEntityOpenPopup>(s => s.Type = type), Step<TutorialEntityClickWait>());
        h.Start("A");
        Assert.IsType<TutorialEntityClickWait>(h.CurrentStep);

        // The step does not wait for its popup, which may still be loading when the next step is
        // current. The pattern treats a toast that does not exist yet as not shown.
        Assert.True(h.Host.RunUntil(() => h.Root.UISystem.GetUI<PopupToastmessage>() is { } t && t.SceneObject.ActiveSelf, 30));
        Assert.Equal(text, h.Root.UISystem.GetUI<PopupToastmessage>()!.desc!.Value);
    }
}
