namespace Quenvar.Engine;

/// <summary>A sound known by key: where its WAV data lives and how long it lasts.</summary>
public sealed class AudioClip
{
    public AudioClip(string key, string path, float length)
    {
        Key = key;
        Path = path;
        Length = MathF.Max(0f, length);
    }

    /// <summary>A clip whose bytes are already in memory (tests, generated sounds).</summary>
    public AudioClip(string key, byte[] wavBytes)
    {
        Key = key;
        Path = "";
        Bytes = wavBytes;
        Length = WavInfo.TryReadLength(wavBytes, out float seconds) ? seconds : 0f;
    }

    public string Key { get; }

    /// <summary>The WAV file the device loads; empty when <see cref="Bytes"/> holds the data.</summary>
    public string Path { get; }

    public byte[]? Bytes { get; }

    /// <summary>Seconds (0 when unknown).</summary>
    public float Length { get; }

    /// <summary>A clip for a WAV file, its length read from the file's header (0 when it cannot be read).</summary>
    public static AudioClip FromFile(string key, string path)
    {
        float seconds = 0f;
        try
        {
            using FileStream stream = File.OpenRead(path);
            var header = new byte[Math.Min(4096, (int)Math.Min(stream.Length, 4096))];
            int read = stream.Read(header, 0, header.Length);
            WavInfo.TryReadLength(header.AsSpan(0, read), out seconds, stream.Length);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
        return new AudioClip(key, path, seconds);
    }

    /// <summary>
    /// True for a key that names a clip file in a sounds folder: letters, digits, '_', '-', '.', ' ', not
    /// starting with a dot, so no key can name a folder or climb out of one.
    /// </summary>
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

    public override string ToString() => Key;
}
