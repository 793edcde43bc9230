/*
 * Holds the names written in game code against the files in the content folder. CodeNameScanner
 * reads the sources and yields each use with its place, Missing keeps the uses that a presence
 * check rejects, and a test fails with the list of them. Two further tests run the scan on the
 * real sources and on a small sample, so that an empty list can be believed. The last two tests
 * compare reward icon names and the sound list with the same content.
 */
using System.Text.Json;
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.DesignData;

namespace Quenvar.Game.Tests.Content;

/// <summary>Every sprite name and sound key that game code names must exist in the shipped content.</summary>
public sealed class CodeNamesInContentTests
{
    private static string RepoRoot => TableFixtures.RepoRoot();

    private static string ContentDir => Path.Combine(RepoRoot, "content");

    /// <summary>
    /// Loaded on the first read and then shared by the tests, since the atlases are only looked up.
    /// The keys come from AtlasManager.AddressOf, while SpritePresent looks up the enum member as
    /// the code spells it, so the two texts must be equal, as with "Atlas_UI_Common". If a load
    /// throws, Lazy keeps the exception and throws it again at later reads.
    /// </summary>
    private static readonly Lazy<Dictionary<string, SpriteAtlas>> Atlases = new(() =>
    {
        var textures = new TextureRegistry();
        var atlases = new Dictionary<string, SpriteAtlas>(StringComparer.Ordinal);
        foreach (Atlas atlasType in Enum.GetValues<Atlas>())
        {
            string name = AtlasManager.AddressOf(atlasType);
            atlases[name] = SpriteAtlas.LoadFromFile(Path.Combine(ContentDir, "atlases", name + ".json"), textures);
        }
        return atlases;
    });

