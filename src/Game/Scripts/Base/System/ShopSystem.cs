namespace Quenvar;

/// <summary>Daily reset and advertisement timers.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class ShopSystem
{
    public void Create()
    {
    }

    /// <summary>Called once per accumulated second of game time by the root.</summary>
    public void UpdateOneSecond()
    {
    }
}
