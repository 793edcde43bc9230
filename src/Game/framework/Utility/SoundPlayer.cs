using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// The sound list "SoundPlayer": the one place the game plays sound. Effect sounds by key on a pool of
/// reusable sources, spatial sounds on sources attached to an object, and one looping music track.
/// </summary>
public sealed partial class SoundPlayer : SingletonAsset<SoundPlayer>, ILoader
{
    /// <summary>The main music; its entry's volume is the normal music volume.</summary>
    public const string MainBgmKey = "bgm";

    /// <summary>Name of every source object the player makes.</summary>
    public const string SourceObjectName = "sound entity";

    /// <summary>Address of the template a spatial source is made from.</summary>
    public const string SpaceSoundAddress = "SpaceSound";

    private readonly List<SoundData> soundDatas = new();
    private readonly Dictionary<string, SoundData> soundDataDic = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip?> soundDataAudioDic = new(StringComparer.Ordinal);
    private readonly List<AudioSource> cachedSources = new();
    private readonly List<AudioSource> cachedSpaceSources = new();
    private readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);
    private EngineRuntime? runtime;
    private AudioSource? bgmSource;
    private AudioSystem? subscribedAudio;
    private AudioSystem? audio;

    public SoundPlayer()
    {
    }

    /// <summary>A player over <paramref name="entries"/>, playing through <paramref name="runtime"/>'s audio.</summary>
    public SoundPlayer(EngineRuntime runtime, IEnumerable<SoundData> entries)
    {
        this.runtime = runtime;
        soundDatas.AddRange(entries);
    }

    /// <summary>The asset's entries, in list order.</summary>
    public List<SoundData> SoundDataList => soundDatas;

    public IReadOnlyDictionary<string, SoundData> SoundDataDic => soundDataDic;

    /// <summary>The plain effect sources made so far; the pool only grows.</summary>
    public IReadOnlyList<AudioSource> CachedSources => cachedSources;

    public IReadOnlyList<AudioSource> CachedSpaceSources => cachedSpaceSources;

    /// <summary>The music source; null until music is first played or switched.</summary>
    public AudioSource? BGMSource => bgmSource != null && bgmSource.IsAlive ? bgmSource : null;

    /// <summary>The music <see cref="RecoveryBGM"/> returns to.</summary>
    public AudioClip? recoveryBGMClip { get; private set; }

    /// <summary>Parent of the sources made from now on; none by default.</summary>
    public Transform? Root { get; private set; }

    /// <summary>The last music volume applied; -1 before any.</summary>
    public float currentBGMVolume { get; private set; } = -1f;

    /// <summary>Effect sounds on or off (the options screen sets it); music is not affected.</summary>
    public bool soundon { get; set; } = true;

    public AudioClip? TestAudioClip { get; set; }

    public float TestEditorVolume { get; set; } = 1f;

    public AudioSource? EditorSource { get; private set; }

    /// <summary>The volume of the entry "bgm"; 1 when the list has none.</summary>
    public float BGM_VOLUME => soundDataDic.TryGetValue(MainBgmKey, out SoundData? bgm) ? bgm.Volume : 1f;

    private EngineRuntime Runtime => runtime ??= EngineRuntime.Current;

    // Asked on every hit of a crowd: looked up once, as the runtime is.
    private AudioSystem Audio => audio ??= AudioSystem.Of(Runtime);

    /// <summary>Empties both source lists and both maps, then maps every entry's key to it and to its clip.</summary>
    public void Load()
    {
        cachedSources.Clear();
        cachedSpaceSources.Clear();
        soundDataDic.Clear();
        soundDataAudioDic.Clear();
        for (int i = 0; i < soundDatas.Count; i++)
        {
            SoundData data = soundDatas[i];
            if (!soundDataDic.TryAdd(data.soundKey, data))
            {
                // Keys are unique by rule of the list; the first entry keeps the key so a slip cannot swap a sound.
                Runtime.Log.Warning("SoundPlayer: the sound key \"" + data.soundKey + "\" is listed twice; the first entry is kept.");
                continue;
            }
            soundDataAudioDic[data.soundKey] = data.audioData;
        }
    }

    /// <summary>Plays the key's clip once at its volume on a free pooled source, while effect sounds are on.</summary>
    public void PlaySound(string key)
    {
        if (!soundon || !TryGetEntry(key, out SoundData? data))
        {
            return;
        }
        // Every voice busy (a crowd hit at once): the one-shot would be dropped, so no source is looked for.
        if (!Audio.HasOneShotRoom())
        {
            return;
        }
        AudioSource source = GetFreeSource(data.audioData);
        source.Volume = data.Volume;
        source.Loop = false;
        if (data.audioData != null)
        {
            source.PlayOneShot(data.audioData);
        }
    }

    /// <summary>Plays the key's clip looping on a pooled source and returns it (stop it to end the loop); null while effect sounds are off.</summary>
    public AudioSource? PlayLoopSound(string key)
    {
        if (!soundon || !TryGetEntry(key, out SoundData? data))
        {
            return null;
        }
        AudioSource source = GetFreeSource();
        source.Volume = data.Volume;
        source.Loop = true;
        // A one-shot would play once whatever the flag says: the loop runs as the source's own clip.
        source.Clip = data.audioData;
        source.Play();
        return source;
    }

    /// <summary>Plays the key once on a spatial source attached to <paramref name="root"/>; the first such source arrives from the asset store.</summary>
    public void SpacePlaySound(string key, Transform root)
    {
        if (!soundon || !TryGetEntry(key, out SoundData? data))
        {
            return;
        }
        for (int i = 0; i < cachedSpaceSources.Count; i++)
        {
            AudioSource candidate = cachedSpaceSources[i];
            if (!candidate.IsAlive)
            {
                // Gone with the object it was attached to: forget it so the search does not trip on it.
                cachedSpaceSources.RemoveAt(i);
                i--;
                continue;
            }
            if (!candidate.IsPlaying)
            {
                PlaySpatial(candidate, root, data);
                return;
            }
        }
        Runtime.Assets.Instantiate(SpaceSoundAddress, null, made =>
        {
            AudioSource? source = made?.GetComponent<AudioSource>();
            if (source == null)
            {
                if (made != null)
                {
                    made.Destroy();
                }
                return;
            }
            cachedSpaceSources.Add(source);
            PlaySpatial(source, root, data);
        });
    }

    private static void PlaySpatial(AudioSource source, Transform root, SoundData data)
    {
        if (!root.SceneObject.IsAlive)
        {
            return;
        }
        source.Transform.SetParent(root, false);
        source.Transform.LocalPosition = System.Numerics.Vector2.Zero;
        source.SpatialBlend = 1f;
        source.DopplerLevel = 0f;
        source.Volume = data.Volume;
        source.Loop = false;
        if (data.audioData != null)
        {
            source.PlayOneShot(data.audioData);
        }
    }

    /// <summary>
    /// Plays the key's clip as the music, looping from its start at the key's volume, whatever the effect
    /// switch says; with <paramref name="recovery"/> it also becomes the music <see cref="RecoveryBGM"/> returns to.
    /// </summary>
    public void PlayBGM(string key, bool recovery)
    {
        if (!TryGetEntry(key, out SoundData? data))
        {
            return;
        }
        AudioSource source = EnsureBgmSource();
        source.Loop = true;
        source.Volume = data.Volume;
        currentBGMVolume = data.Volume;
        if (recovery)
        {
            recoveryBGMClip = data.audioData;
        }
        source.Clip = data.audioData;
        source.Play();
    }

    /// <summary>Back to the remembered music, when there is a music source.</summary>
    public void RecoveryBGM()
    {
        AudioSource? source = BGMSource;
        if (source == null)
        {
            return;
        }
        source.Clip = recoveryBGMClip;
        source.Play();
    }

    /// <summary>Mutes the music (false) or unmutes it (true); makes the music source when there is none, so later music starts muted.</summary>
    public void BgmSwitch(bool value) => EnsureBgmSource().Mute = !value;

    /// <summary>Effect sounds on or off; switched off, the effect sounds still playing stop too, so the switch silences at once.</summary>
    public void EffectSwitch(bool value)
    {
        soundon = value;
        if (!value)
        {
            StopPlaying(cachedSources);
            StopPlaying(cachedSpaceSources);
        }
    }

    private static void StopPlaying(List<AudioSource> sources)
    {
        for (int i = 0; i < sources.Count; i++)
        {
            if (sources[i].IsAlive && sources[i].IsPlaying)
            {
                sources[i].Stop();
            }
        }
    }

    /// <summary>Sets the music volume; a negative volume (the callers pass -1) means the volume of the entry "bgm".</summary>
    public void SetBGMVolume(float volume)
    {
        AudioSource? source = BGMSource;
        if (source == null)
        {
            return;
        }
        if (volume < 0f)
        {
            if (!soundDataDic.TryGetValue(MainBgmKey, out SoundData? bgm))
            {
                return;
            }
            volume = bgm.Volume;
        }
        source.Volume = volume;
        currentBGMVolume = volume;
    }

    /// <summary>Plays the music again from its start.</summary>
    public void RestartBGM()
    {
        AudioSource? source = BGMSource;
        if (source != null && source.Clip != null)
        {
            source.Play();
        }
    }

    /// <summary>The key's clip, or null.</summary>
    public AudioClip? GetSoundData(string key) => key != null && soundDataAudioDic.TryGetValue(key, out AudioClip? clip) ? clip : null;

    public void SetRoot(Transform? root) => Root = root;

    /// <summary>Forgets the spatial sources (a stage was unloaded) and listens for audio device changes; a repeated call listens once.</summary>
    public void Init()
    {
        cachedSpaceSources.Clear();
        AudioSystem system = Audio;
        if (ReferenceEquals(subscribedAudio, system))
        {
            return;
        }
        if (subscribedAudio != null)
        {
            subscribedAudio.ConfigurationChanged -= OnAudioConfigurationChanged;
        }
        system.ConfigurationChanged += OnAudioConfigurationChanged;
        subscribedAudio = system;
    }

    /// <summary>
    /// The audio output was reset (every source stopped) or changed: the music comes back at the last
    /// volume applied, or at the volume of "bgm" when none was.
    /// </summary>
    internal void OnAudioConfigurationChanged(bool deviceWasChanged)
    {
        Runtime.Log.Info(deviceWasChanged ? "Device was changed" : "Reset was called");
        AudioSource? source = BGMSource;
        if (source == null)
        {
            return;
        }
        if (currentBGMVolume >= 0f)
        {
            source.Volume = currentBGMVolume;
        }
        else if (soundDataDic.TryGetValue(MainBgmKey, out SoundData? bgm))
        {
            source.Volume = bgm.Volume;
            currentBGMVolume = bgm.Volume;
        }
        source.Play();
    }

    /// <summary>Authoring tool: plays <see cref="TestAudioClip"/> once at <see cref="TestEditorVolume"/> on a fresh source.</summary>
    public void EditorPlaySound()
    {
        if (TestAudioClip == null)
        {
            Runtime.Log.Info("사운드를 넣어주세요!!");
            return;
        }
        EditorStopSound();
        EditorSource = CreateSource();
        EditorSource.Volume = TestEditorVolume;
        EditorSource.PlayOneShot(TestAudioClip);
    }

    public void EditorSoundVolume(float volume)
    {
        if (EditorSource != null && EditorSource.IsAlive)
        {
            EditorSource.Volume = volume;
        }
    }

    public void EditorStopSound()
    {
        if (EditorSource != null && EditorSource.IsAlive)
        {
            EditorSource.Stop();
            EditorSource.SceneObject.Destroy();
        }
        EditorSource = null;
    }

    private bool TryGetEntry(string key, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SoundData? data)
    {
        if (key != null && soundDataDic.TryGetValue(key, out data))
        {
            return true;
        }
        data = null;
        // Once per key: a sound played every shot must not flood the log.
        if (reportedMissing.Add(key ?? ""))
        {
            Runtime.Log.Warning("SoundPlayer: no sound \"" + key + "\" in the sound list; nothing plays.");
        }
        return false;
    }

    /// <summary>
    /// An idle pooled source for <paramref name="clip"/>: one that has played it before (it plays it again on the voice
    /// it has), else one that has played no sound yet, else a new one added to the pool. A source keeps to one sound,
    /// so once each sound has been heard as many times at once as it ever is, playing sounds opens (and allocates)
    /// nothing; a source shared by every sound would open a voice for each of them in turn. Without a clip (a loop
    /// runs as the source's own clip) the first idle source.
    /// </summary>
    private AudioSource GetFreeSource(AudioClip? clip = null)
    {
        AudioSource? unused = null;
        for (int i = 0; i < cachedSources.Count; i++)
        {
            AudioSource source = cachedSources[i];
            if (!source.IsAlive || source.IsPlaying)
            {
                continue;
            }
            if (clip == null || source.HasIdleOneShot(clip))
            {
                return source;
            }
            if (unused == null && source.HasNoOneShots)
            {
                unused = source;
            }
        }
        if (unused != null)
        {
            return unused;
        }
        AudioSource made = CreateSource();
        cachedSources.Add(made);
        return made;
    }

    private AudioSource EnsureBgmSource()
    {
        AudioSource? source = BGMSource;
        if (source != null)
        {
            return source;
        }
        // The engine's music source: kept across scene loads, so the music plays on through a scene change.
        source = Audio.Music.Source;
        if (Root != null)
        {
            source.Transform.SetParent(Root, false);
        }
        bgmSource = source;
        return source;
    }

    private AudioSource CreateSource()
    {
        var o = new SceneObject(Runtime, SourceObjectName);
        if (Root != null)
        {
            o.Transform.SetParent(Root, false);
        }
        else
        {
            // The pool outlives scene loads instead of filling with sources a scene change destroyed.
            o.MarkPersistent();
        }
        return o.AddComponent<AudioSource>();
    }
}
