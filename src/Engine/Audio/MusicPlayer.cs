namespace Quenvar.Engine;

/// <summary>
/// One looping music track on a source of its own that survives scene loads; switching tracks
/// replaces the one playing.
/// </summary>
public sealed class MusicPlayer
{
    private readonly EngineRuntime runtime;
    private AudioSource? source;

    internal MusicPlayer(EngineRuntime runtime)
    {
        this.runtime = runtime;
    }

    /// <summary>The music's source, made (and kept across scene loads) on first use.</summary>
    public AudioSource Source
    {
        get
        {
            if (source == null || !source.IsAlive)
            {
                var o = new SceneObject(runtime, "Music");
                o.MarkPersistent();
                source = o.AddComponent<AudioSource>();
                source.Loop = true;
            }
            return source;
        }
    }

    public AudioClip? Clip => source?.Clip;

    public bool IsPlaying => source != null && source.IsAlive && source.IsPlaying;

    public float Volume
    {
        get => source?.Volume ?? 1f;
        set => Source.Volume = value;
    }

    public bool Mute
    {
        get => source?.Mute ?? false;
        set => Source.Mute = value;
    }

    /// <summary>Plays <paramref name="clip"/> from its start, looping.</summary>
    public void Play(AudioClip clip)
    {
        AudioSource s = Source;
        s.Clip = clip;
        s.Loop = true;
        s.Play();
    }

    /// <summary>Plays the clip registered under <paramref name="key"/>; an unknown key leaves the music as it is.</summary>
    public bool Play(string key)
    {
        AudioClip? clip = AudioSystem.Of(runtime).GetClip(key);
        if (clip == null)
        {
            return false;
        }
        Play(clip);
        return true;
    }

    public void Stop() => source?.Stop();
}
