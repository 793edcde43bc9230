namespace Quenvar;

/// <summary>
/// Boost timers: the root creates and holds it among its systems, but the game's design gives it no behaviour,
/// so nothing calls it. It is kept so that the root's systems stay those the design names.
/// </summary>
public sealed class BoostSystem
{
}
