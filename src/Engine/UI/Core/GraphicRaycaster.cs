namespace Quenvar.Engine.UI;

/// <summary>Put beside a sorted canvas so the event system ray-casts its graphics; canvases without one take no hits.</summary>
public sealed class GraphicRaycaster : Component
{
    public Canvas? Canvas => GetComponent<Canvas>();
}
