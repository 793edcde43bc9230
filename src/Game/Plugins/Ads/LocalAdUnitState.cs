namespace Quenvar;

/// <summary>Where one unit of the local advertisement kit stands.</summary>
public enum LocalAdUnitState
{
    Empty = 0,
    Loading = 1,
    Ready = 2,
    Showing = 3,
}
