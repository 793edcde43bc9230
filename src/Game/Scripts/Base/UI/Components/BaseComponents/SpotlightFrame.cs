using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Where a spotlight frames a target on screen: a UI element's box (or a world object's box collider, seen
/// through the battle camera) widened about its centre by a padding factor, as lower-left and upper-right
/// screen points. The tutorial's spotlight and the mask fitter share it.
/// </summary>
public static class SpotlightFrame
{
    public enum Result
    {
        Framed,

        /// <summary>A UI element under no canvas: nothing maps it to the screen.</summary>
        NoCanvas,

        /// <summary>No battle camera yet, or a world object without a box collider.</summary>
        Unavailable,
    }

    /// <summary>
    /// Frames <paramref name="target"/>. <paramref name="padding"/> widens it, <paramref name="addY"/> adds to the widening
    /// in height (screen canvases and colliders); the offsets move a UI element's corners (in screen pixels after the
    /// widening on a screen canvas, in its own units before it on a world canvas).
    /// </summary>
    public static Result Frame(SceneObject target, float padding, float addY, Vector2 offsetMin, Vector2 offsetMax,
        out Vector2 lowerScreen, out Vector2 upperScreen)
    {
        lowerScreen = upperScreen = Vector2.Zero;
        if (target.Transform is not RectTransform rect)
        {
            return FrameCollider(target, padding, addY, out lowerScreen, out upperScreen);
        }
        Canvas? canvas = NearestCanvas(rect);
        if (canvas == null)
        {
            return Result.NoCanvas;
        }
        if (canvas.EffectiveRenderMode == RenderMode.WorldSpace)
        {
            Camera? camera = BattleCamera();
            if (camera == null)
            {
                return Result.Unavailable;
            }
            RectF r = rect.Rect;
            var min = new Vector2((r.XMin + offsetMin.X) * padding, (r.YMin + offsetMin.Y) * padding);
            var max = new Vector2((r.XMax + offsetMax.X) * padding, (r.YMax + offsetMax.Y) * padding);
            Order(camera.WorldToScreenPoint(rect.TransformPoint(min)), camera.WorldToScreenPoint(rect.TransformPoint(max)),
                out lowerScreen, out upperScreen);
            return Result.Framed;
        }
        // A screen canvas, overlay or through a camera alike: the element's box on screen.
        RectF box = RectTransformUtility.GetScreenRect(rect);
        var half = new Vector2(padding * box.Width / 2f, box.Height * (padding + addY) / 2f);
        lowerScreen = box.Center - half + offsetMin;
        upperScreen = box.Center + half + offsetMax;
        return Result.Framed;
    }

    private static Result FrameCollider(SceneObject target, float padding, float addY, out Vector2 lowerScreen, out Vector2 upperScreen)
    {
        lowerScreen = upperScreen = Vector2.Zero;
        Camera? camera = BattleCamera();
        BoxCollider2D? box = target.GetComponent<BoxCollider2D>();
        if (camera == null || box == null)
        {
            return Result.Unavailable;
        }
        ColliderCorners(target.Transform.Position, target.Transform.LossyScale, box.Size, box.Offset, padding, addY,
            out Vector2 lower, out Vector2 upper);
        Order(camera.WorldToScreenPoint(lower), camera.WorldToScreenPoint(upper), out lowerScreen, out upperScreen);
        return Result.Framed;
    }

    /// <summary>
    /// The world corners of a box collider widened by <paramref name="padding"/> (and by <paramref name="addY"/> more
    /// in height), as lower-left and upper-right: a flipped object (negative scale) frames the same box.
    /// </summary>
    public static void ColliderCorners(Vector2 position, Vector2 scale, Vector2 size, Vector2 offset, float padding, float addY,
        out Vector2 lower, out Vector2 upper)
    {
        float hw = size.X * 0.5f * padding;
        float hh = size.Y * 0.5f * (padding + addY);
        var a = new Vector2(position.X + (offset.X - hw) * MathF.Abs(scale.X), position.Y + (offset.Y - hh) * scale.Y);
        var b = new Vector2(position.X + (offset.X + hw) * MathF.Abs(scale.X), position.Y + (offset.Y + hh) * scale.Y);
        // Upside down (negative y scale) the corners swap; the frame must still run from low to high.
        Order(a, b, out lower, out upper);
    }

    /// <summary>A screen point as a fraction of the screen, the anchor form over a parent that spans it.</summary>
    public static Vector2 ToViewport(Vector2 screenPoint, ScreenInfo screen) =>
        new(screenPoint.X / Math.Max(1, screen.Width), screenPoint.Y / Math.Max(1, screen.Height));

    private static void Order(Vector2 a, Vector2 b, out Vector2 lower, out Vector2 upper)
    {
        lower = Vector2.Min(a, b);
        upper = Vector2.Max(a, b);
    }

    private static Canvas? NearestCanvas(RectTransform rect)
    {
        for (Transform? t = rect; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas)
            {
                return canvas;
            }
        }
        return null;
    }

    private static Camera? BattleCamera() => GameRoot.HasInstance ? GameRoot.Instance!.InGameSystem.BattleCamera : null;
}
