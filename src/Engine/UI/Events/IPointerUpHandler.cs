namespace Quenvar.Engine.UI;

/// <summary>Called when the pointer that went down on it was released (anywhere).</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
