namespace Quenvar.Engine.UI;

/// <summary>Called when a scroll wheel turned over it.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
