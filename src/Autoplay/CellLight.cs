namespace Quenvar.Autoplay;

/// <summary>How a board cell is lit: as it rests, green or red under a held piece, or shown locked while an unlock item is held.</summary>
public enum CellLight
{
    Plain,
    Fits,
    Refused,
    Locked,
}
