namespace Quenvar.Engine;

/// <summary>One playing instance of a clip on the audio device (a music track, a sound effect).</summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    /// <summary>0..1; muting is volume 0 on the voice.</summary>
    float Volume { get; set; }

    bool Loop { get; set; }

    /// <summary>Still sounding: started and neither stopped, paused nor run to its end.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts from the beginning (or resumes when paused).</summary>
    void Play();

    void Pause();

    void Stop();
}
