namespace Quenvar.Engine.UI;

/// <summary>A component told when its rectangle's size changed (layout groups and fitters re-layout).</summary>
public interface IRectDimensionsListener
{
    void OnRectDimensionsChanged();
}
