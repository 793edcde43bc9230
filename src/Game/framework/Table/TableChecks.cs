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

    /// <summary>Loads the tables under <paramref name="contentDir"/>/tables and checks them; every load error is a failure too.</summary>
    public static List<string> Run(string contentDir, out double loadMilliseconds)
    {
        var capture = new LogCapture();
        var log = new Log();
        log.AddSink(capture);
        var watch = Stopwatch.StartNew();
        Tables tables = Tables.FromFolder(Path.Combine(contentDir, "tables"), log);
        tables.Load();
        watch.Stop();
        loadMilliseconds = watch.Elapsed.TotalMilliseconds;

        var failures = new List<string>();
        foreach (string error in capture.Errors())
        {
            failures.Add("load: " + error);
        }
        failures.AddRange(Check(tables, Path.Combine(contentDir, "atlases")));
        return failures;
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
