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
        SpotlightFrame.Result framed = SpotlightFrame.Frame(target, paddingValue, paddingAddYValue, ClickableOffsetMin, ClickableOffsetMax,
            out Vector2 lowerScreen, out Vector2 upperScreen);
        if (framed == SpotlightFrame.Result.Unavailable)
        {
            return false;
        }
        if (framed == SpotlightFrame.Result.Framed)
        {
            lowerLeft = SpotlightFrame.ToViewport(lowerScreen, Runtime.Screen);
            upperRight = SpotlightFrame.ToViewport(upperScreen, Runtime.Screen);
        }
        return true;
    }
}
