using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>One UI element under a screen point.</summary>
public struct RaycastResult
{
    public SceneObject? SceneObject;
    public Graphic? Graphic;
    public Canvas? Canvas;
    public Vector2 ScreenPosition;

    /// <summary>The hit point in world space (screen pixels for screen canvases).</summary>
    public Vector2 WorldPosition;

    /// <summary>Draw index within its canvas; higher draws later.</summary>
    public int Depth;
    public int SortingLayer;
    public int SortingOrder;

    public readonly bool IsValid => SceneObject is not null;

    public override readonly string ToString() => SceneObject?.Name ?? "(none)";
}
