using System.Numerics;
using System.Text.Json;

namespace Quenvar;

/// <summary>One character's part rig from the art's rigs.json: parts in drawing order, positions in world units.</summary>
public sealed class UnitRig
{
    /// <summary>Design pixels per world unit, as sprites are drawn.</summary>
    public const float PixelsPerUnit = 100f;

    public UnitRig(string name, float scale, List<Part> parts)
    {
        Name = name;
        Scale = scale;
        Parts = parts;
    }

    public string Name { get; }

    public float Scale { get; }

    public List<Part> Parts { get; }

    public Part? Find(string part)
    {
        for (int i = 0; i < Parts.Count; i++)
        {
            if (Parts[i].Name == part)
            {
                return Parts[i];
            }
        }
        return null;
    }

    /// <summary>Every rig of the file; an unreadable file gives none, and the units are built without looks.</summary>
    public static Dictionary<string, UnitRig> Load(string path, Quenvar.Engine.Log log)
    {
        var rigs = new Dictionary<string, UnitRig>(StringComparer.Ordinal);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (JsonProperty character in doc.RootElement.EnumerateObject())
            {
                float scale = character.Value.TryGetProperty("scale", out JsonElement s) ? s.GetSingle() : 1f;
                var parts = new List<Part>();
                foreach (JsonElement p in character.Value.GetProperty("parts").EnumerateArray())
                {
                    JsonElement at = p.GetProperty("at");
                    parts.Add(new Part(p.GetProperty("part").GetString() ?? "", p.GetProperty("sprite").GetString() ?? "",
                        new Vector2(at[0].GetSingle(), at[1].GetSingle()) / PixelsPerUnit, p.GetProperty("parent").GetString() ?? "root"));
                }
                rigs[character.Name] = new UnitRig(character.Name, scale, parts);
            }
        }
        catch (Exception e) when (e is IOException or JsonException or InvalidOperationException or KeyNotFoundException)
        {
            log.Error("Unit rigs \"" + path + "\" could not be read: " + e.Message);
        }
        return rigs;
    }

    /// <summary>A part: its sprite, its joint's place in its parent (world units), and its parent ("root" or a part).</summary>
    public sealed record Part(string Name, string Sprite, Vector2 At, string Parent);
}
