/*
 * Checks that a world-space canvas image and a sprite renderer at the same world point land on the
 * same screen pixels when one camera draws them. Both tests build a scene, place a sprite and an
 * image with SpriteAndImageAt, run frames, and then look up quads by their source component in the
 * host's draw list. The corners are compared with each other, with the camera's own projection or
 * with worked pixel values. The draw list is filled by running frames, so it is read only after
 * them.
 */
using System.Numerics;
using Quenvar.Engine.UI;

namespace Quenvar.Engine.Tests.UI;

/// <summary>World canvases and world sprites seen through the same camera component.</summary>
public class WorldCanvasCameraTests
{
    private static readonly Sprite Square = new("Square", 0, 100, 100, new RectF(0, 0, 100, 100), 1f, new Vector2(0.5f), Vector4.Zero);

    private static (SpriteRenderer Sprite, Image Image) SpriteAndImageAt(UITestScene scene, Vector2 world)
    {
        var unit = new SceneObject(scene.Runtime, "Unit");
        unit.Transform.Position = world;
        SpriteRenderer sprite = unit.AddComponent<SpriteRenderer>();
        sprite.Sprite = Square;

        var o = new SceneObject(scene.Runtime, "WorldCanvas", new RectTransform());
        Canvas canvas = o.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.WorldSpace;
        ((RectTransform)o.Transform).SizeDelta = new Vector2(20f, 20f);
        // The 100 px sprite at 100 px per unit is one unit wide: the image gets the same size in world units.
        RectTransform label = scene.Rect("Label", o.Transform, world, Vector2.One);
        Image image = label.SceneObject.AddComponent<Image>();
        return (sprite, image);
    }

    /// <summary>
    /// Scans from the front and returns the first quad whose source is this very component,
    /// compared by reference; the index is its place in the draw order. With no match it throws, so
    /// a missing quad fails the test with the owner's name.
    /// </summary>
    private static int IndexOfQuad(DrawList list, Component owner, out DrawCommand quad)
    {
        ReadOnlySpan<DrawCommand> span = list.AsSpan();
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Kind == DrawCommandKind.Quad && ReferenceEquals(span[i].Source, owner))
            {
                quad = span[i];
                return i;
            }
        }
        throw new InvalidOperationException("No quad from " + owner.SceneObject.Name);
    }

    private static void AssertSamePoint(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f, 6.4f, 2f, 3f)]
    [InlineData(1600, 900, 1.5f, -2f, 5f, -3.25f, 0.5f)]
    public void A_world_canvas_image_lines_up_with_a_sprite_at_the_same_world_point_and_draws_above_it(
        int width, int height, float camX, float camY, float size, float x, float y)
    {
        var scene = new UITestScene(width, height);
        // The size is half the view height in world units. In the second row 900 px over 10 units
        // gives 90 px per unit, so (-3.25, 0.5) seen from (1.5, -2) lands at (800 - 427.5, 450 +
        // 225) = (372.5, 675).
        Camera camera = scene.Camera(new Vector2(camX, camY), size, Camera.MainCameraTag);
        (SpriteRenderer sprite, Image image) = SpriteAndImageAt(scene, new Vector2(x, y));

        scene.Host.RunFrame();

        int spriteAt = IndexOfQuad(scene.Host.DrawList, sprite, out DrawCommand s);
        int imageAt = IndexOfQuad(scene.Host.DrawList, image, out DrawCommand u);
        Assert.True(spriteAt < imageAt, "the world must be drawn before the UI");
        // P0 and P2 are opposite corners, so matching both fixes position and size, and their
        // midpoint is the centre.
        AssertSamePoint(s.P0, u.P0);
        AssertSamePoint(s.P2, u.P2);
        // And both sit where the camera puts the world point.
        AssertSamePoint(camera.WorldToScreenPoint(new Vector2(x, y)), (u.P0 + u.P2) * 0.5f);
    }

    [Fact]
    public void A_destroyed_camera_hands_world_canvases_back_to_the_main_camera()
    {
        var scene = new UITestScene(720, 1280);
        Camera main = scene.Camera(Vector2.Zero, 6.4f, Camera.MainCameraTag);
        Camera other = scene.Camera(new Vector2(50f, 50f), 2f);
        (_, Image image) = SpriteAndImageAt(scene, new Vector2(1f, 1f));
        Canvas canvas = image.Canvas!;
        // An explicitly set camera takes precedence over the tagged main one for as long as it
        // lives.
        scene.Service.WorldCamera = other;
        Assert.Same(other, canvas.EventCamera);

        // Destruction lands at the end of the frame; the next frame draws through the main camera.
        other.SceneObject.Destroy();
        scene.Host.RunFrames(2);

        Assert.Same(main, canvas.EventCamera);
        IndexOfQuad(scene.Host.DrawList, image, out DrawCommand quad);
        // 1280 px over 12.8 units is 100 px per unit, so (1, 1) is at (460, 740); half the 100 px
        // square less gives (410, 690).
        AssertSamePoint(new Vector2(410f, 690f), quad.P0);
    }
}
