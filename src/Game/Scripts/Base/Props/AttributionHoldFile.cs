using System.Text.Encodings.Web;
using System.Text.Json;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The attribution events still held when the game pauses or quits, kept in the data folder so that a quit
/// before the kit was ready loses none of them: the next start holds them again, ahead of its own.
/// </summary>
public sealed class AttributionHoldFile
{
    private readonly Log log;

    /// <param name="path">The file; null keeps nothing.</param>
    public AttributionHoldFile(string? path, Log log)
    {
        FilePath = path;
        this.log = log;
    }

    public string? FilePath { get; }

    /// <summary>The events kept by an earlier run, in their order; a line that cannot be read is skipped and logged.</summary>
    public List<HeldAttributionEvent> Load()
    {
        var events = new List<HeldAttributionEvent>();
        if (FilePath == null || !File.Exists(FilePath))
        {
            return events;
        }
        string[] lines;
        try
        {
            lines = File.ReadAllLines(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Held attribution events " + FilePath + " could not be read (" + e.Message + ")");
            return events;
        }
        int skipped = 0;
        foreach (string line in lines)
        {
            if (line.Length == 0)
            {
                continue;
            }
            if (TryParse(line, out HeldAttributionEvent held))
            {
                events.Add(held);
            }
            else
            {
                skipped++;
            }
        }
        if (skipped > 0)
        {
            log.Warning("Held attribution events: " + skipped.ToString(System.Globalization.CultureInfo.InvariantCulture) + " unreadable line(s) of " + FilePath + " skipped");
        }
        return events;
    }

    /// <summary>Writes <paramref name="events"/> in place of what was kept; none left removes the file.</summary>
    public void Save(IReadOnlyList<HeldAttributionEvent> events)
    {
        if (FilePath == null)
        {
            return;
        }
        try
        {
            if (events.Count == 0)
            {
                File.Delete(FilePath);
                return;
            }
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            string temporary = FilePath + ".tmp";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                foreach (HeldAttributionEvent held in events)
                {
                    Write(writer, held);
                    writer.Flush();
                    writer.Reset();
                    stream.WriteByte((byte)'\n');
                }
            }
            // Whole or not at all: a quit cut short leaves the earlier file, never half of this one.
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning("Held attribution events could not be kept in " + FilePath + " (" + e.Message + ")");
        }
    }

    private static void Write(Utf8JsonWriter w, in HeldAttributionEvent held)
    {
        w.WriteStartObject();
        w.WriteString("event", held.Name);
        JsonLinesFile.WriteTextMap(w, "values", held.Values);
        w.WriteEndObject();
    }

    private static bool TryParse(string line, out HeldAttributionEvent held)
    {
        held = default;
        try
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("event", out JsonElement name)
                || name.ValueKind != JsonValueKind.String || !root.TryGetProperty("values", out JsonElement values))
            {
                return false;
            }
            Dictionary<string, string>? map = null;
            if (values.ValueKind == JsonValueKind.Object)
            {
                map = new Dictionary<string, string>(StringComparer.Ordinal);
                foreach (JsonProperty p in values.EnumerateObject())
                {
                    if (p.Value.ValueKind != JsonValueKind.String)
                    {
                        return false;
                    }
                    map.TryAdd(p.Name, p.Value.GetString()!);
                }
            }
            else if (values.ValueKind != JsonValueKind.Null)
            {
                return false;
            }
            held = new HeldAttributionEvent(name.GetString()!, map);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }
}
