using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// A drawable UI element over its rectangle: colour, material, and whether it takes pointer hits. Its colour
/// is a tween and animation target, so images and texts fade like sprites do.
/// </summary>
public abstract class Graphic : Component, IColorTarget
{
    private Color color = Color.White;
    private RectTransform? rectTransform;

    public Color Color
    {
        get => color;
        set => color = value;
    }

    /// <summary>Off: the element is drawn but pointer hits pass through it.</summary>
    public bool RaycastTarget { get; set; } = true;

    public DrawMaterial Material { get; set; } = DrawMaterial.Normal;

    /// <summary>The colour of <see cref="DrawMaterial.Flash"/>.</summary>
    public Color FlashColor { get; set; } = Color.White;

    /// <summary>Multiplied into the colour by selectable transitions, so they never overwrite the element's own colour.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>Alpha applied on top of the colour (toggles fade their check mark with it).</summary>
    public float RendererAlpha { get; set; } = 1f;

    public RectTransform RectTransform => rectTransform ??= Transform as RectTransform
        ?? throw new InvalidOperationException("'" + Name + "' needs a RectTransform for its " + GetType().Name + ".");

    /// <summary>The nearest active canvas at or above this element.</summary>
    public Canvas? Canvas
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                if (t is RectTransform rt && rt.Canvas is { } c && c.IsActiveAndEnabled)
                {
                    return c;
                }
            }
            return null;
        }
    }

    /// <summary>The colour a draw would use with the given group alpha.</summary>
    protected Color EffectiveColor(float groupAlpha)
    {
        Color c = color * TintColor;
        return c.WithAlpha(c.A * groupAlpha * RendererAlpha);
    }

    /// <summary>Whether a local point lies on the element (its rectangle by default).</summary>
    public virtual bool Raycast(Vector2 localPoint) => RectTransform.Rect.Contains(localPoint);

    /// <summary>Asks the layout around this element to be rebuilt (its preferred size changed).</summary>
    public void SetLayoutDirty()
    {
        if (Transform is RectTransform rt)
        {
            LayoutRebuilder.MarkLayoutForRebuild(rt);
        }
    }

    /// <summary>Called when the rectangle's size or pivot changed.</summary>
    protected internal virtual void OnRectChanged()
    {
    }

    /// <summary>Writes this element's quads and text runs.</summary>
    protected internal abstract void Emit(UIDrawContext context);

    protected override void Awake()
    {
        if (Transform is not RectTransform rt)
        {
            Runtime.Log.Error("'" + Name + "' has a " + GetType().Name + " but no RectTransform; it will not draw.");
            return;
        }
        rectTransform = rt;
        if (rt.Graphic != null && rt.Graphic != this)
        {
            Runtime.Log.Warning("'" + Name + "' already has a graphic (" + rt.Graphic.GetType().Name + "); " + GetType().Name + " replaces it.");
        }
        rt.Graphic = this;
    }

    protected override void OnEnable() => SetLayoutDirty();

    protected override void OnDisable() => SetLayoutDirty();

    protected override void OnDestroy()
    {
        if (rectTransform != null && rectTransform.Graphic == this)
        {
            rectTransform.Graphic = null;
        }
    }
}
