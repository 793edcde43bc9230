using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// Conversions between screen pixels, world points and UI rectangles across canvas modes: pointer to
/// local point, world target to canvas point (floating widgets), and a rectangle's box on screen (spotlights).
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The camera that maps <paramref name="rect"/>'s canvas to the screen (null for screen canvases).</summary>
    public static IWorldToScreen? CameraFor(RectTransform rect)
    {
        for (Transform? t = rect; t != null; t = t.Parent)
        {
            if (t is RectTransform rt && rt.Canvas is { } c && c.IsActiveAndEnabled)
            {
                return c.EventCamera;
            }
        }
        return null;
    }

    public static Vector2 WorldToScreenPoint(IWorldToScreen? camera, Vector2 world) =>
        camera == null ? world : camera.WorldToScreenPoint(world);

    public static Vector2 ScreenToWorldPoint(IWorldToScreen? camera, Vector2 screen) =>
        camera == null ? screen : camera.ScreenToWorldPoint(screen);

    /// <summary>The point of <paramref name="rect"/>'s local space under a screen point.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, IWorldToScreen? camera, out Vector2 localPoint)
    {
        Vector2 world = ScreenToWorldPoint(camera, screenPoint);
        localPoint = rect.InverseTransformPoint(world);
        return float.IsFinite(localPoint.X) && float.IsFinite(localPoint.Y);
    }

    /// <summary>As above with the camera of the rectangle's own canvas.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, CameraFor(rect), out localPoint);

    /// <summary>The world point on the rectangle's plane under a screen point (dragged pieces follow the pointer with it).</summary>
    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, IWorldToScreen? camera, out Vector2 worldPoint)
    {
        worldPoint = ScreenToWorldPoint(camera, screenPoint);
        return float.IsFinite(worldPoint.X) && float.IsFinite(worldPoint.Y);
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, IWorldToScreen? camera) =>
        ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out Vector2 local) && rect.Rect.Contains(local);

    /// <summary>
    /// Where a world point (a unit seen by <paramref name="worldCamera"/>) falls in <paramref name="parent"/>'s local
    /// space, whatever the parent's canvas mode: the position a floating widget under that parent takes.
    /// </summary>
    public static bool WorldToLocalPointInRectangle(IWorldToScreen worldCamera, Vector2 worldPoint, RectTransform parent, out Vector2 localPoint)
    {
        Vector2 screen = worldCamera.WorldToScreenPoint(worldPoint);
        return ScreenPointToLocalPointInRectangle(parent, screen, CameraFor(parent), out localPoint);
    }

    /// <summary>The rectangle's bounding box on screen in pixels, whatever its canvas mode.</summary>
    public static RectF GetScreenRect(RectTransform rect)
    {
        IWorldToScreen? camera = CameraFor(rect);
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            Vector2 p = WorldToScreenPoint(camera, corners[i]);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return RectF.FromMinMax(min, max);
    }

    /// <summary>A screen rectangle as fractions of the screen (0..1), the form anchors over a full-screen parent take.</summary>
    public static RectF ScreenToViewport(RectF screenRect, ScreenInfo screen)
    {
        float w = Math.Max(1, screen.Width), h = Math.Max(1, screen.Height);
        return new RectF(screenRect.X / w, screenRect.Y / h, screenRect.Width / w, screenRect.Height / h);
    }

    /// <summary>Stretches <paramref name="target"/> (whose parent spans the screen) over a screen rectangle by anchors, with zero offsets.</summary>
    public static void FitToScreenRect(RectTransform target, RectF screenRect, ScreenInfo screen)
    {
        RectF v = ScreenToViewport(screenRect, screen);
        target.Set(v.Min, v.Max, target.Pivot, Vector2.Zero, Vector2.Zero);
    }
}
