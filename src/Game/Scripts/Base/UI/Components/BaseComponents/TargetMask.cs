using System.Numerics;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Stretches a mask rectangle over the screen box of a target, widened by a factor, each time it is
/// enabled: the tutorial's spotlight. The target is a UI element, or a world object with a box collider
/// seen through the battle camera; the mask is placed by anchors in screen fractions, so its parent spans the screen.
/// </summary>
public sealed class TargetMask : Component
{
    public SceneObject? TargetTr { get; set; }

    public RectTransform? maskTrans { get; set; }

    /// <summary>How much wider than the target the box is.</summary>
    public float paddingValue { get; set; } = 1.5f;

    /// <summary>Added to the widening for the height (screen canvases and collider targets).</summary>
    public float paddingAddYValue { get; set; }

    /// <summary>Added to a UI target's lower-left corner.</summary>
    public Vector2 ClickableOffsetMin { get; set; }

    /// <summary>Added to a UI target's upper-right corner.</summary>
    public Vector2 ClickableOffsetMax { get; set; }

    private bool settingUp;

    protected override void OnEnable()
    {
        if (TargetTr != null && maskTrans != null)
        {
            SetupMask();
        }
    }

    public void SetupMask()
    {
        // The mask may sit on this component's own object: switching it off and on again must not start over.
        if (TargetTr == null || maskTrans == null || settingUp)
        {
            return;
        }
        settingUp = true;
        try
        {
            maskTrans.SceneObject.SetActive(false);
            TargetTr.SetActive(true);
            if (!TryFrame(TargetTr, out Vector2 lowerLeft, out Vector2 upperRight))
            {
                return;
            }
            maskTrans.SceneObject.SetActive(true);
            maskTrans.Set(lowerLeft, upperRight, maskTrans.Pivot, Vector2.Zero, Vector2.Zero);
        }
        finally
        {
            settingUp = false;
        }
    }

    /// <summary>The framed box in viewport fractions; false when a world target has no battle camera or no box collider.</summary>
    private bool TryFrame(SceneObject target, out Vector2 lowerLeft, out Vector2 upperRight)
    {
        lowerLeft = upperRight = Vector2.Zero;
        if (target.Transform is RectTransform rect)
        {
            Canvas? canvas = NearestCanvas(rect);
            if (canvas == null)
            {
                return true;
            }
            if (canvas.EffectiveRenderMode == RenderMode.WorldSpace)
            {
                return FrameWorldCanvasTarget(rect, out lowerLeft, out upperRight);
            }
            FrameScreenTarget(rect, out lowerLeft, out upperRight);
            return true;
        }
        return FrameColliderTarget(target, out lowerLeft, out upperRight);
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

    /// <summary>
    /// A target on a screen canvas, overlay or through a camera alike: its box on screen, widened about its
    /// centre, the clickable offsets added after widening.
    /// </summary>
    private void FrameScreenTarget(RectTransform rect, out Vector2 lowerLeft, out Vector2 upperRight)
    {
        RectF box = RectTransformUtility.GetScreenRect(rect);
        Vector2 centre = box.Center;
        float hw = paddingValue * box.Width / 2f;
        float hh = box.Height * (paddingValue + paddingAddYValue) / 2f;
        float sw = Math.Max(1, Runtime.Screen.Width), sh = Math.Max(1, Runtime.Screen.Height);
        lowerLeft = new Vector2((centre.X + ClickableOffsetMin.X - hw) / sw, (centre.Y + ClickableOffsetMin.Y - hh) / sh);
        upperRight = new Vector2((centre.X + ClickableOffsetMax.X + hw) / sw, (centre.Y + ClickableOffsetMax.Y + hh) / sh);
    }

    private bool FrameWorldCanvasTarget(RectTransform rect, out Vector2 lowerLeft, out Vector2 upperRight)
    {
        lowerLeft = upperRight = Vector2.Zero;
        Camera? camera = BattleCamera();
        if (camera == null)
        {
            return false;
        }
        RectF r = rect.Rect;
        var min = new Vector2((r.XMin + ClickableOffsetMin.X) * paddingValue, (r.YMin + ClickableOffsetMin.Y) * paddingValue);
        var max = new Vector2((r.XMax + ClickableOffsetMax.X) * paddingValue, (r.YMax + ClickableOffsetMax.Y) * paddingValue);
        lowerLeft = camera.WorldToViewportPoint(rect.TransformPoint(min));
        upperRight = camera.WorldToViewportPoint(rect.TransformPoint(max));
        return true;
    }

    private bool FrameColliderTarget(SceneObject target, out Vector2 lowerLeft, out Vector2 upperRight)
    {
        lowerLeft = upperRight = Vector2.Zero;
        Camera? camera = BattleCamera();
        BoxCollider2D? box = target.GetComponent<BoxCollider2D>();
        if (camera == null || box == null)
        {
            return false;
        }
        Vector2 position = target.Transform.Position;
        Vector2 scale = target.Transform.LossyScale;
        float hw = paddingValue * box.Size.X / 2f;
        float hh = box.Size.Y / 2f * (paddingValue + paddingAddYValue);
        Vector2 offset = box.Offset;
        lowerLeft = camera.WorldToViewportPoint(new Vector2(position.X + (offset.X - hw) * MathF.Abs(scale.X), position.Y + (offset.Y - hh) * scale.Y));
        upperRight = camera.WorldToViewportPoint(new Vector2(position.X + (offset.X + hw) * MathF.Abs(scale.X), position.Y + (offset.Y + hh) * scale.Y));
        return true;
    }

    private static Camera? BattleCamera() =>
        GameRoot.HasInstance ? GameRoot.Instance!.InGameSystem.CurInGame?.MainCam?.Camera : null;
}
