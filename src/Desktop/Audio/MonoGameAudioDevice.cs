using Microsoft.Xna.Framework.Audio;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The engine's audio output over MonoGame's OpenAL: each clip's WAV is read into a <see cref="SoundEffect"/>
/// once (by file or by its bytes) and kept; voices are instances of it. With no sound device it reports
/// itself unavailable and the engine runs silently.
/// </summary>
public sealed class MonoGameAudioDevice : IAudioDevice
{
    private readonly string? soundsRoot;
    private readonly Log log;
    private readonly Dictionary<string, SoundEffect?> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<byte[], SoundEffect?> byBytes = new(ReferenceEqualityComparer.Instance);
    private readonly string? openError;
    private bool disposed;

    /// <param name="soundsRoot">when given, clip files outside this folder are refused, not opened.</param>
    /// <param name="log">where clips that cannot be loaded are reported (once each).</param>
    public MonoGameAudioDevice(string? soundsRoot, Log log) : this(soundsRoot, log, OpenDevice)
    {
    }

    /// <summary>Tests pass an opener that fails, as a machine without a sound card does.</summary>
    internal MonoGameAudioDevice(string? soundsRoot, Log log, Action openDevice)
    {
        this.soundsRoot = soundsRoot == null ? null : Path.TrimEndingDirectorySeparator(Path.GetFullPath(soundsRoot));
        this.log = log;
        try
        {
            openDevice();
        }
        catch (Exception e)
        {
            // NoAudioHardwareException, a missing OpenAL library, a type initializer that failed: all mean no sound.
            openError = Innermost(e).Message;
        }
    }

    /// <summary>"OpenAL", with the reason it did not open when it did not (the engine's one warning names it).</summary>
    public string Name => openError == null ? "OpenAL" : "OpenAL: " + openError;

    public bool IsAvailable => openError == null && !disposed;

    /// <summary>Clips read so far, those that failed included (each is tried once).</summary>
    public int LoadedClipCount => byPath.Count + byBytes.Count;

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        SoundEffect? effect = IsAvailable ? Load(clip) : null;
        return effect == null ? null : new MonoGameVoice(clip, effect);
    }

    public void Update(float realDeltaSeconds)
    {
        // OpenAL mixes on its own thread; instances report their end through their state.
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }
        disposed = true;
        foreach (SoundEffect? effect in byPath.Values)
        {
            effect?.Dispose();
        }
        foreach (SoundEffect? effect in byBytes.Values)
        {
            effect?.Dispose();
        }
        byPath.Clear();
        byBytes.Clear();
    }

    private SoundEffect? Load(AudioClip clip)
    {
        if (clip.Bytes != null)
        {
            if (!byBytes.TryGetValue(clip.Bytes, out SoundEffect? fromBytes))
            {
                fromBytes = Decode(clip.Key, new MemoryStream(clip.Bytes, writable: false));
                byBytes[clip.Bytes] = fromBytes;
            }
            return fromBytes;
        }
        if (byPath.TryGetValue(clip.Path, out SoundEffect? cached))
        {
            return cached;
        }
        SoundEffect? effect = null;
        if (!IsInsideRoot(clip.Path))
        {
            // Clip paths come from data; one that points outside the sounds folder is refused, not opened.
            log.Warning("Sound " + clip.Key + " (" + clip.Path + ") is not in the sounds folder; it is ignored.");
        }
        else
        {
            try
            {
                effect = Decode(clip.Key, File.OpenRead(clip.Path));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                log.Warning("Sound " + clip.Key + " could not be loaded (" + e.Message + ").");
            }
        }
        byPath[clip.Path] = effect;
        return effect;
    }

    private SoundEffect? Decode(string key, Stream stream)
    {
        try
        {
            return SoundEffect.FromStream(stream);
        }
        catch (Exception e)
        {
            // A malformed or unsupported WAV: MonoGame throws a variety of exceptions for these.
            log.Warning("Sound " + key + " could not be loaded (" + e.Message + ").");
            return null;
        }
        finally
        {
            stream.Dispose();
        }
    }

    private bool IsInsideRoot(string path)
    {
        if (soundsRoot == null)
        {
            return true;
        }
        if (string.IsNullOrEmpty(path) || path.Contains('\0', StringComparison.Ordinal))
        {
            return false;
        }
        string full = Path.GetFullPath(path);
        return full.StartsWith(soundsRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal);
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
}
