using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Localization;

/// <summary>An engine with a root whose player data set the language, and a registered text table built from rows.</summary>
public sealed class LocalizeHarness : IDisposable
{
    public LocalizeHarness(params (string Key, string En, string Ja)[] rows)
    {
        ResetStatics();
        Runtime = new EngineRuntime(seed: 3);
        Log = new LogCapture();
        Runtime.Log.AddSink(Log);
        // Not loaded from its template: no frame runs, so the root never boots; it only carries the player data.
        Root = new SceneObject(Runtime, GameRoot.TemplateAddress).AddComponent<GameRoot>();
        GameRoot.Instance = Root;
        Table = BuildTable(rows);
        var tables = new Tables();
        tables.AddTable(typeof(Localize), Table);
        tables.Load();
        SingletonAsset<Tables>.SetInstance(tables);
    }

    public EngineRuntime Runtime { get; }

    public LogCapture Log { get; }

    public GameRoot Root { get; }

    public Localize Table { get; }

    public Language Language
    {
        get => Root.UserData.Language;
        set => Root.UserData.Language = value;
    }

    /// <summary>A text table whose Korean column is marked, so a test sees when it would leak onto the screen.</summary>
    public static Localize BuildTable(params (string Key, string En, string Ja)[] rows)
    {
        var table = new Localize();
        foreach ((string key, string en, string ja) in rows)
        {
            table.FirstKey.Add(key);
            table.DataList.Add(new LocalizeData { idx = key, ko = "KO-" + key, en = en, ja = ja });
        }
        table.Load();
        return table;
    }

    public void Dispose() => ResetStatics();

    private static void ResetStatics()
    {
        GameRoot.ResetStatic();
        SingletonAsset<Tables>.ResetInstance();
        LocalizeRefreshRegistry.Clear();
    }
}
