/*
 * Covers the way from JSON text to a usable table, which has two stages that fail differently.
 * TableFileReader.ReadInto parses the file into key texts and rows, and a fault there rejects the
 * whole file with one log line giving its position. The table's Load then converts the key texts,
 * where a bad one costs just its own row. Most tests call Read with inline JSON and then Load,
 * while the last one goes through Tables.FromFolder to show that one table's broken file leaves
 * another's data usable.
 */
using System.Globalization;
using System.Text;
using Corvald;

namespace Quenvar.Game.Tests.DesignData;

public class TableFileTests
{
    /// <summary>
    /// Builds the file name from the table's name, which is why the expected errors speak of
    /// StageInfo.json although no such file is opened. The result is false when the text does not
    /// parse.
    /// </summary>
    private static bool Read(TableBase table, string json, Quenvar.Engine.Log log) =>
        TableFileReader.ReadInto(table, Encoding.UTF8.GetBytes(json), table.TableName + ".json", log);

    /// <summary>
    /// The second key holds the letter O in place of a zero. Reading still succeeds, because key
    /// texts stay plain text until Load converts them.
    /// </summary>
    [Fact]
    public void BadKeyTextInAFileLogsTheLineAndTheOtherRowsLoad()
    {
        var (log, capture) = TableFixtures.NewLog();
        var table = new EnemyInfo { Log = log };
        Assert.True(Read(table, """
            {
              "mFirstKey": ["101", "1O2", "103"],
              "mSecondKey": [],
              "mDataList": [
                {"enemy_idx": 101, "name": "a"},
                {"enemy_idx": 102, "name": "b"},
                {"enemy_idx": 103, "name": "c"}
              ]
            }
            """, log));
        table.Load();

        Assert.Equal(TableFixtures.Line("EnemyInfo", "1O2", 1, "key text '1O2' is not a 32-bit decimal integer"), Assert.Single(capture.Errors()));
        Assert.Equal("a", table.GetData(101)!.name);
        Assert.Equal("c", table.GetData(103)!.name);
        // The row's own enemy_idx is 102, yet it is not found: the map is built from the key texts
        // and not from the columns.
        Assert.Null(table.GetData(102));
    }

    [Fact]
    public void EveryColumnKindReads()
    {
        var (log, capture) = TableFixtures.NewLog();
        var table = new TrainingClassPass { Log = log };
        Assert.True(Read(table, """
            // comments and trailing commas are allowed: the files are edited by hand
            {"mFirstKey": ["5"], "mSecondKey": [], "mDataList": [
              {"idx": 5, "group": 2, "upgrade_count": 10, "reward_type": 1, "reward_index": 1, "reward_value": "123456789012345678901234567890",},
            ]}
            """, log));
        table.Load();
        TrainingClassPassData row = table.GetData(5)!;
        Assert.Equal(2, row.group);
        // Thirty digits do not fit in 64 bits, so the file carries the value as text and the row
        // holds a BigInteger.
        Assert.Equal(System.Numerics.BigInteger.Parse("123456789012345678901234567890", CultureInfo.InvariantCulture), row.reward_value);
        Assert.Empty(capture.Lines);

        var waves = new WaveInfo { Log = log };
        Assert.True(Read(waves, """{"mFirstKey": ["2"], "mSecondKey": ["3"], "mDataList": [{"stage": 2, "wave": 3, "unit_idx": [101, 102], "unit_appear_time": []}]}""", log));
        waves.Load();
        Assert.Equal([101, 102], waves.GetData(new KeyPair<int, int>(2, 3))!.unit_idx);
        Assert.Empty(waves.GetData(new KeyPair<int, int>(2, 3))!.unit_appear_time);
    }

