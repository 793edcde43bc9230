namespace Quenvar.Engine;

/// <summary>
/// Plays clips on its object: one main clip (looping or not) and any number of overlapping one-shots,
/// with volume and mute. Disabling the object stops it.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(IAudioVoice Voice, float Scale)> oneShots = new();
    private IAudioVoice? voice;
    private AudioClip? clip;
    private float volume = 1f;
    private bool mute;
    private bool loop;
    private AudioSystem? system;

    private AudioSystem System => system ??= AudioSystem.Of(Runtime);

    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (clip == value)
            {
                return;
            }
            voice?.Stop();
            voice?.Dispose();
            voice = null;
            clip = value;
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            Refresh();
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            Refresh();
        }
    }

    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (voice != null)
            {
                voice.Loop = value;
            }
        }
    }

    public bool PlayOnAwake { get; set; }

    /// <summary>0 = flat, 1 = fully positional; kept for the game's settings (the mix is flat).</summary>
    public float SpatialBlend { get; set; }

    public float DopplerLevel { get; set; } = 1f;

    /// <summary>The main clip or a one-shot is sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            if (voice != null && voice.IsPlaying)
            {
                return true;
            }
            for (int i = 0; i < oneShots.Count; i++)
            {
                if (oneShots[i].Voice.IsPlaying)
                {
                    return true;
                }
            }
            return false;
        }
    }

    protected override void Awake() => System.Add(this);

    protected override void Start()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy()
    {
        DropVoices();
        System.Remove(this);
    }

    /// <summary>Plays the main clip from its start.</summary>
    public void Play()
    {
        if (clip == null || !IsActiveAndEnabled)
        {
            return;
        }
        voice ??= System.CreateVoice(clip);
        if (voice == null)
        {
            return;
        }
        voice.Stop();
        voice.Loop = loop;
        voice.Volume = EffectiveVolume(1f);
        voice.Play();
    }

    /// <summary>Plays <paramref name="shot"/> once over whatever is playing.</summary>
    public void PlayOneShot(AudioClip shot, float volumeScale = 1f)
    {
        // Nothing to hear (muted, silent volume) or every voice busy: no voice is opened for it.
        if (!IsActiveAndEnabled || EffectiveVolume(volumeScale) <= 0f || !System.HasOneShotRoom())
        {
            return;
        }
        for (int i = oneShots.Count - 1; i >= 0; i--)
        {
            if (!oneShots[i].Voice.IsPlaying && oneShots[i].Voice.Clip == shot)
            {
                // Reuse a finished voice of the same clip rather than opening another.
                (IAudioVoice reuse, _) = oneShots[i];
                oneShots[i] = (reuse, volumeScale);
                reuse.Loop = false;
                reuse.Volume = EffectiveVolume(volumeScale);
                reuse.Play();
                return;
            }
        }
        IAudioVoice? v = System.CreateVoice(shot);
        if (v == null)
        {
            return;
        }
        v.Loop = false;
        v.Volume = EffectiveVolume(volumeScale);
        oneShots.Add((v, volumeScale));
        System.AddOneShotVoice(v);
        v.Play();
    }

    /// <summary>A one-shot voice of <paramref name="clip"/> has finished here: <see cref="PlayOneShot"/> plays the clip again on it.</summary>
    public bool HasIdleOneShot(AudioClip clip)
    {
        for (int i = 0; i < oneShots.Count; i++)
        {
            if (!oneShots[i].Voice.IsPlaying && oneShots[i].Voice.Clip == clip)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>No one-shot voice has been opened here yet.</summary>
    public bool HasNoOneShots => oneShots.Count == 0;

    internal int PlayingOneShotCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < oneShots.Count; i++)
            {
                if (oneShots[i].Voice.IsPlaying)
                {
                    n++;
                }
            }
            return n;
        }
    }

    internal int PlayingVoiceCount => PlayingOneShotCount + (voice != null && voice.IsPlaying ? 1 : 0);

    public void Stop()
    {
        voice?.Stop();
        for (int i = 0; i < oneShots.Count; i++)
        {
            oneShots[i].Voice.Stop();
        }
    }

    public void Pause() => voice?.Pause();

    public void UnPause()
    {
        if (voice != null && !voice.IsPlaying)
        {
            voice.Play();
        }
    }

    private float EffectiveVolume(float scale)
    {
        float v = volume * scale * System.MasterVolume;
        // A NaN scale from data would otherwise reach the device as a volume.
        return mute || float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
    }

    internal void Refresh()
    {
        if (voice != null)
        {
            voice.Volume = EffectiveVolume(1f);
        }
        for (int i = 0; i < oneShots.Count; i++)
        {
            oneShots[i].Voice.Volume = EffectiveVolume(oneShots[i].Scale);
        }
    }

    internal void DropVoices()
    {
        voice?.Dispose();
        voice = null;
        for (int i = 0; i < oneShots.Count; i++)
        {
            System.RemoveOneShotVoice(oneShots[i].Voice);
            oneShots[i].Voice.Dispose();
        }
        oneShots.Clear();
    }
}