    /// <summary>
    /// Only .wav files directly in the sounds folder count. The comparison is ordinal, so a key
    /// that differs from its file name in case alone is reported as missing.
    /// </summary>
    private static HashSet<string> SoundFiles()
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(Path.Combine(ContentDir, "sounds"), "*.wav"))
        {
            keys.Add(Path.GetFileNameWithoutExtension(file));
        }
        return keys;
    }

    /// <summary>
    /// Gives one line per rejected use, in the order of the files and then of the scan. A sprite
    /// reads Sample.cs:6 Atlas_UI_Common/"No_Such_Sprite"; a sound use has an empty Atlas, so it
    /// reads Sample.cs:9 "no_such_music" without the slash.
    /// </summary>
    private static List<string> Missing(Func<string, string, List<CodeNameScanner.Use>> scan, Func<CodeNameScanner.Use, bool> present, string gameDir)
    {
        var missing = new List<string>();
        foreach ((string file, string text) in CodeNameScanner.GameSources(gameDir))
        {
            foreach (CodeNameScanner.Use use in scan(file, text))
            {
                if (!present(use))
                {
                    missing.Add(use.Where + " " + (use.Atlas.Length > 0 ? use.Atlas + "/" : "") + "\"" + use.Name + "\"");
                }
            }
        }
        return missing;
    }

    /// <summary>
    /// An atlas name that is not in the dictionary counts as a missing sprite instead of throwing,
    /// so the report still names its place.
    /// </summary>
    private static bool SpritePresent(CodeNameScanner.Use use) =>
        Atlases.Value.TryGetValue(use.Atlas, out SpriteAtlas? atlas) && atlas.GetSprite(use.Name) != null;

    [Fact]
    public void Every_sprite_the_game_code_asks_an_atlas_for_by_name_is_in_that_atlas()
    {
        List<string> missing = Missing(CodeNameScanner.SpriteUses, SpritePresent, Path.Combine(RepoRoot, "src", "Game"));
        Assert.True(missing.Count == 0, "sprites missing from their atlas:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void Every_sound_key_the_game_code_plays_is_a_file_in_content_sounds()
    {
        HashSet<string> files = SoundFiles();
        List<string> missing = Missing(CodeNameScanner.SoundUses, use => files.Contains(use.Name), Path.Combine(RepoRoot, "src", "Game"));
        Assert.True(missing.Count == 0, "sound keys without a file:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void The_scan_finds_the_game_codes_own_uses()
    {
        // Guards the scan itself: if the patterns stopped matching, the two checks above would pass on nothing.
        var sounds = new List<string>();
        foreach ((string file, string text) in CodeNameScanner.GameSources(Path.Combine(RepoRoot, "src", "Game")))
        {
            foreach (CodeNameScanner.Use use in CodeNameScanner.SoundUses(file, text))
            {
                sounds.Add(use.Name);
            }
        }
        Assert.Contains("bgm", sounds);
        Assert.Contains("bgm_pirate", sounds);
    }

    [Fact]
    public void A_name_that_is_not_in_the_content_is_reported_with_its_place()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quenvar-scan-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "Sample.cs"), """
                class Sample
                {
                    void Show()
                    {
                        icon = AtlasManager.Instance!.GetSprite(Atlas.Atlas_UI_Common, "Common_Currency_Gold");
                        other = AtlasManager.Instance!.GetSprite(Atlas.Atlas_UI_Common, "No_Such_Sprite");
                        wrong = AtlasManager.Instance!.GetSprite(Atlas.Atlas_Stage, "Common_Currency_Gold");
                        SoundPlayer.Instance?.PlaySound("get_coin");
                        SoundPlayer.Instance?.PlayBGM("no_such_music", true);
                        var c = new PlaySoundEnable { keySound = "no_such_effect" };
                    }
                }
                """);
            HashSet<string> files = SoundFiles();

            // The gold icon passes for the common atlas and fails for the stage atlas, which shows
            // that a sprite is looked for only in the atlas it is asked of.
            Assert.Equal(new[] { "Sample.cs:6 Atlas_UI_Common/\"No_Such_Sprite\"", "Sample.cs:7 Atlas_Stage/\"Common_Currency_Gold\"" },
                Missing(CodeNameScanner.SpriteUses, SpritePresent, dir));
            // The scanner lists play calls before key fields, so this order holds by kind and not
            // just by line.
            Assert.Equal(new[] { "Sample.cs:9 \"no_such_music\"", "Sample.cs:10 \"no_such_effect\"" },
                Missing(CodeNameScanner.SoundUses, use => files.Contains(use.Name), dir));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// The scanner sees only literals written inside a GetSprite call, so names worked out by
    /// Config.RewardImageName are checked by calling it.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 2)]
    [InlineData(1, 3)]
    [InlineData(1, 101)]
    public void Every_currency_reward_icon_the_settings_name_is_in_the_common_UI_atlas(int rewardType, int rewardIdx)
    {
        string? name = Config.RewardImageName(rewardType, rewardIdx);
        Assert.NotNull(name);
        Assert.NotNull(Atlases.Value["Atlas_UI_Common"].GetSprite(name!));
    }

    [Fact]
    public void The_sound_list_has_one_entry_per_sound_file_each_naming_its_own_file_at_a_volume_from_0_to_1()
    {
        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(ContentDir, "data", "SoundPlayer.json")));
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonElement e in doc.RootElement.GetProperty("soundDatas").EnumerateArray())
        {
            string key = e.GetProperty("soundKey").GetString()!;
            // Add returns false for a key already in the set, which is how a duplicate entry is
            // caught.
            Assert.True(keys.Add(key), "sound key listed twice: " + key);
            Assert.Equal(key + ".wav", e.GetProperty("audioData").GetString());
            float volume = e.GetProperty("Volume").GetSingle();
            Assert.InRange(volume, 0f, 1f);
        }
        // Equal lists fail both ways: on a file without an entry and on an entry without a file.
        // Both sides are sorted because the order in which files are enumerated is not guaranteed.
        Assert.Equal(SoundFiles().OrderBy(k => k, StringComparer.Ordinal), keys.OrderBy(k => k, StringComparer.Ordinal));
    }
}
