using System.Text.Json;

namespace Quenvar;

/// <summary>One JSON object of texts by key, as the preferences and the sealed credentials keep theirs.</summary>
public static class TextMapJson
{
    public static byte[] Encode(IReadOnlyDictionary<string, string> values, bool indented)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = indented }))
        {
            w.WriteStartObject();
            foreach (KeyValuePair<string, string> pair in values)
            {
                w.WriteString(pair.Key, pair.Value);
            }
            w.WriteEndObject();
        }
        return stream.ToArray();
    }

    /// <summary>The texts of the object; members of other kinds are passed over. Throws JsonException or InvalidDataException when it is no object.</summary>
    public static Dictionary<string, string> Decode(ReadOnlyMemory<byte> json)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        using JsonDocument doc = JsonDocument.Parse(json);
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("not an object");
        }
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind == JsonValueKind.String)
            {
                values[p.Name] = p.Value.GetString()!;
            }
        }
        return values;
    }
}
