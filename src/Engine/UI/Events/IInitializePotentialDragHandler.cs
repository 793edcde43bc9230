namespace Quenvar.Engine.UI;

/// <summary>Called when a press that may become a drag began on it.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
