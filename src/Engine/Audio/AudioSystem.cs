namespace Quenvar.Engine;

/// <summary>
/// The runtime's sound: the device (a silent stand-in when none opens, announced by one warning),
/// clips by key, and the sources playing them.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001",
    Justification = "Whoever opens a device disposes it; the system disposes only the devices it replaces or refuses.")]
public sealed class AudioSystem
{
    private readonly EngineRuntime runtime;
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    private readonly List<AudioSource> sources = new();
    // Every one-shot voice the sources hold, playing or not, in no order that matters: a crowd's hits ask for room
    // dozens of times a frame, and walking these beats walking every source (most hold none) and each one's list.
    private readonly List<IAudioVoice> oneShotVoices = new();
    private IAudioDevice device;
    private MusicPlayer? music;

    private AudioSystem(EngineRuntime runtime)
    {
        this.runtime = runtime;
        device = new NullAudioDevice();
        runtime.AddPhaseHook(FramePhase.AfterLateUpdate, HookOrder.Audio, Update);
    }

    public IAudioDevice Device => device;

    /// <summary>The music track player.</summary>
    public MusicPlayer Music => music ??= new MusicPlayer(runtime);

    /// <summary>True when sound really reaches a speaker.</summary>
    public bool IsAudible => device is not NullAudioDevice;

    /// <summary>Multiplies every source's volume.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Raised after <see cref="NotifyConfigurationChanged"/>; the flag tells whether the output device changed.</summary>
    public event Action<bool>? ConfigurationChanged;

    public static AudioSystem Of(EngineRuntime runtime) =>
        runtime.Services.GetOrAdd(runtime, static r => new AudioSystem(r));

    /// <summary>
    /// Uses <paramref name="output"/> for sound. A missing or unopened device leaves the game silent
    /// (a null device that records what would have played) with one warning line.
    /// </summary>
    public void UseDevice(IAudioDevice? output)
    {
        StopAll();
        if (output == null || !output.IsAvailable)
        {
            runtime.Log.Warning("No audio device opened" + (output == null ? "" : " (" + output.Name + ")") +
                "; the game runs silently.");
            output?.Dispose();
            output = new NullAudioDevice();
        }
        IAudioDevice old = device;
        device = output;
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].DropVoices();
        }
        old.Dispose();
    }

    /// <summary>
    /// One-shots sounding at once across every source; past this a new one-shot is dropped rather than
    /// cutting another off (an output has a fixed number of hardware voices).
    /// </summary>
    public const int MaxOneShotVoices = 32;

    public void RegisterClip(AudioClip clip) => clips[clip.Key] = clip;

    /// <summary>
    /// Registers every WAV file directly in <paramref name="soundsDir"/> under its file name without extension.
    /// Files whose names are not plain clip keys are left out with a warning. Returns how many were registered.
    /// </summary>
    public int RegisterFolder(string soundsDir)
    {
        string[] files;
        try
        {
            files = Directory.GetFiles(soundsDir, "*.wav", SearchOption.TopDirectoryOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            runtime.Log.Warning("Sounds folder " + soundsDir + " could not be read (" + e.Message + "); no clips registered.");
            return 0;
        }
        // Sorted so the registry (and any log about it) is the same on every machine.
        Array.Sort(files, StringComparer.Ordinal);
        int registered = 0;
        for (int i = 0; i < files.Length; i++)
        {
            string key = Path.GetFileNameWithoutExtension(files[i]);
            if (!AudioClip.IsValidKey(key))
            {
                runtime.Log.Warning("Sound file \"" + Path.GetFileName(files[i]) + "\" does not have a plain clip name; it is left out.");
                continue;
            }
            RegisterClip(AudioClip.FromFile(key, files[i]));
            registered++;
        }
        return registered;
    }

    public AudioClip? GetClip(string key) => clips.TryGetValue(key, out AudioClip? clip) ? clip : null;

    public bool TryGetClip(string key, out AudioClip clip) => clips.TryGetValue(key, out clip!);

    public int SourceCount => sources.Count;

    internal void Add(AudioSource source) => sources.Add(source);

    internal void Remove(AudioSource source) => sources.Remove(source);

    /// <summary>Voices of every source sounding now (main clips and one-shots).</summary>
    public int PlayingVoiceCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < sources.Count; i++)
            {
                n += sources[i].PlayingVoiceCount;
            }
            return n;
        }
    }

    /// <summary>Whether a new one-shot may sound now: fewer than <see cref="MaxOneShotVoices"/> are sounding.</summary>
    public bool HasOneShotRoom()
    {
        List<IAudioVoice> voices = oneShotVoices;
        if (voices.Count < MaxOneShotVoices)
        {
            return true;
        }
        int n = 0;
        int end = voices.Count;
        for (int i = 0; i < end;)
        {
            IAudioVoice voice = voices[i];
            if (voice.IsPlaying)
            {
                if (++n >= MaxOneShotVoices)
                {
                    return false;
                }
                i++;
                continue;
            }
            // A voice that has ended sounds again only when it is played again: kept behind the sounding ones, a
            // busy crowd's next count meets the sounding ones first and stops after the cap's worth of them.
            end--;
            voices[i] = voices[end];
            voices[end] = voice;
        }
        return true;
    }

    internal void AddOneShotVoice(IAudioVoice voice) => oneShotVoices.Add(voice);

    internal void RemoveOneShotVoice(IAudioVoice voice) => oneShotVoices.Remove(voice);

    internal IAudioVoice? CreateVoice(AudioClip clip)
    {
        try
        {
            return device.CreateVoice(clip);
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e, "Loading sound " + clip.Key);
            return null;
        }
    }

    /// <summary>Stops every source (the device was reset).</summary>
    public void StopAll()
    {
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].Stop();
        }
    }

    /// <summary>The host reports that the audio output was reset or changed: every source stops, then listeners hear of it.</summary>
    public void NotifyConfigurationChanged(bool deviceChanged)
    {
        StopAll();
        ConfigurationChanged?.Invoke(deviceChanged);
    }

    private void Update()
    {
        try
        {
            device.Update(runtime.Time.UnscaledDeltaTime);
        }
        catch (Exception e)
        {
            runtime.Log.Exception(e, "Audio device " + device.Name);
        }
        for (int i = 0; i < sources.Count; i++)
        {
            sources[i].Refresh();
        }
    }
}
