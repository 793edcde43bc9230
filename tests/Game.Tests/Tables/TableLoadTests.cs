/*
 * Fixes the rules by which a table's Load matches key texts to rows by position and builds its
 * lookup map. The fixtures fill the lists by hand, often with a fault, and the log capture shows
 * what Load said about it. Faults skip the affected position and leave the rest usable, while
 * DataList keeps its rows whether or not they got a key. Single and pair keys differ on
 * duplicates, and the last tests cover misses and the cost of a lookup.
 */
using Corvald;

namespace Quenvar.Game.Tests.DesignData;

public class TableLoadTests
{
    [Fact]
    public void BadKeySkipsOnlyItsOwnRow()
    {
        var (log, capture) = TableFixtures.NewLog();
        StageInfo table = TableFixtures.Stages(log, ["1", "x", "3"], "A", "B", "C");
        table.Load();

        Assert.Equal("A", table.GetData(1)!.map_img);
        Assert.Equal("C", table.GetData(3)!.map_img);
        Assert.Null(table.GetData(2));
        var error = Assert.Single(capture.Errors());
        Assert.Equal(TableFixtures.Line("StageInfo", "x", 1, "key text 'x' is not a 32-bit decimal integer"), error);
        // The skipped row B stays in DataList, so code that walks the list still meets it although
        // GetData cannot reach it.
        Assert.Equal(3, table.DataList.Count);
    }

    /// <summary>
    /// Key 5 stands at positions 2 and 4. Row C is kept, row E is passed over, and LoadedCount is 4
    /// for 5 listed rows.
    /// </summary>
    [Fact]
    public void DuplicateSingleKeyKeepsTheFirstRowSilently()
    {
        var (log, capture) = TableFixtures.NewLog();
        StageInfo table = TableFixtures.Stages(log, ["1", "2", "5", "4", "5"], "A", "B", "C", "D", "E");
        table.Load();

        Assert.Equal("C", table.GetData(5)!.map_img);
        Assert.Empty(capture.Lines);
        Assert.Equal(5, table.DataList.Count);
        Assert.Equal(4, table.LoadedCount);
    }

    [Fact]
    public void KeyTextsBeyondTheRows()
    {
        var (log, capture) = TableFixtures.NewLog();
        // Position 2 has no row: one line. Position 3 repeats key 1, which is skipped before its row is looked at.
        StageInfo table = TableFixtures.Stages(log, ["1", "2", "3", "1"], "A", "B");
        table.Load();

        var error = Assert.Single(capture.Errors());
        Assert.StartsWith("Error loading table StageInfo with key 3, index 2. Exception: ", error);
        Assert.Null(table.GetData(3));
        Assert.Equal("A", table.GetData(1)!.map_img);
    }

    /// <summary>
    /// LoadedCount counts the rows in the map, so it can be lower than DataList.Count without any
    /// line in the log.
    /// </summary>
    [Fact]
    public void RowsBeyondTheKeysAreListedButNotFound()
    {
        var (log, capture) = TableFixtures.NewLog();
        StageInfo table = TableFixtures.Stages(log, ["1"], "A", "B");
        table.Load();

        Assert.Empty(capture.Lines);
        Assert.Equal(2, table.DataList.Count);
        Assert.Equal(1, table.LoadedCount);
    }

    /// <summary>
    /// Unlike a single key, a repeated pair is logged. The first row still wins, and the line shows
    /// just the first component, 3, so the index is what tells the rows apart.
    /// </summary>
    [Fact]
    public void DuplicatePairKeyLogsTheLaterRow()
    {
        var (log, capture) = TableFixtures.NewLog();
        WaveInfo table = TableFixtures.Waves(log, ["3", "3", "3"], ["1", "2", "1"], "A", "B", "C");
        table.Load();

        Assert.Same(table.DataList[0], table.GetData(new KeyPair<int, int>(3, 1)));
        Assert.Same(table.DataList[1], table.GetData(new KeyPair<int, int>(3, 2)));
        var error = Assert.Single(capture.Errors());
        Assert.StartsWith("Error loading table WaveInfo with key 3, index 2. Exception: ", error);
    }

