using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>The state of the pointer as UI handlers see it: positions, the objects pressed and dragged, click counting.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem? eventSystem)
        : base(eventSystem)
    {
    }

    /// <summary>Mouse button 0 is the touch.</summary>
    public int Button { get; set; }

    public int PointerId { get; set; }

    /// <summary>Screen pixels, origin bottom-left, y up.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Movement since the last event.</summary>
    public Vector2 Delta { get; set; }

    public Vector2 PressPosition { get; set; }

    public Vector2 ScrollDelta { get; set; }

    public RaycastResult PointerCurrentRaycast { get; set; }

    public RaycastResult PointerPressRaycast { get; set; }

    /// <summary>The object under the pointer that received the enter event.</summary>
    public SceneObject? PointerEnter { get; set; }

    /// <summary>The object that took the press (its down handler, or its click handler when it has no down handler).</summary>
    public SceneObject? PointerPress { get; set; }

    /// <summary>The object hit by the press, whether or not it handles it.</summary>
    public SceneObject? RawPointerPress { get; set; }

    public SceneObject? PointerDrag { get; set; }

    public SceneObject? PointerClick { get; set; }

    public bool Dragging { get; set; }

    public bool EligibleForClick { get; set; }

    public int ClickCount { get; set; }

    public double ClickTime { get; set; }

    /// <summary>A handler of the potential drag can turn this off to start dragging at once.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>Camera of the press's canvas; null for screen canvases.</summary>
    public IWorldToScreen? PressEventCamera => PointerPressRaycast.Canvas?.EventCamera;

    public IWorldToScreen? EnterEventCamera => PointerCurrentRaycast.Canvas?.EventCamera;

    /// <summary>Objects the pointer is over (from the hit upward), as of the last event.</summary>
    public List<SceneObject> Hovered { get; } = new();

    public bool IsPointerMoving => Delta.LengthSquared() > 0f;

    public override string ToString() => "Pointer " + PointerId + " at " + Position;
}
