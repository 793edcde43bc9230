namespace Corvald;

/// <summary>Parts of the top currency bar a window wants visible.</summary>
[Flags]
public enum ShowFlag
{
    None = 0,
    IGNORE = 1,
    Coin = 2,
    Material = 4,
    Cash = 8,
    Setting = 16,
}
