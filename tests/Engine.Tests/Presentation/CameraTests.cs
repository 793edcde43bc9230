/*
 * Checks the camera's mapping between world, screen and viewport, and which camera the renderer
 * takes as main. Expected pixels come from a screen of 720 by 1280 with world y pointing up. The
 * mapping is tested in both directions, so an error in one of them cannot hide.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests.Presentation;

public class CameraTests
{
    /// <summary>
    /// OrthographicSize is half the visible height: 6.4 gives 1280 / 12.8 = 100 pixels a unit, and
    /// 3.2 gives 200. In the last row the point (1, 1) thus lands at 360 + 200 and 640 + 200.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 6.4f, 0f, 0f, 360f, 640f)]
    [InlineData(0f, 0f, 6.4f, 3.6f, 6.4f, 720f, 1280f)]
    [InlineData(2f, -1f, 6.4f, 2f, -1f, 360f, 640f)]
    [InlineData(0f, 0f, 3.2f, 1f, 1f, 560f, 840f)]
    public void World_points_map_to_screen_pixels_and_back(float camX, float camY, float size, float wx, float wy, float sx, float sy)
    {
        var scene = new PresentationScene();
        scene.Camera.Transform.Position = new Vector2(camX, camY);
        scene.Camera.OrthographicSize = size;
        Vector2 screen = scene.Camera.WorldToScreenPoint(new Vector2(wx, wy));
        Assert.Equal(new Vector2(sx, sy), screen);
        Vector2 back = scene.Camera.ScreenToWorldPoint(screen);
        Assert.Equal(wx, back.X, 4);
        Assert.Equal(wy, back.Y, 4);
        Vector2 viewport = scene.Camera.WorldToViewportPoint(new Vector2(wx, wy));
        Assert.Equal(sx / 720f, viewport.X, 4);
        Assert.Equal(sy / 1280f, viewport.Y, 4);
    }

    [Fact]
    public void The_tagged_camera_is_main_even_when_another_is_deeper()
    {
        var scene = new PresentationScene();
        Camera other = new SceneObject(scene.Runtime, "Other").AddComponent<Camera>();
        other.Depth = 10;
        Assert.Same(scene.Camera, WorldRenderer.Of(scene.Runtime).MainCamera);
        // With the first camera inactive, the other one takes over as main.
        scene.Camera.SceneObject.SetActive(false);
        Assert.Same(other, WorldRenderer.Of(scene.Runtime).MainCamera);
    }
}
