namespace Quenvar.Engine;

/// <summary>
/// A silent device: voices keep time as if they played (a clip ends after its length unless it loops),
/// and every start is recorded so tests can read what would have been heard.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    /// <summary>Starts kept in the record; past it the older half is dropped, so a long headless run keeps a bounded record.</summary>
    public const int MaxRecorded = 4096;

    // Made at its full size: growing it in a long run would allocate in the middle of a steady battle.
    private readonly List<PlayedSound> played = new(MaxRecorded);
    private readonly List<NullVoice> voices = new();
    private double clock;

    public string Name => "null";

    public bool IsAvailable => true;

    /// <summary>The starts, in order (the latest <see cref="MaxRecorded"/> at most).</summary>
    public IReadOnlyList<PlayedSound> Played => played;

    /// <summary>Voices sounding now.</summary>
    public int PlayingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Count; i++)
            {
                if (voices[i].IsPlaying)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Voices opened so far: a sound played again on a voice that has finished opens none.</summary>
    public int VoiceCount => voices.Count;

    public bool IsPlayingKey(string key)
    {
        for (int i = 0; i < voices.Count; i++)
        {
            if (voices[i].IsPlaying && voices[i].Clip.Key == key)
            {
                return true;
            }
        }
        return false;
    }

    public void ClearRecord() => played.Clear();

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        var voice = new NullVoice(this, clip);
        voices.Add(voice);
        return voice;
    }

    public void Update(float realDeltaSeconds)
    {
        clock += realDeltaSeconds;
        for (int i = 0; i < voices.Count; i++)
        {
            voices[i].Advance(realDeltaSeconds);
        }
    }

    public void Dispose() => voices.Clear();

    private void Record(NullVoice voice)
    {
        if (played.Count >= MaxRecorded)
        {
            played.RemoveRange(0, MaxRecorded / 2);
        }
        played.Add(new PlayedSound(voice.Clip.Key, voice.Volume, voice.Loop, clock));
    }

    private void Forget(NullVoice voice) => voices.Remove(voice);

    private sealed class NullVoice : IAudioVoice
    {
        private readonly NullAudioDevice device;
        private float position;
        private bool playing;
        private bool paused;

        public NullVoice(NullAudioDevice device, AudioClip clip)
        {
            this.device = device;
            Clip = clip;
        }

        public AudioClip Clip { get; }

        public float Volume { get; set; } = 1f;

        public bool Loop { get; set; }

        public bool IsPlaying => playing && !paused;

        public void Play()
        {
            if (paused)
            {
                paused = false;
                return;
            }
            position = 0f;
            playing = true;
            device.Record(this);
        }

        public void Pause()
        {
            if (playing)
            {
                paused = true;
            }
        }

        public void Stop()
        {
            playing = false;
            paused = false;
            position = 0f;
        }

        public void Advance(float seconds)
        {
            if (!IsPlaying)
            {
                return;
            }
            position += seconds;
            // A clip of unknown length plays "forever" unless stopped; a known one ends unless it loops.
            if (Clip.Length > 0f && position >= Clip.Length)
            {
                if (Loop)
                {
                    position %= Clip.Length;
                }
                else
                {
                    playing = false;
                }
            }
        }

        public void Dispose()
        {
            playing = false;
            device.Forget(this);
        }
    }
}
