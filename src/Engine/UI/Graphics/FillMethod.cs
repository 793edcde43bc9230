namespace Quenvar.Engine.UI;

/// <summary>
/// How a filled image grows. Origins: Horizontal 0 left, 1 right; Vertical 0 bottom, 1 top; Radial90 0
/// lower-left, 1 upper-left, 2 upper-right, 3 lower-right corner; Radial180 and Radial360 0 bottom, 1 left
/// (Radial360: right), 2 top, 3 right (Radial360: left).
/// </summary>
public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
    Radial90 = 2,
    Radial180 = 3,
    Radial360 = 4,
}
