namespace Quenvar.Engine.UI;

/// <summary>Marker of every component that receives UI pointer events.</summary>
public interface IEventSystemHandler
{
}
