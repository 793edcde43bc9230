using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Quenvar;

/// <summary>
/// An append-only file of JSON lines in the data folder, capped in size: a line that would carry it past
/// the cap first moves it aside to FILE.1 (replacing the older one), so a long play keeps at most two caps'
/// worth on disk and the newest lines are never the ones dropped.
/// </summary>
public sealed class JsonLinesFile
{
    /// <summary>Cap of one file when no setting gives another.</summary>
    public const long DefaultMaxBytes = 1024 * 1024;

    private static readonly byte[] NewLine = { (byte)'\n' };

    private static readonly JsonWriterOptions Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly ArrayBufferWriter<byte> buffer = new(512);

    /// <param name="path">The file; null keeps nothing (a root made without a data folder, in tests).</param>
    public JsonLinesFile(string? path, long maxBytes)
    {
        FilePath = path;
        MaxBytes = Math.Max(1, maxBytes);
    }

    public string? FilePath { get; }

    public long MaxBytes { get; }

    /// <summary>Where the older lines go when the file is full.</summary>
    public string? PreviousPath => FilePath == null ? null : FilePath + ".1";

    /// <summary>A moment as the records write it: UTC, invariant, round-trip precision.</summary>
    public static string Stamp(DateTimeOffset moment) => moment.UtcDateTime.ToString("O", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Writes <paramref name="values"/> as the member <paramref name="name"/>: an object of texts, or null for none.</summary>
    public static void WriteTextMap(Utf8JsonWriter w, string name, IReadOnlyDictionary<string, string>? values)
    {
        if (values == null)
        {
            w.WriteNull(name);
            return;
        }
        w.WriteStartObject(name);
        foreach (KeyValuePair<string, string> pair in values)
        {
            w.WriteString(pair.Key, pair.Value);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Builds one line with <paramref name="write"/> (which writes a single JSON value) and appends it.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the disk refuses.
    /// </summary>
    public void Append(Action<Utf8JsonWriter> write)
    {
        buffer.ResetWrittenCount();
        // Readable records: letters of every language and "+" stay as they are; only JSON itself is escaped.
        using (var writer = new Utf8JsonWriter(buffer, Options))
        {
            write(writer);
        }
        AppendLine(buffer.WrittenSpan);
    }

    private void AppendLine(ReadOnlySpan<byte> line)
    {
        if (FilePath == null)
        {
            return;
        }
        string? folder = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var existing = new FileInfo(FilePath);
        if (existing.Exists && existing.Length > 0 && existing.Length + line.Length + 1 > MaxBytes)
        {
            File.Move(FilePath, PreviousPath!, overwrite: true);
        }
        using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(line);
        stream.Write(NewLine);
    }
}
