/*
 * Checks that TargetMask places a spotlight rectangle over a target by moving its anchors. Mask
 * creates the component, SetupMask does the fitting, and AssertBox compares the anchors with the
 * expected box as fractions of the screen. Targets on a screen canvas need just the scene, while
 * world targets also need BattleCamera, which installs a static GameRoot that Dispose clears
 * again. Further cases cover a target without a canvas, a missing camera or collider, and fitting
 * on enable.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.UI.Widgets;

public sealed class TargetMaskTests : IDisposable
{
    /// <summary>
    /// An unscaled 1000 by 600 canvas lets expected anchors be worked out as pixels divided by 1000
    /// and 600.
    /// </summary>
    private readonly WidgetScene scene = new(1000, 600, scaled: false);
    private readonly RectTransform mask;

    public TargetMaskTests()
    {
        // These tests run no frames, so the canvases are brought up to date by hand before
        // rectangles are measured.
        scene.UI.UpdateCanvases();
        mask = scene.Rect("Spotlight", Vector2.Zero, new Vector2(10f, 10f));
    }

    public void Dispose()
    {
        scene.Dispose();
        // BattleCamera stores its root in a static field, which would outlive this scene and give
        // the next test a camera it did not ask for.
        GameRoot.ResetStatic();
    }

    /// <summary>
    /// The fitter sits on an object apart from the mask, so SetupMask has to be called by the test.
    /// Width is scaled by padding and, for screen and collider targets, height by padding plus
    /// addY: 1.5 and 2 by default.
    /// </summary>
    private TargetMask Mask(SceneObject target, float padding = 1.5f, float addY = 0.5f)
    {
        TargetMask fitter = new SceneObject(scene.Runtime, "Tutorial").AddComponent<TargetMask>();
        fitter.TargetTr = target;
        fitter.maskTrans = mask;
        fitter.paddingValue = padding;
        fitter.paddingAddYValue = addY;
        return fitter;
    }

    /// <summary>
    /// Zero offsets mean that the anchors alone define the rectangle, so comparing them is enough.
    /// The mask must also be active, which separates an empty box from a mask that was switched
    /// off.
    /// </summary>
    private void AssertBox(Vector2 min, Vector2 max)
    {
        Assert.True(mask.SceneObject.ActiveSelf);
        Assert.Equal(min.X, mask.AnchorMin.X, 4);
        Assert.Equal(min.Y, mask.AnchorMin.Y, 4);
        Assert.Equal(max.X, mask.AnchorMax.X, 4);
        Assert.Equal(max.Y, mask.AnchorMax.Y, 4);
        Assert.Equal(Vector2.Zero, mask.OffsetMin);
        Assert.Equal(Vector2.Zero, mask.OffsetMax);
    }

    /// <summary>The battle camera as the game mode holds it, on a root that never boots.</summary>
    private Camera BattleCamera(Vector2 centre, float size)
    {
        GameRoot root = new SceneObject(scene.Runtime, GameRoot.TemplateAddress).AddComponent<GameRoot>();
        GameRoot.Instance = root;
        var cameraObject = new SceneObject(scene.Runtime, "Main Camera");
        cameraObject.Transform.Position = centre;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = size;
        var modeObject = new SceneObject(scene.Runtime, "InGame");
        // Kept inactive so that the mode and its camera controller do not wake on being added;
        // they serve just to hold the camera for the lookup.
        modeObject.SetActive(false);
        InGameMode mode = modeObject.AddComponent<InGameMode>();
        mode.MainCam = modeObject.AddComponent<InGameCameraController>();
        mode.MainCam.Camera = camera;
        root.InGameSystem.RegisteInGame(mode);
        return camera;
    }

    [Theory]
    [InlineData(RenderMode.ScreenSpaceOverlay)]
    [InlineData(RenderMode.ScreenSpaceCamera)]
    public void A_screen_target_is_framed_widened_about_its_centre(RenderMode mode)
    {
        scene.Canvas.RenderMode = mode;
        RectTransform button = scene.Rect("Button", Vector2.Zero, new Vector2(100f, 50f));
        // The target starts hidden to show that SetupMask switches it on.
        button.SceneObject.SetActive(false);

        Mask(button.SceneObject).SetupMask();

        Assert.True(button.SceneObject.ActiveSelf);
        // The button spans 450 to 550 by 275 to 325. Widening makes it 100 x 1.5 = 150 wide and 50
        // x 2 = 100 high, so 425 to 575 by 250 to 350.
        AssertBox(new Vector2(0.425f, 250f / 600f), new Vector2(0.575f, 350f / 600f));
    }

    [Fact]
    public void Clickable_offsets_move_the_corners_after_the_widening()
    {
        RectTransform button = scene.Rect("Button", Vector2.Zero, new Vector2(100f, 50f));
        // Padding 1 and addY 0 leave the size alone, so the offsets act by themselves: 450 - 10 =
        // 440 and 275 - 20 = 255 for the lower corner, 550 + 30 = 580 and 325 + 0 for the upper.
        TargetMask fitter = Mask(button.SceneObject, 1f, 0f);
        fitter.ClickableOffsetMin = new Vector2(-10f, -20f);
        fitter.ClickableOffsetMax = new Vector2(30f, 0f);

        fitter.SetupMask();

        AssertBox(new Vector2(440f / 1000f, 255f / 600f), new Vector2(580f / 1000f, 325f / 600f));
    }

    [Fact]
    public void A_ui_target_outside_any_canvas_gets_the_empty_box()
    {
        var loose = new RectTransform();
        _ = new SceneObject(scene.Runtime, "Loose", loose);

        Mask(loose.SceneObject).SetupMask();

        // The box collapses to zero but the mask stays active, unlike the world target below that
        // cannot be framed.
        AssertBox(Vector2.Zero, Vector2.Zero);
    }

    [Fact]
    public void A_world_canvas_target_is_framed_through_the_battle_camera()
    {
        Camera camera = BattleCamera(Vector2.Zero, 3f);
        var worldObject = new SceneObject(scene.Runtime, "WorldCanvas", new RectTransform());
        worldObject.AddComponent<Canvas>().RenderMode = RenderMode.WorldSpace;
        RectTransform bar = scene.Rect("Bar", new Vector2(1f, 1f), new Vector2(2f, 1f), worldObject.Transform);

        Mask(bar.SceneObject, 1.5f).SetupMask();

        // Half of 2 by 1, times 1.5, gives 1.5 by 0.75 around (1, 1). The extra vertical padding
        // takes no part for a target on a world canvas.
        AssertBox(camera.WorldToViewportPoint(new Vector2(1f - 1.5f, 1f - 0.75f)), camera.WorldToViewportPoint(new Vector2(1f + 1.5f, 1f + 0.75f)));
    }

    [Fact]
    public void A_world_object_is_framed_by_its_box_collider()
    {
        Camera camera = BattleCamera(new Vector2(0f, 1f), 3f);
        var tower = new SceneObject(scene.Runtime, "Tower");
        tower.Transform.Position = new Vector2(-2f, 0f);
        // The negative x scale swaps the collider's left and right, yet the smaller x must still
        // end up in AnchorMin.
        tower.Transform.LocalScale = new Vector2(-1f, 2f);
        BoxCollider2D box = tower.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(1f, 2f);
        box.Offset = new Vector2(0f, 1f);

        Mask(tower).SetupMask();

        // Half-width 1.5 x 1 / 2 and half-height 2 / 2 x 2, in the collider's offset, by the object's scale (x mirrored).
        AssertBox(camera.WorldToViewportPoint(new Vector2(-2f - 0.75f, (1f - 2f) * 2f)), camera.WorldToViewportPoint(new Vector2(-2f + 0.75f, (1f + 2f) * 2f)));
    }

    [Fact]
    public void A_world_target_without_the_battle_camera_or_a_collider_leaves_the_mask_off()
    {
        var tower = new SceneObject(scene.Runtime, "Tower");
        tower.AddComponent<BoxCollider2D>();
        // This target has a collider but there is no battle camera yet; the second one has the
        // camera but no collider. Either lack turns the mask off.
        Mask(tower).SetupMask();
        Assert.False(mask.SceneObject.ActiveSelf);

        BattleCamera(Vector2.Zero, 3f);
        Mask(new SceneObject(scene.Runtime, "NoCollider")).SetupMask();
        Assert.False(mask.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Enabling_fits_the_mask_and_a_mask_on_its_own_object_does_not_start_over()
    {
        RectTransform button = scene.Rect("Button", Vector2.Zero, new Vector2(100f, 50f));
        // The fitter shares an object with the mask it switches on, so fitting from its own
        // enabling must not set off another round. The fields are filled in after adding, and the
        // object is then turned off and on so that enabling sees them.
        TargetMask fitter = mask.SceneObject.AddComponent<TargetMask>();
        fitter.TargetTr = button.SceneObject;
        fitter.maskTrans = mask;
        fitter.paddingAddYValue = 0.5f;
        mask.SceneObject.SetActive(false);

        mask.SceneObject.SetActive(true);

        // paddingValue was not set, so a width of 150 also shows that the component's own default
        // is 1.5.
        AssertBox(new Vector2(0.425f, 250f / 600f), new Vector2(0.575f, 350f / 600f));
    }
}
