using Quenvar.Engine;

namespace Quenvar.Game.Tests.Services;

/// <summary>Steps frames until a condition holds while real threads (a kit, an HTTP client) do their part.</summary>
public static class WallClock
{
    public static readonly TimeSpan Limit = TimeSpan.FromSeconds(10);

    /// <summary>Runs <paramref name="frame"/> with a short pause between calls until <paramref name="condition"/> holds; false on running out of time.</summary>
    public static bool RunUntil(Action frame, Func<bool> condition, TimeSpan? limit = null)
    {
        DateTime end = DateTime.UtcNow + (limit ?? Limit);
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                return false;
            }
            frame();
            Thread.Sleep(2);
        }
        return true;
    }

    public static bool RunUntil(HeadlessHost host, Func<bool> condition, TimeSpan? limit = null) => RunUntil(host.RunFrame, condition, limit);
}
