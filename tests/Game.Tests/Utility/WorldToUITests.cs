/*
 * Checks the conversion of world points to screen and rectangle coordinates, and the switching of
 * a button's interactable state. The helpers build a small scene in one runtime: a canvas, then a
 * camera or child where the test needs one. The conversion tests step the runtime once after
 * building the scene and only then convert.
 */
using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.Utility;

public sealed class WorldToUITests
{
    private readonly EngineRuntime runtime = new(seed: 1);

    private Canvas OverlayCanvas(int width, int height)
    {
        // The screen size is set before the UI service and canvas exist, so both start out with
        // the size under test.
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        UIService.Install(runtime);
        var o = new SceneObject(runtime, "Canvas", new RectTransform());
        o.AddComponent<CanvasScaler>();
        Canvas canvas = o.AddComponent<Canvas>();
        return canvas;
    }

    private Camera MainCamera(Vector2 position)
    {
        // The conversions take no camera argument, so this tag is what marks the object as the
        // main camera.
        var o = new SceneObject(runtime, "Main Camera") { Tag = Camera.MainCameraTag };
        o.Transform.Position = position;
        return o.AddComponent<Camera>();
    }

    private RectTransform Child(Canvas canvas, Vector2 anchored)
    {
        var rt = new RectTransform();
        _ = new SceneObject(runtime, "Child", rt);
        // Parented first, so that the anchored position set next is relative to the canvas.
        rt.SetParent(canvas.Transform, false);
        rt.AnchoredPosition = anchored;
        rt.SizeDelta = new Vector2(100, 100);
        return rt;
    }

    // The camera shows 6.4 world units above and below its centre, so one unit is a tenth of the design height.
    [Theory]
    [InlineData(720, 1280, 0f, 0f, 1f, 2f, 460f, 840f, 100f, 200f)]
    [InlineData(1440, 2560, 0f, 0f, 1f, 2f, 920f, 1680f, 100f, 200f)]
    [InlineData(720, 1280, 3f, -1f, 3f, -1f, 360f, 640f, 0f, 0f)]
    [InlineData(720, 1280, 0f, 0f, -3.6f, -6.4f, 0f, 0f, -360f, -640f)]
    public void A_world_point_lands_where_the_main_camera_shows_it(
        int width, int height, float camX, float camY, float worldX, float worldY,
        float screenX, float screenY, float localX, float localY)
    {
        Canvas canvas = OverlayCanvas(width, height);
        MainCamera(new Vector2(camX, camY));
        runtime.Step(0.016f);
        var world = new Vector3(worldX, worldY, 7f);

        // At 1280 pixels for 12.8 units, one unit is 100 pixels, so (1, 2) lands at (360 + 100,
        // 640 + 200). At 2560 a unit is 200 pixels, yet the local result stays (100, 200) because
        // it is in canvas units.
        AssertNear(new Vector2(screenX, screenY), Corvald.Utility.worldToUISpace(canvas, world));
        AssertNear(new Vector2(screenX, screenY), ProjectUtility.worldToUISpace(canvas, world));
        AssertNear(new Vector2(localX, localY), Corvald.Utility.worldToLocalUISpace(canvas.RectTransform, world));
    }

    [Fact]
    public void A_local_point_is_in_the_given_rectangle_not_the_canvas()
    {
        Canvas canvas = OverlayCanvas(720, 1280);
        MainCamera(Vector2.Zero);
        RectTransform child = Child(canvas, new Vector2(50, -20));
        runtime.Step(0.016f);

        // The point is (100, 200) from the canvas centre; taking off the child's own position (50,
        // -20) leaves (50, 220).
        AssertNear(new Vector2(50, 220), Corvald.Utility.worldToLocalUISpace(child, new Vector3(1f, 2f, 0f)));
    }

    /// <summary>
    /// Without a camera the input's X and Y come back unchanged, and a null canvas or rectangle is
    /// accepted too.
    /// </summary>
    [Fact]
    public void Without_a_camera_or_a_canvas_world_and_screen_coincide()
    {
        Canvas canvas = OverlayCanvas(720, 1280);
        runtime.Step(0.016f);

        AssertNear(new Vector2(100, 200), Corvald.Utility.worldToUISpace(canvas, new Vector2(100, 200)));
        AssertNear(new Vector2(100, 200), Corvald.Utility.worldToUISpace(null, new Vector2(100, 200)));
        AssertNear(new Vector2(100, 200), Corvald.Utility.worldToLocalUISpace(null, new Vector2(100, 200)));
    }

    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void Interactable_is_set_only_on_an_existing_button(bool start, bool value, bool expected)
    {
        Canvas canvas = OverlayCanvas(720, 1280);
        Button button = Child(canvas, Vector2.Zero).SceneObject.AddComponent<Button>();
        button.Interactable = start;

        Corvald.Utility.SetInterActiveCheck(button, value);
        Assert.Equal(expected, button.Interactable);

        runtime.Lifecycle.DestroyImmediate(button.SceneObject);
        // The reference is still non-null after destruction, so a plain null test would not catch
        // it. Passing the opposite value makes a wrongly applied change visible.
        Corvald.Utility.SetInterActiveCheck(button, !value);
        Assert.Equal(expected, button.Interactable);
        Corvald.Utility.SetInterActiveCheck(null, value);
    }

    /// <summary>
    /// Compares by distance, under 0.01, because the conversions run in float and need not match
    /// exactly.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, "expected " + expected.ToString("G", System.Globalization.CultureInfo.InvariantCulture) + ", got " + actual.ToString("G", System.Globalization.CultureInfo.InvariantCulture));
    }
}
