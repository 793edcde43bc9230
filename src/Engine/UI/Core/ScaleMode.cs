namespace Quenvar.Engine.UI;

/// <summary>How a canvas scaler picks its scale.</summary>
public enum ScaleMode
{
    ConstantPixelSize = 0,
    ScaleWithScreenSize = 1,
}
