namespace Quenvar;

/// <summary>Which per-mode player data is current.</summary>
public enum DataState
{
    None = 0,
    Main = 1,
    Event = 2,
    Travel = 3,
}
