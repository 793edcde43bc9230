using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Quenvar.Tools.ArtPacker;

/// <summary>
/// Which sprites of an atlas share pages: a screen loads whole pages, so sprites drawn together go on pages of
/// their own, apart from those drawn elsewhere. Read from content/art/&lt;Atlas&gt;/pages.json:
/// {"groups":[{"name":"background","match":"^IngameBg_(\d+)$"},{"name":"ground","match":"^ingame_map_idx(\d+)$","per":7}]}.
/// The first group whose pattern matches a sprite's name takes it; a pattern with a capture makes one group per
/// captured value, or, with "per", one group per run of that many numbers (1 to 7, 8 to 14 ...). Sprites no
/// group takes share the pages that follow.
/// </summary>
internal sealed class PageGroups
{
    public const string FileName = "pages.json";

    private readonly List<(string Name, Regex Match, int Per)> groups = [];

    public static PageGroups Load(string atlasArtDir)
    {
        var result = new PageGroups();
        string path = Path.Combine(atlasArtDir, FileName);
        if (!File.Exists(path))
        {
            return result;
        }
        try
        {
            using JsonDocument doc = JsonDocument.Parse(File.ReadAllBytes(path));
            foreach (JsonElement g in doc.RootElement.GetProperty("groups").EnumerateArray())
            {
                string name = g.GetProperty("name").GetString() ?? throw new FormatException("a group without a name");
                var match = new Regex(g.GetProperty("match").GetString() ?? "", RegexOptions.CultureInvariant);
                int per = g.TryGetProperty("per", out JsonElement p) ? p.GetInt32() : 0;
                if (per < 0)
                {
                    throw new FormatException($"group {name}: \"per\" must be positive");
                }
                result.groups.Add((name, match, per));
            }
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            throw new InvalidDataException($"{path}: {e.Message}", e);
        }
        return result;
    }

    /// <summary>
    /// The group a sprite goes to: its key and its rank (groups in file order, then by key); the sprites no group
    /// takes are the last, under the key "".
    /// </summary>
    public (int Rank, string Key) GroupOf(string sprite)
    {
        for (int i = 0; i < groups.Count; i++)
        {
            (string name, Regex match, int per) = groups[i];
            Match m = match.Match(sprite);
            if (!m.Success)
            {
                continue;
            }
            if (m.Groups.Count < 2)
            {
                return (i, name);
            }
            string value = m.Groups[1].Value;
            if (per > 0 && int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n))
            {
                // Numbered sprites in runs: 1..per, per+1..2 per, and so on.
                int run = Math.Max(0, n - 1) / per;
                return (i, name + ":" + run.ToString("D4", CultureInfo.InvariantCulture));
            }
            return (i, name + ":" + value);
        }
        return (groups.Count, "");
    }
}
