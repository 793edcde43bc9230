/*
 * Builds a temporary content folder out of symbolic links to the shipped files, then damages one
 * entry so that a test can load it and look for the message in Expected. The constructor links
 * everything first, picks the damage and its message by the case name, and applies it last.
 * Shipped files must never be written through a link, so damaged files are deleted and created
 * anew.
 */
namespace Quenvar.Game.Tests.Boot;

/// <summary>
/// A content folder like the shipped one with one thing broken: every entry is a link to the shipped file, except
/// the one the case breaks. Deleted with its links (never the shipped files) when disposed.
/// </summary>
public sealed class BrokenContent : IDisposable
{
    /// <summary>
    /// Each name must match an arm of the constructor's switch exactly; a name without one throws
    /// ArgumentException.
    /// </summary>
    public static readonly string[] Cases =
    [
        "a table that does not parse", "no tables folder", "an empty tables folder", "a missing atlas page",
        "a broken atlas description", "no settings file", "a broken sound list",
    ];

    public BrokenContent(string kind)
    {
        string shipped = Path.Combine(Quenvar.Game.Tests.DesignData.TableFixtures.RepoRoot(), "content");
        Dir = Path.Combine(Path.GetTempPath(), "quenvar-content-" + Guid.NewGuid().ToString("N"));
        // Mirrors one level only: files directly in the content folder, or in folders further
        // down, are not linked.
        foreach (string folder in Directory.GetDirectories(shipped))
        {
            string copy = Path.Combine(Dir, Path.GetFileName(folder));
            Directory.CreateDirectory(copy);
            foreach (string file in Directory.GetFiles(folder))
            {
                File.CreateSymbolicLink(Path.Combine(copy, Path.GetFileName(file)), file);
            }
        }
        (Expected, Break) = kind switch
        {
            "a table that does not parse" => ("WaveInfo.json does not parse at line 3", (Action)(() => Write("tables", "WaveInfo.json", "{\"mFirstKey\": [\n\"1\",\n oops"))),
            "no tables folder" => ("tables is missing", () => Directory.Delete(Path.Combine(Dir, "tables"), true)),
            "an empty tables folder" => ("tables holds no table files", () => Empty("tables")),
            "a missing atlas page" => ("Atlas_Stage_1.png, which is missing", () => File.Delete(Path.Combine(Dir, "atlases", "Atlas_Stage_1.png"))),
            "a broken atlas description" => ("Atlas_UI_Map.json does not parse at line 2", () => Write("atlases", "Atlas_UI_Map.json", "{\"atlas\": \"Atlas_UI_Map\",\n\"pages\": [")),
            "no settings file" => ("Config.json is missing", () => File.Delete(Path.Combine(Dir, "data", "Config.json"))),
            "a broken sound list" => ("SoundPlayer.json does not parse at line 1", () => Write("data", "SoundPlayer.json", "{\"soundDatas\": [}")),
            _ => throw new ArgumentException(kind),
        };
        Break();
    }

    public string Dir { get; }

    /// <summary>What the one line that reports the case must say.</summary>
    public string Expected { get; }

    private Action Break { get; }

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (string kind in Cases)
        {
            data.Add(kind);
        }
        return data;
    }

    public void Dispose()
    {
        if (Directory.Exists(Dir))
        {
            // Links are removed as links; what they point at stays.
            Directory.Delete(Dir, true);
        }
    }

    private void Write(string folder, string name, string text)
    {
        string path = Path.Combine(Dir, folder, name);
        // Removes the link before writing. Without this, WriteAllText would follow the link and
        // overwrite the shipped file.
        File.Delete(path);
        File.WriteAllText(path, text);
    }

    private void Empty(string folder)
    {
        foreach (string file in Directory.GetFiles(Path.Combine(Dir, folder)))
        {
            File.Delete(file);
        }
    }
}