    /// <summary>
    /// The cases are a second list that is too short, a bad second text and a bad first text. Each
    /// spoils one position of three, so two rows load, and the line shows the first text even when
    /// the second is at fault.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1", "1", "2" }, new[] { "1", "2" }, 2, "2")]
    [InlineData(new[] { "1", "1", "2" }, new[] { "1", "x", "1" }, 1, "1")]
    [InlineData(new[] { "1", "y", "2" }, new[] { "1", "2", "1" }, 1, "y")]
    public void PairKeyFailuresNameThePositionAndFirstText(string[] first, string[] second, int badIndex, string shownKey)
    {
        var (log, capture) = TableFixtures.NewLog();
        WaveInfo table = TableFixtures.Waves(log, first, second, "A", "B", "C");
        table.Load();

        var error = Assert.Single(capture.Errors());
        Assert.StartsWith("Error loading table WaveInfo with key " + shownKey + ", index " + badIndex + ". Exception: ", error);
        Assert.Equal(2, table.LoadedCount);
    }

    [Fact]
    public void LoadingAgainGivesTheSameMapAndTheSameLines()
    {
        var (log, capture) = TableFixtures.NewLog();
        // Position 2 has a bad key and position 3 repeats the pair (1, 1), which gives two lines
        // and two loaded keys.
        WaveInfo table = TableFixtures.Waves(log, ["1", "1", "z", "1"], ["1", "2", "1", "1"], "A", "B", "C", "D");
        table.Load();
        // ToList takes a copy, so the lines survive the Clear that follows. If Load did not empty
        // the map first, the second run would log the good rows as duplicates as well.
        var firstLines = capture.Errors().ToList();
        var firstKeys = table.GetKeys().ToList();
        capture.Clear();
        table.Load();

        Assert.Equal(firstLines, capture.Errors().ToList());
        Assert.Equal(firstKeys, table.GetKeys().ToList());
        Assert.Equal(2, firstLines.Count);
    }

    [Fact]
    public void MissingKeysYieldNothingAndLogNothing()
    {
        var (log, capture) = TableFixtures.NewLog();
        StageInfo stages = TableFixtures.Stages(log, ["1"], "A");
        // The row is in the list already, but lookups use the map, which is empty until Load.
        Assert.Null(stages.GetData(1)); // not loaded yet
        stages.Load();
        Assert.Null(stages.GetData(0));
        Assert.Null(stages.GetData(int.MaxValue));
        Assert.False(stages.TryGetData(2, out _));
        var define = new Define { Log = log };
        define.Load();
        Assert.Null(define.GetData("base_hp"));
        Assert.Empty(capture.Lines);
    }

    [Fact]
    public void LookupsAllocateNothing()
    {
        var (log, _) = TableFixtures.NewLog();
        WaveInfo waves = TableFixtures.Waves(log, ["1", "1"], ["1", "2"], "A", "B");
        waves.Load();
        var define = new Define { Log = log };
        define.FirstKey.Add("base_hp");
        define.DataList.Add(new DefineData { index = "base_hp", value = 1000 });
        define.Load();
        var key = new KeyPair<int, int>(1, 2);
        // One call of each lookup before measuring keeps one-time costs of the first call out of
        // the count.
        waves.GetData(key);
        define.GetData("base_hp");

        long before = GC.GetAllocatedBytesForCurrentThread();
        int found = 0;
        for (int i = 0; i < 1000; i++)
        {
            found += waves.GetData(key) != null ? 1 : 0;
            found += define.GetData("base_hp") != null ? 1 : 0;
        }
        // The figure is taken before the asserts, which may allocate themselves. The counter
        // covers the current thread, so tests running in parallel do not disturb it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Two hits in each of 1000 rounds give 2000, which proves that the measured path is the
        // successful lookup and not an early miss.
        Assert.Equal(2000, found);
        Assert.Equal(0, allocated);
    }
}
