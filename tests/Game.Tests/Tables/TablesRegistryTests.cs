/*
 * Tests how Tables keeps its list of tables and the lookup by class. AddTable and AppendRaw change
 * just the list; Load then registers the entries for GetTable and loads them, so GetTable gives
 * null before it.
 */
using Corvald;

namespace Quenvar.Game.Tests.DesignData;

public class TablesRegistryTests
{
    [Fact]
    public void GetTableBeforeLoadAndForUnregisteredClasses()
    {
        var (log, _) = TableFixtures.NewLog();
        var tables = new Tables { Log = log };
        tables.AddTable(typeof(StageInfo), new StageInfo());
        Assert.Null(tables.GetTable<StageInfo>());
        tables.Load();
        Assert.NotNull(tables.GetTable<StageInfo>());
        Assert.Null(tables.GetTable<WaveInfo>());
    }

    [Fact]
    public void LoadRegistersAndLoadsEachTableInListOrder()
    {
        var (log, _) = TableFixtures.NewLog();
        var tables = new Tables { Log = log };
        StageInfo stages = TableFixtures.Stages(log, ["4"], "A");
        tables.AddTable(typeof(StageInfo), stages);
        tables.Load();
        Assert.Same(stages, tables.GetTable<StageInfo>());
        // Finding key 4 shows that Tables.Load also loaded the table itself, whose map would
        // otherwise be empty.
        Assert.Equal("A", tables.GetTable<StageInfo>()!.GetData(4)!.map_img);
    }

    /// <summary>
    /// The old StageInfo and the null entry go, and the new table is added at the end, so waves now
    /// comes first.
    /// </summary>
    [Fact]
    public void AddTableReplacesTheClassAndDropsEmptyEntries()
    {
        var tables = new Tables();
        var oldStages = new StageInfo();
        var waves = new WaveInfo();
        var newStages = new StageInfo();
        tables.AppendRaw(oldStages);
        tables.AppendRaw(null);
        tables.AppendRaw(waves);
        tables.AddTable(typeof(StageInfo), newStages);

        Assert.Equal([waves, newStages], tables.TableList);
    }

    /// <summary>
    /// AppendRaw puts entries in unchecked, so Load has to deal with them: the null and the second
    /// StageInfo account for one error each.
    /// </summary>
    [Fact]
    public void BadListsAreReportedAndTheFirstTableOfAClassKept()
    {
        var (log, capture) = TableFixtures.NewLog();
        var tables = new Tables { Log = log };
        var first = new StageInfo();
        tables.AppendRaw(first);
        tables.AppendRaw(null);
        tables.AppendRaw(new StageInfo());
        tables.Load();

        Assert.Same(first, tables.GetTable<StageInfo>());
        Assert.Equal(2, capture.ErrorCount);
    }
}
