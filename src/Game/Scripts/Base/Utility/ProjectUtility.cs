using Quenvar.Engine;

namespace Quenvar;

/// <summary>The game's shared static utilities.</summary>
// Stand-in: the player id the boot needs; the other utilities come later.
public static class ProjectUtility
{
    /// <summary>A new player id: the UTC time of day in 100 ns ticks (millisecond steps) times 10, plus a random digit.</summary>
    public static long GetUUID()
    {
        TimeSpan ofDay = TimeSystem.DeviceClock.GetUtcNow().UtcDateTime.TimeOfDay;
        long ticks = ofDay.Ticks / TimeSpan.TicksPerMillisecond * TimeSpan.TicksPerMillisecond;
        return ticks * 10 + EngineRuntime.Current.Random.Range(0, 10);
    }
}
