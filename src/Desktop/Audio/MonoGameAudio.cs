using Microsoft.Xna.Framework.Audio;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// Sound through MonoGame's OpenAL: clips by key from &lt;sounds&gt;/&lt;key&gt;.wav (read on first use, kept),
/// pooled voices for one-shots, one music voice. With no sound device it stays silent after one warning.
/// </summary>
public sealed class MonoGameAudio : IDisposable
{
    /// <summary>One-shot voices playing at once; past this a new sound is dropped rather than cut off another.</summary>
    public const int MaxVoices = 32;

    private readonly string soundsDir;
    private readonly Log log;
    private readonly Dictionary<string, SoundEffect?> clips = new(StringComparer.Ordinal);
    private readonly List<SoundEffectInstance> voices = new();
    private readonly List<SoundEffect> voiceClips = new();
    private SoundEffectInstance? music;
    private float soundVolume = 1f;
    private float musicVolume = 1f;
    private bool muted;

    public MonoGameAudio(string soundsDir, Log log) : this(soundsDir, log, OpenDevice)
    {
    }

    /// <summary>Tests pass an opener that fails, as a machine without a sound card does.</summary>
    internal MonoGameAudio(string soundsDir, Log log, Action openDevice)
    {
        this.soundsDir = soundsDir;
        this.log = log;
        try
        {
            openDevice();
        }
        catch (Exception e)
        {
            // NoAudioHardwareException, a missing OpenAL library, a type initializer that failed: all mean no sound.
            IsSilent = true;
            log.Warning("No sound device could be opened (" + Innermost(e).Message + "); the game runs without sound.");
        }
    }

    /// <summary>True when no device opened: every call is accepted and nothing plays.</summary>
    public bool IsSilent { get; private set; }

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            ApplyVolumes();
        }
    }

    /// <summary>Volume of one-shot sounds, 0..1.</summary>
    public float SoundVolume
    {
        get => soundVolume;
        set => soundVolume = Clamp01(value);
    }

    public float MusicVolume
    {
        get => musicVolume;
        set
        {
            musicVolume = Clamp01(value);
            ApplyVolumes();
        }
    }

    /// <summary>The key of the music last started, while it plays.</summary>
    public string? MusicKey { get; private set; }

    public bool IsMusicPlaying => music != null && SafeState(music) == SoundState.Playing;

    /// <summary>One-shot voices made so far (they are reused once finished).</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Plays a clip once; false when it did not start (silent, muted, unknown clip, every voice busy).</summary>
    public bool PlaySound(string key, float volume = 1f)
    {
        SoundEffect? clip = Clip(key);
        if (clip == null || muted)
        {
            return false;
        }
        SoundEffectInstance? voice = FreeVoice(clip);
        if (voice == null)
        {
            return false;
        }
        voice.Volume = Clamp01(volume * soundVolume);
        return TryPlay(voice);
    }

    /// <summary>Starts a music clip (replacing the one playing); the same key already playing is left alone.</summary>
    public bool PlayMusic(string key, bool loop = true)
    {
        if (music != null && MusicKey == key && IsMusicPlaying)
        {
            return true;
        }
        StopMusic();
        SoundEffect? clip = Clip(key);
        if (clip == null)
        {
            return false;
        }
        try
        {
            music = clip.CreateInstance();
            music.IsLooped = loop;
        }
        catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException)
        {
            log.Warning("Music " + key + " could not start: " + e.Message);
            music = null;
            return false;
        }
        MusicKey = key;
        ApplyVolumes();
        return TryPlay(music);
    }

    public void StopMusic()
    {
        if (music == null)
        {
            return;
        }
        music.Stop();
        music.Dispose();
        music = null;
        MusicKey = null;
    }

    /// <summary>Stops every one-shot voice (a scene change, for instance).</summary>
    public void StopSounds()
    {
        for (int i = 0; i < voices.Count; i++)
        {
            voices[i].Stop();
        }
    }

    /// <summary>True for a key that names a clip file this player would read: no folders, no dots leading out.</summary>
    public static bool IsValidKey(string? key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 128 || key[0] == '.')
        {
            return false;
        }
        for (int i = 0; i < key.Length; i++)
        {
            char c = key[i];
            if (!(char.IsAsciiLetterOrDigit(c) || c == '_' || c == '-' || c == '.' || c == ' '))
            {
                return false;
            }
        }
        return true;
    }

    public void Dispose()
    {
        StopMusic();
        for (int i = 0; i < voices.Count; i++)
        {
            voices[i].Dispose();
        }
        voices.Clear();
        foreach (SoundEffect? clip in clips.Values)
        {
            clip?.Dispose();
        }
        clips.Clear();
    }

    private SoundEffect? Clip(string key)
    {
        if (!IsValidKey(key))
        {
            // Keys come from data; one that could climb out of the sound folder is refused, not opened.
            if (!clips.ContainsKey(key ?? ""))
            {
                clips[key ?? ""] = null;
                log.Warning("Sound key \"" + key + "\" is not a plain clip name; it is ignored.");
            }
            return null;
        }
        if (IsSilent)
        {
            return null;
        }
        if (clips.TryGetValue(key, out SoundEffect? cached))
        {
            return cached;
        }
        SoundEffect? clip = null;
        string path = Path.Combine(soundsDir, key + ".wav");
        try
        {
            using FileStream stream = File.OpenRead(path);
            clip = SoundEffect.FromStream(stream);
        }
        catch (Exception e)
        {
            log.Warning("Sound " + path + " could not be loaded (" + e.Message + ").");
        }
        clips[key] = clip;
        return clip;
    }

    private SoundEffectInstance? FreeVoice(SoundEffect clip)
    {
        // An instance belongs to its clip for life: reuse a finished one of the same clip, else grow the pool,
        // and only at its cap replace a finished voice of another clip.
        int finishedOther = -1;
        for (int i = 0; i < voices.Count; i++)
        {
            SoundEffectInstance v = voices[i];
            if (SafeState(v) != SoundState.Stopped)
            {
                continue;
            }
            if (ReferenceEquals(voiceClips[i], clip))
            {
                return v;
            }
            finishedOther = i;
        }
        bool grow = voices.Count < MaxVoices;
        if (!grow && finishedOther < 0)
        {
            return null;
        }
        SoundEffectInstance made;
        try
        {
            made = clip.CreateInstance();
        }
        catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException)
        {
            return null;
        }
        if (grow)
        {
            voices.Add(made);
            voiceClips.Add(clip);
        }
        else
        {
            voices[finishedOther].Dispose();
            voices[finishedOther] = made;
            voiceClips[finishedOther] = clip;
        }
        return made;
    }

    private bool TryPlay(SoundEffectInstance voice)
    {
        try
        {
            voice.Play();
            return true;
        }
        catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException)
        {
            return false;
        }
    }

    private void ApplyVolumes()
    {
        if (music != null)
        {
            music.Volume = muted ? 0f : musicVolume;
        }
        if (muted)
        {
            StopSounds();
        }
    }

    private static SoundState SafeState(SoundEffectInstance voice)
    {
        try
        {
            return voice.State;
        }
        catch (ObjectDisposedException)
        {
            return SoundState.Stopped;
        }
    }

    private static void OpenDevice()
    {
        // Making a sample clip forces OpenAL to open its device now, so failure shows here, not mid-game.
        using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
    }

    private static Exception Innermost(Exception e)
    {
        while (e.InnerException != null)
        {
            e = e.InnerException;
        }
        return e;
    }

    private static float Clamp01(float v) => float.IsNaN(v) ? 0f : Math.Clamp(v, 0f, 1f);
}
