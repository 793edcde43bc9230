using System.Text.Json;

namespace Corvald;

/// <summary>Sprite names by atlas, read from the atlas descriptions; an atlas without a description is not checked.</summary>
internal sealed class AtlasSpriteIndex
{
    private readonly Dictionary<string, HashSet<string>> sprites = new(StringComparer.Ordinal);

    public static AtlasSpriteIndex Load(string? folder)
    {
        var index = new AtlasSpriteIndex();
        if (folder == null || !Directory.Exists(folder))
        {
            return index;
        }
        foreach (string file in Directory.GetFiles(folder, "*.json"))
        {
            try
            {
                using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(file));
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (JsonElement s in doc.RootElement.GetProperty("sprites").EnumerateArray())
                {
                    names.Add(s.GetProperty("name").GetString() ?? "");
                }
                index.sprites[Path.GetFileNameWithoutExtension(file)] = names;
            }
            catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
            {
                // An unreadable description is the atlas check's business; the names are simply not checked.
            }
        }
        return index;
    }

    public bool Has(string atlas, string name) => !sprites.TryGetValue(atlas, out HashSet<string>? names) || names.Contains(name);
}
