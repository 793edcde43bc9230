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
        if (FilePath == null)
        {
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
        try
        {
            byte[]? bytes = PrivateFile.Read(FilePath, MaxBytes);
            return bytes == null ? new Dictionary<string, string>(StringComparer.Ordinal) : TextMapJson.Decode(bytes);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            log.Warning("Preferences " + FilePath + " are unusable (" + e.Message + "); starting without them");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private void Write()
    {
        if (FilePath != null)
        {
            PrivateFile.Write(FilePath, TextMapJson.Encode(Values, indented: true));
        }
    }
}
