/*
 * Checks how pointer input travels from the host to UI elements: which element takes a hit, which
 * events follow, and how a button's state and look respond. Tests build a scene, run a frame so
 * that elements have their places, then drive the pointer through the host's Click, Drag or
 * PointerDown, PointerMove and PointerUp. Outcomes are read from a list of clicked names, from
 * DragProbe's event log, or from the state of the button and the event system. Pointer positions
 * are screen pixels, with (360, 640) as the centre of the default scene.
 */
using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>Records the drag and pointer events it receives.</summary>
    private sealed class DragProbe : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        /// <summary>
        /// Holds the names in order of arrival, so a test can assert the sequence of events and not
        /// just that they happened. The probe sits beside an Image, which gives the pointer
        /// something to hit.
        /// </summary>
        public readonly List<string> Events = new();

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");

        public void OnBeginDrag(PointerEventData eventData) => Events.Add("begin");

        public void OnDrag(PointerEventData eventData) => Events.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Events.Add("end");
    }

    /// <summary>
    /// The same stacking is reached in two ways: by a canvas with a higher sorting order, or by
    /// sibling order within one canvas.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_click_reaches_the_topmost_button_only(bool topOnHigherCanvas)
    {
        var scene = new UITestScene(540, 960);
        var clicks = new List<string>();
        Transform topParent = scene.Canvas.Transform;
        if (topOnHigherCanvas)
        {
            // Created before the bottom one, but its canvas sorts above.
            topParent = scene.CreateCanvas("Popup", 15000).Transform;
        }
        Button top = scene.Button("Top", topParent, Vector2.Zero, new Vector2(200f, 200f), clicks);
        scene.Button("Bottom", scene.Canvas.Transform, Vector2.Zero, new Vector2(300f, 300f), clicks);
        if (!topOnHigherCanvas)
        {
            // Bottom was created later and would otherwise lie in front of Top.
            top.Transform.SetAsLastSibling();
        }
        scene.Host.RunFrame();

        // At scale 0.75 the buttons reach 75 px and 112.5 px from the centre, so the centre lies
        // in both, while the second click, 100 px to the right, lies only in the larger one.
        scene.Host.Click(new Vector2(270f, 480f));
        // Outside the top button but inside the bottom one.
        scene.Host.Click(new Vector2(270f + 100f, 480f));

        Assert.Equal(new[] { "Top", "Bottom" }, clicks);
    }

    [Fact]
    public void A_canvas_group_that_does_not_block_raycasts_lets_clicks_through()
    {
        var scene = new UITestScene();
        var clicks = new List<string>();
        scene.Button("Bottom", scene.Canvas.Transform, Vector2.Zero, new Vector2(300f, 300f), clicks);
        // The overlay comes after Bottom among its siblings, so the button inside it covers Bottom
        // completely.
        RectTransform overlay = scene.Stretch("Overlay", scene.Canvas.Transform);
        CanvasGroup group = overlay.SceneObject.AddComponent<CanvasGroup>();
        scene.Button("Top", overlay, Vector2.Zero, new Vector2(300f, 300f), clicks);
        scene.Host.RunFrame();

        scene.Host.Click(new Vector2(360f, 640f));
        // Switching this off takes everything under the group out of hit testing, so the second
        // click lands on Bottom.
        group.BlocksRaycasts = false;
        scene.Host.Click(new Vector2(360f, 640f));
        group.BlocksRaycasts = true;
        group.Interactable = false;
        // Not interactable still blocks: the top button takes the hit but does nothing, and looks disabled.
        scene.Host.Click(new Vector2(360f, 640f));

        // Three clicks leave two entries: the last one is swallowed by the disabled Top and does
        // not fall through to Bottom.
        Assert.Equal(new[] { "Top", "Bottom" }, clicks);
        Assert.Equal(ColorBlock.Default.Disabled, overlay.GetChild(0).SceneObject.GetComponent<Button>()!.TargetGraphic!.TintColor);
    }

    [Fact]
    public void The_lock_screen_blocks_every_control_until_it_is_switched_off()
    {
        var scene = new UITestScene(1600, 900);
        var clicks = new List<string>();
        scene.Button("Play", scene.Canvas.Transform, Vector2.Zero, new Vector2(200f, 100f), clicks);
        Canvas popup = scene.CreateCanvas("Popup", 15000);
        scene.Button("Close", popup.Transform, new Vector2(0f, 300f), new Vector2(100f, 100f), clicks);
        // The highest sorting order puts this canvas above the popup at 15000, so the blocker
        // covers the page and the popup alike.
        Canvas lockCanvas = scene.CreateCanvas("Lock", Canvas.MaxSortingOrder);
        RectTransform lockRect = scene.Stretch("LockScreen", lockCanvas.Transform);
        // The image is fully transparent but must still take hits, so blocking cannot depend on
        // what is visible.
        lockRect.SceneObject.AddComponent<Image>().Color = Color.Clear;
        scene.Host.RunFrame();
        // The centres are read after the frame and not written as constants, because on a 1600x900
        // screen they depend on the canvas scale and margins.
        Vector2 play = UITestScene.ScreenCentre((RectTransform)scene.Canvas.Transform.GetChild(0));
        Vector2 close = UITestScene.ScreenCentre((RectTransform)popup.Transform.GetChild(0));

        scene.Host.Click(play);
        scene.Host.Click(close);
        Assert.Empty(clicks);

        lockRect.SceneObject.SetActive(false);
        scene.Host.Click(play);
        scene.Host.Click(close);
        Assert.Equal(new[] { "Play", "Close" }, clicks);
    }

    /// <summary>
    /// The threshold itself counts as a drag: 10 px starts one and 9.9 px does not.
    /// </summary>
    [Theory]
    [InlineData(5f, false)]
    [InlineData(9.9f, false)]
    [InlineData(10f, true)]
    [InlineData(40f, true)]
    public void A_drag_begins_only_once_the_pointer_passes_the_threshold(float distance, bool drags)
    {
        var scene = new UITestScene();
        scene.EventSystem.DragThreshold = 10;
        RectTransform piece = scene.Rect("Piece", scene.Canvas.Transform, Vector2.Zero, new Vector2(200f, 200f));
        piece.SceneObject.AddComponent<Image>();
        DragProbe probe = piece.SceneObject.AddComponent<DragProbe>();
        scene.Host.RunFrame();

        // The direction (0.6, 0.8) has length 1, so the pointer travels exactly the given
        // distance. For 10 px it moves by (6, 8), and neither axis alone would reach the
        // threshold.
        scene.Host.Drag(new Vector2(360f, 640f), new Vector2(360f + distance * 0.6f, 640f + distance * 0.8f), steps: 4);

        if (drags)
        {
            // The pressed object is the dragged one, so it keeps its press and still gets its click.
            Assert.Equal(new[] { "down", "begin" }, probe.Events.GetRange(0, 2));
            // Only the head and the tail of the log are compared, since the number of "drag"
            // entries between them depends on the steps.
            Assert.Equal(new[] { "up", "click", "end" }, probe.Events.GetRange(probe.Events.Count - 3, 3));
        }
        else
        {
            Assert.Equal(new[] { "down", "up", "click" }, probe.Events);
        }
    }

    /// <summary>
    /// The expected order follows from the hierarchy: B is a child of A and lies in front of it, C
    /// is a later sibling and lies in front of A's whole subtree, and D is on a canvas with a
    /// higher order.
    /// </summary>
    [Fact]
    public void Raycast_all_lists_targets_front_to_back_across_canvases_skipping_non_targets_and_masked_parts()
    {
        var scene = new UITestScene();
        RectTransform a = scene.Rect("A", scene.Canvas.Transform, Vector2.Zero, new Vector2(400f, 400f));
        a.SceneObject.AddComponent<Image>();
        RectTransform b = scene.Rect("B", a, Vector2.Zero, new Vector2(300f, 300f));
        b.SceneObject.AddComponent<Image>();
        RectTransform glass = scene.Rect("Glass", b, Vector2.Zero, new Vector2(300f, 300f));
        // Glass lies directly over B, so it would be listed before B if it were still a target.
        glass.SceneObject.AddComponent<Image>().RaycastTarget = false;
        RectTransform c = scene.Rect("C", scene.Canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        c.SceneObject.AddComponent<Image>();
        // A child of a small mask reaching over the point is clipped away there.
        RectTransform mask = scene.Rect("Mask", scene.Canvas.Transform, new Vector2(-150f, 0f), new Vector2(50f, 50f));
        mask.SceneObject.AddComponent<RectMask>();
        // The offset of 150 undoes the mask's -150 and brings this rectangle back over the tested
        // point, while the mask itself reaches only from -175 to -125.
        RectTransform clipped = scene.Rect("Clipped", mask, new Vector2(150f, 0f), new Vector2(100f, 100f));
        clipped.SceneObject.AddComponent<Image>();
        Canvas popup = scene.CreateCanvas("Popup", 5);
        RectTransform d = scene.Rect("D", popup.Transform, Vector2.Zero, new Vector2(50f, 50f));
        d.SceneObject.AddComponent<Image>();
        scene.Host.RunFrame();

        var results = new List<RaycastResult>();
        scene.EventSystem.RaycastAll(new Vector2(360f, 640f), results);

        Assert.Equal(new[] { "D", "C", "B", "A" }, results.ConvertAll(r => r.SceneObject!.Name));
        Assert.Equal(5, results[0].SortingOrder);
    }

    [Fact]
    public void Pressing_a_button_selects_it_and_pressing_elsewhere_clears_the_selection()
    {
        var scene = new UITestScene();
        Button button = scene.Button("Button", scene.Canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        scene.Host.RunFrame();

        scene.Host.Click(new Vector2(360f, 640f));
        Assert.Equal(button.SceneObject, scene.EventSystem.CurrentSelectedGameObject);
        // The pointer still rests on the button after the click, so Selected takes precedence over
        // Highlighted here.
        Assert.Equal(SelectionState.Selected, button.CurrentState);

        // Nothing lies under this point. A press that hits nothing must drop the selection too.
        scene.Host.Click(new Vector2(10f, 10f));
        Assert.Null(scene.EventSystem.CurrentSelectedGameObject);
    }

    [Fact]
    public void Press_shows_the_pressed_tint_and_scale_and_a_throwing_listener_does_not_stop_the_others()
    {
        var scene = new UITestScene();
        var capture = new LogCapture();
        scene.Runtime.Log.AddSink(capture);
        Button tinted = scene.Button("Tinted", scene.Canvas.Transform, new Vector2(-200f, 0f), new Vector2(100f, 100f));
        Button scaled = scene.Button("Scaled", scene.Canvas.Transform, new Vector2(200f, 0f), new Vector2(100f, 100f));
        scaled.Transition = Transition.Scale;
        scaled.PressedScale = 0.9f;
        int calls = 0;
        // The throwing listener is added first, so the counter can only rise if the call continues
        // after the exception.
        tinted.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        tinted.OnClick.AddListener(() => calls++);
        scene.Host.RunFrame();

        scene.Host.PointerDown(UITestScene.ScreenCentre(tinted.SceneObject.Transform as RectTransform ?? throw new InvalidOperationException()));
        // A frame runs between press and release so that the pressed look can be observed before
        // it ends.
        scene.Host.RunFrame();
        Assert.Equal(ColorBlock.Default.Pressed, tinted.TargetGraphic!.TintColor);
        scene.Host.PointerUp(new Vector2(160f, 640f));
        scene.Host.RunFrame();
        // The second listener ran once, and the exception reached the log as one error instead of
        // leaving the frame.
        Assert.Equal(1, calls);
        Assert.Equal(1, capture.ErrorCount);

        scene.Host.PointerDown(new Vector2(560f, 640f));
        scene.Host.RunFrame();
        // This button shows the press by its scale instead of its tint, and the release must bring
        // it back to exactly one.
        Assert.Equal(new Vector2(0.9f, 0.9f), scaled.Transform.LocalScale);
        scene.Host.PointerUp(new Vector2(560f, 640f));
        scene.Host.RunFrame();
        Assert.Equal(Vector2.One, scaled.Transform.LocalScale);
    }

    [Fact]
    public void World_canvas_elements_take_hits_through_their_camera()
    {
        var scene = new UITestScene();
        var clicks = new List<string>();
        var o = new SceneObject(scene.Runtime, "WorldCanvas", new RectTransform());
        Canvas world = o.AddComponent<Canvas>();
        world.RenderMode = RenderMode.WorldSpace;
        // The raycaster is added by hand because this canvas is built from a bare object. Canvases
        // from scene.CreateCanvas take hits in these tests without this step.
        o.AddComponent<GraphicRaycaster>();
        // The canvas gets no camera of its own, so hits have to go through the service's world
        // camera.
        scene.Service.WorldCamera = scene.Camera(Vector2.Zero, orthographicSize: 6.4f);
        ((RectTransform)o.Transform).SizeDelta = new Vector2(10f, 10f);
        // A 1x1 unit button at (2, 3) in the world: 100 px per unit around the screen centre.
        scene.Button("Unit", o.Transform, new Vector2(2f, 3f), new Vector2(1f, 1f), clicks);
        scene.Host.RunFrame();

        // The button spans 2 +- 0.5 units across, which is 560 +- 50 px. This click hits its
        // centre, and the next one, at 630 px, misses the right edge by 20 px.
        scene.Host.Click(new Vector2(360f + 200f, 640f + 300f));
        scene.Host.Click(new Vector2(360f + 270f, 640f + 300f));

        Assert.Equal(new[] { "Unit" }, clicks);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_and_a_disabled_button_ignores_clicks()
    {
        var scene = new UITestScene();
        var clicks = new List<string>();
        Button button = scene.Button("Button", scene.Canvas.Transform, Vector2.Zero, new Vector2(100f, 100f), clicks);
        scene.Host.RunFrame();

        // Moving without pressing is enough to highlight the button, and leaving it brings back
        // Normal because nothing was selected.
        scene.Host.PointerMove(new Vector2(360f, 640f));
        scene.Host.RunFrame();
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        scene.Host.PointerMove(new Vector2(10f, 10f));
        scene.Host.RunFrame();
        Assert.Equal(SelectionState.Normal, button.CurrentState);

        button.Interactable = false;
        // The click lands on the button's centre, so the empty list shows that the button refused
        // it, not that it was missed.
        scene.Host.Click(new Vector2(360f, 640f));
        Assert.Empty(clicks);
        Assert.Equal(ColorBlock.Default.Disabled, button.TargetGraphic!.TintColor);
    }

    [Fact]
    public void A_window_canvas_overriding_sorting_takes_hits_above_a_higher_root_canvas()
    {
        var scene = new UITestScene();
        var clicks = new List<string>();
        RectTransform window = scene.Stretch("Window", scene.Canvas.Transform);
        Canvas windowCanvas = window.SceneObject.AddComponent<Canvas>();
        // With the override the window sorts by its own order against other canvases, although its
        // parent canvas stays below the HUD.
        windowCanvas.OverrideSorting = true;
        windowCanvas.SortingOrder = 15000;
        window.SceneObject.AddComponent<GraphicRaycaster>();
        scene.Button("WindowButton", window, Vector2.Zero, new Vector2(100f, 100f), clicks);
        Canvas hud = scene.CreateCanvas("Hud", 5000);
        scene.Button("HudButton", hud.Transform, Vector2.Zero, new Vector2(100f, 100f), clicks);
        scene.Host.RunFrame();

        scene.Host.Click(new Vector2(360f, 640f));
        // Lowering the order below the HUD's 5000 reverses the result for the same point, which
        // shows that the order decides and not the hierarchy.
        windowCanvas.SortingOrder = 0;
        scene.Host.Click(new Vector2(360f, 640f));

        Assert.Equal(new[] { "WindowButton", "HudButton" }, clicks);
    }

    [Fact]
    public void Destroyed_elements_neither_draw_nor_take_hits()
    {
        var scene = new UITestScene();
        var clicks = new List<string>();
        Button button = scene.Button("Gone", scene.Canvas.Transform, Vector2.Zero, new Vector2(100f, 100f), clicks);
        scene.Host.RunFrame();

        // The button has been through a frame before it is destroyed, so the test covers removal
        // of something already laid out.
        button.SceneObject.Destroy();
        scene.Host.RunFrame();
        scene.Host.Click(new Vector2(360f, 640f));

        Assert.Empty(clicks);
        foreach (DrawCommand c in scene.Host.DrawList.AsSpan())
        {
            // Compares owning objects, not a single component, so a leftover quad from any
            // component of the button would be caught.
            Assert.False(c.Source is Component comp && comp.SceneObject == button.SceneObject);
        }
    }
}

