namespace Quenvar;

/// <summary>Lobby reward-box count-downs.</summary>
// Stand-in: only what the boot calls; the full behaviour comes later.
public sealed class LobbyBoxSystem
{
    public void Create()
    {
    }

    /// <summary>Called once per accumulated second of game time by the root.</summary>
    public void UpdateOneSecond()
    {
    }
}
