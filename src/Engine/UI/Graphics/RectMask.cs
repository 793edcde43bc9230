using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>Clips the drawing and the pointer hits of everything below it to its rectangle.</summary>
public class RectMask : Component
{
    /// <summary>Whether a local point of the mask's rectangle lets hits through to the children.</summary>
    public bool Contains(Vector2 localPoint) => Transform is RectTransform rt && rt.Rect.Contains(localPoint);

    protected override void Awake()
    {
        if (Transform is RectTransform rt)
        {
            rt.Mask = this;
        }
        else
        {
            Runtime.Log.Error("'" + Name + "' has a " + GetType().Name + " but no RectTransform; it clips nothing.");
        }
    }

    protected override void OnDestroy()
    {
        if (Transform is RectTransform rt && rt.Mask == this)
        {
            rt.Mask = null;
        }
    }
}
