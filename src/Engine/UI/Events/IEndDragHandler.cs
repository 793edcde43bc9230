namespace Quenvar.Engine.UI;

/// <summary>Called when the drag ended.</summary>
public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
