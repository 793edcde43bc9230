using System.Collections;

namespace Quenvar.Engine;

/// <summary>Ready-made routine bodies for timed callbacks.</summary>
public static class Routines
{
    /// <summary>Waits <paramref name="seconds"/> of scaled time, then invokes <paramref name="callback"/>.</summary>
    public static IEnumerator Delay(float seconds, Action? callback)
    {
        yield return new WaitForSeconds(seconds);
        callback?.Invoke();
    }

    /// <summary>Waits <paramref name="seconds"/> of real time, then invokes <paramref name="callback"/>.</summary>
    public static IEnumerator DelayRealtime(float seconds, Action? callback)
    {
        yield return new WaitForSecondsRealtime(seconds);
        callback?.Invoke();
    }

    /// <summary>Waits <paramref name="frames"/> frames, then invokes <paramref name="callback"/>.</summary>
    public static IEnumerator DelayFrames(int frames, Action? callback)
    {
        for (int i = 0; i < frames; i++)
        {
            yield return null;
        }
        callback?.Invoke();
    }

    /// <summary>Waits for the end of the current frame, then invokes <paramref name="callback"/>.</summary>
    public static IEnumerator EndOfFrame(Action? callback)
    {
        yield return WaitForEndOfFrame.Instance;
        callback?.Invoke();
    }
}
