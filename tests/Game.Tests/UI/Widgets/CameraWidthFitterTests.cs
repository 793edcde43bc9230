/*
 * Checks how CameraWidthFitter sizes an orthographic camera from two markers. Fit builds the
 * fitter with its camera and markers inside Lifecycle.Construct, and the tests read the camera
 * straight afterwards without running a frame, so the fitting must be done by the time Fit
 * returns. The 500 x 1000 scene gives an aspect of 0.5, and the view's width is 2 x size x aspect.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.UI.Widgets;

public sealed class CameraWidthFitterTests : IDisposable
{
    private readonly WidgetScene scene = new(500, 1000);

    public void Dispose() => scene.Dispose();

    private Transform Marker(string name, Vector2 position)
    {
        var o = new SceneObject(scene.Runtime, name);
        o.Transform.Position = position;
        return o.Transform;
    }

    private Camera Camera(string tag = "Untagged")
    {
        Camera camera = new SceneObject(scene.Runtime, "Camera") { Tag = tag }.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        return camera;
    }

    private CameraWidthFitter Fit(Camera? target, bool withCentre = true) => scene.Runtime.Lifecycle.Construct(() =>
    {
        CameraWidthFitter fitter = new SceneObject(scene.Runtime, "Fitter").AddComponent<CameraWidthFitter>();
        fitter.TargetCamera = target;
        // The markers differ by 8 across and 6 down, so their straight distance is 10; a fitter
        // that took the horizontal gap alone would give a size of 8.
        fitter.FarLeftPosition = Marker("Left", new Vector2(-6f, 2f));
        fitter.FarRightPosition = Marker("Right", new Vector2(2f, -4f));
        fitter.CenterHeightPosition = withCentre ? Marker("Centre", Vector2.Zero) : null;
        return fitter;
    });

    [Fact]
    public void The_view_becomes_as_wide_as_the_markers_are_apart()
    {
        Camera camera = Camera();

        Fit(camera);

        // 10 units apart at an aspect of 0.5.
        Assert.Equal(10f, camera.OrthographicSize, 4);
        Assert.Equal(10f, camera.ViewRect.Width, 4);
    }

    [Fact]
    public void Without_a_camera_of_its_own_it_fits_the_main_camera()
    {
        // The engine type is written in full because the helper method Camera hides its short name
        // here.
        Camera main = Camera(Quenvar.Engine.Camera.MainCameraTag);

        Fit(null);

        Assert.Equal(10f, main.OrthographicSize, 4);
    }

    [Fact]
    public void A_missing_marker_leaves_the_camera_alone()
    {
        Camera camera = Camera();

        Fit(camera, withCentre: false);

        // Compared without a tolerance: the size must be the value the helper set, not one
        // recalculated close to it.
        Assert.Equal(6.4f, camera.OrthographicSize);
    }
}
