namespace Quenvar.Engine;

/// <summary>
/// The sound output the engine plays through. The desktop host supplies a real one; the null device
/// stands in when none opens (no sound card, headless runs, tests) and records what would have played.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short name for the log ("OpenAL", "null").</summary>
    string Name { get; }

    /// <summary>False when the output could not be opened; the engine then runs silently.</summary>
    bool IsAvailable { get; }

    /// <summary>A new, stopped voice for <paramref name="clip"/>; null when the clip's data cannot be loaded.</summary>
    IAudioVoice? CreateVoice(AudioClip clip);

    /// <summary>Called once a frame with the real seconds that passed (lets voices finish, streams refill).</summary>
    void Update(float realDeltaSeconds);
}