    /// <summary>
    /// The whole number 4294967296 is 2^32, past the 32-bit range. It has to be refused, since
    /// cutting it to its low 32 bits would quietly give 0.
    /// </summary>
    [Theory]
    [InlineData("""{"mFirstKey": ["1"], "mSecondKey": [], "mDataList": [{"stage_idx": "1"}]}""", "expected a whole number")]
    [InlineData("""{"mFirstKey": ["1"], "mSecondKey": [], "mDataList": [{"stage_idx": 1.5}]}""", "expected a whole number")]
    [InlineData("""{"mFirstKey": ["1"], "mSecondKey": [], "mDataList": [{"stage_idx": 4294967296}]}""", "expected a whole number")]
    [InlineData("""{"mFirstKey": ["1"], "mSecondKey": [], "mDataList": [{"stage_id": 1}]}""", "unknown column stage_id")]
    [InlineData("""{"mFirstKey": ["1"], "mSecondKey": [], "mDataList": [{"map_img": 3}]}""", "expected a text")]
    [InlineData("""{"mFirstKey": ["1"], "mSecondKey": [], "mDataList": [{"spawn_tile_order": [1, "2"]}]}""", "expected a whole number")]
    [InlineData("""{"mFirstKey": ["1"], "mSecondKey": [], "mDataList": [null]}""", "row 0 is not an object")]
    [InlineData("""{"mFirstKey": [1], "mSecondKey": [], "mDataList": []}""", "expected a text")]
    [InlineData("""{"mFirstKey": ["1"], "rows": []}""", "unknown field rows")]
    [InlineData("""{"mFirstKey": ["1"], "mSecondKey": [], "mDataList": [{"stage_idx": 1}""", "")]
    [InlineData("""{"mFirstKey": [], "mSecondKey": [], "mDataList": []} {}""", "")]
    [InlineData("""[]""", "one object")]
    public void AFileThatDoesNotParseLeavesItsTableEmpty(string json, string reason)
    {
        var (log, capture) = TableFixtures.NewLog();
        // The table starts with a row under key 9, so the test can tell a cleared table from one
        // that kept its earlier content.
        StageInfo table = TableFixtures.Stages(log, ["9"], "old");
        Assert.False(Read(table, json, log));
        table.Load();

        // One error after both Read and Load shows that the failed read cleared the key texts too.
        // Had "9" stayed without its row, Load would have logged a second line for it.
        string error = Assert.Single(capture.Errors());
        Assert.StartsWith("Table StageInfo: file StageInfo.json does not parse at line 1, byte ", error);
        Assert.Contains(reason, error);
        Assert.Empty(table.DataList);
        Assert.Null(table.GetData(9));
    }

    [Fact]
    public void ABadRewardValueFailsItsFile()
    {
        var (log, capture) = TableFixtures.NewLog();
        var table = new TrainingClassPass { Log = log };
        // The escaped line breaks put the bad value on the third line, counting from 1, which the
        // error has to name.
        Assert.False(Read(table, "{\"mFirstKey\": [\"1\"], \"mSecondKey\": [],\n \"mDataList\": [\n {\"idx\": 1, \"reward_value\": \"12a\"}]}", log));
        string error = Assert.Single(capture.Errors());
        Assert.Contains("at line 3", error);
        Assert.Contains("reward_value '12a' is not a whole decimal number", error);
    }

    [Fact]
    public void ABrokenOrMissingFileDoesNotStopTheOthers()
    {
        string folder = Path.Combine(Path.GetTempPath(), "quenvar-tables-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // The text stops in the middle of a row, so the parser reaches the end of the file
            // with objects still open.
            File.WriteAllText(Path.Combine(folder, "StageInfo.json"), """{"mFirstKey": ["1"], "mSecondKey": [], "mDataList": [{"stage_idx": 1,""");
            File.WriteAllText(Path.Combine(folder, "Define.json"), """{"mFirstKey": ["base_hp"], "mSecondKey": [], "mDataList": [{"index": "base_hp", "value": 900}]}""");
            var (log, capture) = TableFixtures.NewLog();
            Tables tables = Tables.FromFolder(folder, log);
            tables.Load();

            Assert.Equal(900, tables.GetTable<Define>()!.GetData("base_hp")!.value);
            Assert.Empty(tables.GetTable<StageInfo>()!.DataList);
            // A table whose file failed still takes its place in the list, so GetTable returns an
            // empty table for it and not null.
            Assert.Equal(Tables.Catalogue.Length, tables.TableList.Count);
            Assert.Contains(capture.Errors(), static e => e.StartsWith("Table StageInfo: file ", StringComparison.Ordinal) && e.Contains("does not parse", StringComparison.Ordinal));
            // Every other table has no file here: each says so and stays empty.
            Assert.Equal(Tables.Catalogue.Length - 1, capture.ErrorCount);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
