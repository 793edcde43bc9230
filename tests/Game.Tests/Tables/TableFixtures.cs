using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.DesignData;

/// <summary>Small hand-built tables, and a log to see what loading them writes.</summary>
internal static class TableFixtures
{
    public static (Log Log, LogCapture Capture) NewLog()
    {
        var capture = new LogCapture();
        var log = new Log();
        log.AddSink(capture);
        return (log, capture);
    }

    /// <summary>A stage table whose rows are told apart by their map_img.</summary>
    public static StageInfo Stages(Log log, string[] keys, params string[] rowNames)
    {
        var table = new StageInfo { Log = log };
        table.FirstKey.AddRange(keys);
        foreach (string name in rowNames)
        {
            table.DataList.Add(new StageInfoData { map_img = name });
        }
        return table;
    }

    public static WaveInfo Waves(Log log, string[] first, string[] second, params string[] rowNames)
    {
        var table = new WaveInfo { Log = log };
        table.FirstKey.AddRange(first);
        table.SecondKey.AddRange(second);
        for (int i = 0; i < rowNames.Length; i++)
        {
            table.DataList.Add(new WaveInfoData { unit_idx = [i], stage = i });
        }
        return table;
    }

    public static string Line(string table, string key, int index, string message) =>
        "Error loading table " + table + " with key " + key + ", index " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + ". Exception: " + message;

    /// <summary>The repository's folder: the first folder up from the test binaries that holds the solution.</summary>
    public static string RepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (File.Exists(Path.Combine(d.FullName, "QuenvarKeep.slnx")))
            {
                return d.FullName;
            }
        }
        throw new DirectoryNotFoundException("QuenvarKeep.slnx not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The shipped design data, loaded with no complaint.</summary>
    public static Tables Shipped()
    {
        var (log, capture) = NewLog();
        Tables tables = Tables.FromFolder(Path.Combine(RepoRoot(), "content", "tables"), log);
        tables.Load();
        Assert.Empty(capture.Lines);
        return tables;
    }
}
