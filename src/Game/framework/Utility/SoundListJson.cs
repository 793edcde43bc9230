/*
 * Turns the JSON text into SoundData entries in list order, the order in which SoundPlayer.Load
 * later lets the first of two equal keys win. Read checks each entry's key, file name and volume
 * in turn, and one bad entry throws, so no partial list is returned.
 */
using System.Buffers;
using System.Text.Json;
using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// Reads the authored sound list (content/data/SoundPlayer.json): {"soundDatas":[{"soundKey","audioData","Volume"}]},
/// where audioData is a file name in the sounds folder. A malformed list throws, naming what is wrong.
/// </summary>
public static class SoundListJson
{
    private static readonly SearchValues<char> PathCharacters = SearchValues.Create("/\\:");

    public static List<SoundPlayer.SoundData> Read(string json, string soundsDir)
    {
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        var entries = new List<SoundPlayer.SoundData>();
        foreach (JsonElement e in doc.RootElement.GetProperty("soundDatas").EnumerateArray())
        {
            string key = e.TryGetProperty("soundKey", out JsonElement k) && k.ValueKind == JsonValueKind.String ? k.GetString()! : "";
            if (key.Length == 0)
            {
                throw new InvalidDataException("SoundPlayer: an entry of soundDatas has no soundKey.");
            }
            AudioClip? clip = null;
            // A missing or non-string audioData leaves the clip null: the key stays known but
            // plays nothing.
            if (e.TryGetProperty("audioData", out JsonElement file) && file.ValueKind == JsonValueKind.String)
            {
                string name = file.GetString()!;
                // Must come before Path.Combine, which drops soundsDir when the name is a rooted
                // path.
                if (!IsPlainFileName(name))
                {
                    // The list is data: a name that reaches outside the sounds folder is refused, not opened.
                    throw new InvalidDataException("SoundPlayer: the sound \"" + key + "\" names the file '" + name + "', which is not a file of the sounds folder.");
                }
                clip = AudioClip.FromFile(key, Path.Combine(soundsDir, name));
            }
            // A missing Volume means full volume; one that is not a number makes GetSingle throw.
            float volume = e.TryGetProperty("Volume", out JsonElement v) ? v.GetSingle() : 1f;
            // Checked here because the SoundData constructor clamps: 1.5 would quietly become 1.
            if (float.IsNaN(volume) || volume < 0f || volume > 1f)
            {
                throw new InvalidDataException("SoundPlayer: the sound \"" + key + "\" has the volume " + volume.ToString(System.Globalization.CultureInfo.InvariantCulture) + ", not 0 to 1.");
            }
            entries.Add(new SoundPlayer.SoundData(key, clip, volume));
        }
        return entries;
    }

    /// <summary>
    /// Both slashes and the colon are refused on any platform: "hit.wav" passes, "sub/hit.wav" and
    /// "..hit.wav" do not.
    /// </summary>
    public static bool IsPlainFileName(string name) =>
        name.Length > 0 && !name.AsSpan().ContainsAny(PathCharacters) && name != "." && name != ".." && !name.StartsWith("..", StringComparison.Ordinal);
}
