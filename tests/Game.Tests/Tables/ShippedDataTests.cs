/*
 * Checks the design tables in the repository's content folder and shows that the checks themselves
 * notice damage. LoadShipped builds a fresh Tables, loads it and demands a silent log, so a later
 * failure comes from what the test did. The theory then makes one edit from Breakages, reloads the
 * tables so their key maps match the rows, and looks for the expected text among the failures. The
 * other tests go through the asset system by address, check sprite names against a temporary atlas
 * folder, and compare the total hit points of successive stages.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.DesignData;

public class ShippedDataTests
{
    private static string ContentDir => Path.Combine(TableFixtures.RepoRoot(), "content");

    /// <summary>
    /// Reads the files anew on every call, so a test may edit the rows it gets without touching
    /// another test's data.
    /// </summary>
    private static Tables LoadShipped()
    {
        var (log, capture) = TableFixtures.NewLog();
        Tables tables = Tables.FromFolder(Path.Combine(ContentDir, "tables"), log);
        tables.Load();
        Assert.Empty(capture.Lines);
        return tables;
    }

    [Fact]
    public void TheShippedDataPassesEveryCheck()
    {
        List<string> failures = TableChecks.Run(ContentDir, out _);
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void TheDataAssetLoadsByAddress()
    {
        var runtime = new EngineRuntime(1);
        new TablesAsset().Register(runtime.Assets, new GameSettings(Path.GetTempPath(), ContentDir));
        Tables? tables = runtime.Assets.LoadAssetSync<Tables>("Tables");
        Assert.NotNull(tables);
        // GetTable finds nothing until Load has run on the Tables, so the lookups below depend on
        // this call.
        tables!.Load();
        Assert.Equal(1000, tables.GetTable<Define>()!.GetData("base_hp")!.value);
        Assert.True(tables.GetTable<StageInfo>()!.DataList.Count >= TableChecks.MinStageCount);
    }

    /// <summary>
    /// Pairs a fragment of the expected failure with the edit that causes it. The edits lean on the
    /// shipped rows: removing one unit_hp gives "1 entries for 2 groups" because the first wave row
    /// has two groups. The Define case removes key and row at the same index, since the two lists
    /// are matched by position and removing one alone would shift every later row.
    /// </summary>
    public static TheoryData<string, Action<Tables>> Breakages() => new()
    {
        { "enemy 9999 has no EnemyInfo row", static t => t.GetTable<WaveInfo>()!.DataList[0].unit_idx[0] = 9999 },
        { "unit_hp has 1 entries for 2 groups", static t => t.GetTable<WaveInfo>()!.DataList[0].unit_hp.RemoveAt(1) },
        { "chance 150 is not 0 to 100", static t => t.GetTable<InGameUpgradeChoice>()!.GetData(108)!.upgrade_value_2[0] = 150 },
        { "has no Localize row", static t => t.GetTable<EnemyInfo>()!.DataList[0].name = "no_such_text" },
        { "is not a board piece", static t => t.GetTable<WeaponSelectChoice>()!.DataList[0].select_equip_idx[0] = 1001 },
        { "select_equi_grade has 2 entries for 3", static t => t.GetTable<WeaponSelectChoice>()!.DataList[0].select_equi_grade.RemoveAt(0) },
        { "block_spawn_hp is 0", static t => t.GetTable<WaveInfo>()!.DataList[3].block_spawn_hp = 0 },
        { "card 4242 has no CardInfo row", static t => { var s = t.GetTable<StageInfo>()!.GetData(2)!; s.stage_reward_type = 2; s.stage_reward_idx = 4242; } },
        { "is not on the board", static t => t.GetTable<StageInfo>()!.DataList[0].spawn_tile_order.Add(31) },
        { "key text \"1\" but column stage_idx is 77", static t => t.GetTable<StageInfo>()!.DataList[0].stage_idx = 77 },
        { "the languages use different placeholders", static t => t.GetTable<Localize>()!.GetData("str_main_stage_desc")!.ja = "ステージ" },
        { "row \"invicible_time\" is missing", static t => { var d = t.GetTable<Define>()!; int i = d.FirstKey.IndexOf("invicible_time"); d.FirstKey.RemoveAt(i); d.DataList.RemoveAt(i); } },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void TheChecksCatchBrokenReferences(string expected, Action<Tables> breakIt)
    {
        Tables tables = LoadShipped();
        breakIt(tables);
        // Load rebuilds the key map from the edited lists. Without it the removed Define row would
        // still be found through the map of the first load, and its case would not fail as
        // expected.
        foreach (TableBase table in tables.TableList)
        {
            table.Load();
        }
        List<string> failures = TableChecks.Check(tables, null);
        // Contains is enough, because one edit may set off further failures in tables that refer
        // to the changed row.
        Assert.Contains(failures, f => f.Contains(expected, StringComparison.Ordinal));
    }

    [Fact]
    public void SpriteNamesAreCheckedAgainstTheAtlasesThatExist()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quenvar-atlases-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The atlas lists InGameMap_02 alone, so the same run shows a missing sprite reported
            // and a present one accepted.
            File.WriteAllText(Path.Combine(folder, "Atlas_UI_Map.json"),
                """{"atlas": "Atlas_UI_Map", "pages": [], "sprites": [{"name": "InGameMap_02", "x": 0, "y": 0, "w": 1, "h": 1}]}""");
            List<string> failures = TableChecks.Check(LoadShipped(), folder);

            Assert.Contains("StageInfo 1 map_img: sprite \"InGameMap_01\" is not in Atlas_UI_Map", failures);
            Assert.DoesNotContain(failures, static f => f.Contains("\"InGameMap_02\"", StringComparison.Ordinal));
            // Atlases without a description here are not checked at all.
            Assert.DoesNotContain(failures, static f => f.Contains("Atlas_UI_Common", StringComparison.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void DifficultyRisesFromStageToStage()
    {
        Tables tables = LoadShipped();
        WaveInfo waves = tables.GetTable<WaveInfo>()!;
        // Two marks are kept because a normal stage may drop below the peak before it. With totals
        // 100 (normal), 150 (boss), 120 (normal) the last passes, as 120 is above 100. Both start
        // at 0, so a first stage without waves fails.
        long previous = 0;
        long previousNormal = 0;
        foreach (StageInfoData stage in tables.GetTable<StageInfo>()!.DataList)
        {
            // All hit points of the stage: every stage asks more than the normal one before it, and a hard or
            // boss stage (diffiyculty 1 or 2) is a peak above the stage right before it.
            long total = 0;
            // Waves count up from 1 and the loop ends at the first missing pair key, so waves
            // after a gap in the numbering are not added.
            for (int w = 1; waves.GetData(new KeyPair<int, int>(stage.stage_idx, w)) is WaveInfoData wave; w++)
            {
                for (int i = 0; i < wave.unit_idx.Count; i++)
                {
                    // The cast comes before the multiplication, so a product such as 50000 *
                    // 50000, which is past the 32-bit range, does not wrap.
                    total += (long)wave.unit_count[i] * wave.unit_hp[i];
                }
            }
            Assert.True(total > previousNormal, "stage " + stage.stage_idx.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is easier than the normal stage before it");
            if (stage.diffiyculty != 0)
            {
                Assert.True(total > previous, "hard or boss stage " + stage.stage_idx.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is not above the stage before it");
            }
            else
            {
                previousNormal = total;
            }
            previous = total;
        }
    }
}
