using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// Cross-table checks of the design data: every reference resolves, parallel lists match, chances are
/// percentages, and every text and sprite the game asks for by a built name exists. Run by the test suite
/// and by the command line's --check-data.
/// </summary>
public static partial class TableChecks
{
    /// <summary>Cells of the battle board, numbered from 1.</summary>
    public const int BoardCellCount = 30;

    /// <summary>Enemy icons the lobby's chapter map can show for one stage.</summary>
    public const int MaxMapEnemyIcons = 4;

    /// <summary>Stages the game ships with at least.</summary>
    public const int MinStageCount = 35;

    /// <summary>Enemies one wave may send: the load the battle is measured with (the enemies benchmark).</summary>
    public const int MaxEnemiesPerWave = 150;

    internal static readonly int[] UpgradeChoiceIds = [1, 2, 3, 4, 101, 102, 103, 104, 105, 106, 107, 108, 1001, 1002];

    // Kinds whose second value is a chance in percent; snail slime and speed bullet use the first as a percentage.
    internal static readonly int[] UpgradeChanceInSecond = [1, 3, 101, 102, 103, 104, 106, 108, 1001, 1002];
    internal static readonly int[] UpgradePercentInFirst = [2, 105];

    internal static readonly string[] LanguageMembers =
    [
        "en", "ko", "es", "ja", "ptbr", "th", "tw", "vi", "bg", "cn", "cs", "da", "nl", "et", "fi", "fr", "de",
        "el", "hu", "id", "it", "lv", "lt", "no", "pl", "pt", "ro", "ru", "sk", "sl", "sv", "tr", "ua",
    ];

    internal static readonly string[] FixedTextKeys =
    [
        "str_free", "str_time_second", "str_time_minute", "str_time_hour", "str_time_day", "str_buy_slot_desc",
        "str_name_revival_1", "str_main_stage_desc", "str_card_puchase_1", "unlock_stage_desc", "reward_box_time",
        "str_tutorial_char", "str_toast_tutorial_tower_open", "str_desc_tutorial_enhance_complete",
        "str_tutorial_stop_desc", "str_stage_allclear",
    ];

    /// <summary>
    /// Loads everything the boot loads from <paramref name="contentDir"/> as the boot loads it (settings, sound list,
    /// atlases, tables) and checks the tables; every load error is a failure too.
    /// </summary>
    public static List<string> Run(string contentDir, out double loadMilliseconds)
    {
        var failures = new List<string>();
        var settings = new Quenvar.GameSettings(string.Empty, contentDir);
        BootContent(settings, failures);

        loadMilliseconds = 0;
        string? folderProblem = Quenvar.TablesAsset.FolderProblem(Quenvar.TablesAsset.Folder(settings));
        if (folderProblem != null)
        {
            failures.Add("load: " + folderProblem);
            return failures;
        }
        var capture = new LogCapture();
        var log = new Log();
        log.AddSink(capture);
        var watch = Stopwatch.StartNew();
        Tables tables = Tables.FromFolder(Quenvar.TablesAsset.Folder(settings), log);
        tables.Load();
        watch.Stop();
        loadMilliseconds = watch.Elapsed.TotalMilliseconds;

        foreach (string error in capture.Errors())
        {
            failures.Add("load: " + error);
        }
        failures.AddRange(Check(tables, Path.Combine(contentDir, "atlases")));
        return failures;
    }

    /// <summary>The settings, the sound list with its files, and every atlas with its pages, through the boot's own readers.</summary>
    private static void BootContent(Quenvar.GameSettings settings, List<string> failures)
    {
        try
        {
            Quenvar.ConfigAsset.Read(settings);
        }
        catch (ContentException e)
        {
            failures.Add("settings: " + e.Message);
        }
        try
        {
            foreach (SoundPlayer.SoundData sound in Quenvar.SoundPlayerAsset.ReadList(settings))
            {
                string? file = sound.audioData?.Path;
                if (!string.IsNullOrEmpty(file) && !File.Exists(file))
                {
                    failures.Add("sounds: \"" + sound.soundKey + "\" needs " + file + ", which is missing");
                }
            }
        }
        catch (ContentException e)
        {
            failures.Add("sounds: " + e.Message);
        }
        var textures = new TextureRegistry();
        foreach (Atlas atlas in Enum.GetValues<Atlas>())
        {
            try
            {
                SpriteAtlas.LoadFromFile(Quenvar.SpriteAtlasAssets.DescriptionPath(settings, atlas), textures);
            }
            catch (ContentException e)
            {
                failures.Add("atlases: " + e.Message);
            }
        }
    }

    /// <summary>Checks loaded tables; sprite names are checked against the atlas descriptions in <paramref name="atlasDir"/> when it holds them.</summary>
    public static List<string> Check(Tables tables, string? atlasDir)
    {
        var c = new TableChecker(tables, AtlasSpriteIndex.Load(atlasDir));
        c.KeysMatchColumns();
        c.Stages();
        c.Waves();
        c.Enemies();
        c.Pieces();
        c.Cards();
        c.Training();
        c.Rewards();
        c.Features();
        c.Upgrades();
        c.Texts();
        c.Playable();
        return c.Failures;
    }

    [GeneratedRegex(@"\{(\d+)[^{}]*\}")]
    private static partial Regex Placeholder();

    /// <summary>The numbered placeholders of a format text, for comparing the languages of one key.</summary>
    internal static SortedSet<int> Placeholders(string format)
    {
        var set = new SortedSet<int>();
        foreach (Match m in Placeholder().Matches(format))
        {
            set.Add(int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        return set;
    }
}
