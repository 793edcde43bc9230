using System.Text.Json;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The preferences as one JSON object of texts in the data folder, read at first use and written whole at every
/// change. A file that does not parse is logged and read as empty; the next change replaces it.
/// </summary>
public sealed class PreferencesFile : IPreferences
{
    public const string FileName = "preferences.json";

    // A few keys of short texts; anything far larger is not a file this game wrote.
    private const int MaxBytes = 256 * 1024;

    private readonly Log log;
    private Dictionary<string, string>? values;

    /// <param name="path">The file; null keeps the preferences for this run only (a root made without a data folder).</param>
    public PreferencesFile(string? path, Log log)
    {
        FilePath = path;
        this.log = log;
    }

    public string? FilePath { get; }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "") => Values.TryGetValue(key, out string? value) ? value : defaultValue;

    public void SetString(string key, string value)
    {
        Values[key] = value;
        Write();
    }

    public void DeleteKey(string key)
    {
        if (Values.Remove(key))
        {
            Write();
        }
    }

    private Dictionary<string, string> Values => values ??= Load();

    private Dictionary<string, string> Load()
    {
        var loaded = new Dictionary<string, string>(StringComparer.Ordinal);
        if (FilePath == null)
        {
            return loaded;
        }
        try
        {
            byte[]? bytes = PrivateFile.Read(FilePath, MaxBytes);
            if (bytes == null)
            {
                return loaded;
            }
            using JsonDocument doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException("not an object");
            }
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    loaded[p.Name] = p.Value.GetString()!;
                }
            }
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Warning("Preferences " + FilePath + " are unusable (" + e.Message + "); starting without them");
            loaded.Clear();
        }
        return loaded;
    }

    private void Write()
    {
        if (FilePath == null)
        {
            return;
        }
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (KeyValuePair<string, string> pair in Values)
            {
                w.WriteString(pair.Key, pair.Value);
            }
            w.WriteEndObject();
        }
        PrivateFile.Write(FilePath, stream.GetBuffer().AsSpan(0, (int)stream.Length));
    }
}
