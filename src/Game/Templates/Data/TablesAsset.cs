using System.Globalization;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The data asset "Tables": the design data tables, read from the content's tables folder.</summary>
public sealed class TablesAsset : IAssetRegistration
{
    public static string Folder(GameSettings settings) => Path.Combine(settings.ContentDir, "tables");

    /// <summary>
    /// Reads every table file. The game cannot be played with a table missing or broken, so the first such file
    /// (with its line) ends the load as a <see cref="ContentException"/>; a missing or empty folder says so itself.
    /// Later load-step complaints (a bad key skips its row) go to <paramref name="log"/>.
    /// </summary>
    public static Tables Read(GameSettings settings, Log? log)
    {
        string folder = Folder(settings);
        string? problem = FolderProblem(folder);
        if (problem != null)
        {
            throw new ContentException(problem);
        }
        var capture = new LogCapture();
        var readLog = new Log();
        readLog.AddSink(capture);
        Tables tables = Tables.FromFolder(folder, readLog);
        List<string> errors = new(capture.Errors());
        if (errors.Count > 0)
        {
            throw new ContentException(errors[0] + (errors.Count == 1 ? "" : " (and " + (errors.Count - 1).ToString(CultureInfo.InvariantCulture) + " more table errors)"));
        }
        tables.Log = log;
        foreach (TableBase table in tables.TableList)
        {
            table.Log = log;
        }
        return tables;
    }

    /// <summary>Why <paramref name="folder"/> cannot hold the tables (missing, or without a single table file); null when it can.</summary>
    public static string? FolderProblem(string folder)
    {
        if (!Directory.Exists(folder))
        {
            return "The tables folder " + folder + " is missing";
        }
        return Directory.GetFiles(folder, "*.json").Length == 0 ? "The tables folder " + folder + " holds no table files" : null;
    }

    public void Register(AssetStore store, GameSettings settings)
    {
        // Reading the thirty-odd table files is the boot's largest single step: in a window it runs on a worker.
        store.RegisterFileAsset(nameof(Tables), () => Read(settings, EngineRuntime.HasCurrent ? EngineRuntime.Current.Log : null));
    }
}
