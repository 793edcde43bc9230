/*
 * Sets up what the analytics tests share: an engine runtime, a captured log, the plugin kits and
 * an XtAnalyticsProp on top of them. Send passes an event in, and CloudLines and AttributionLines
 * read back what the local kits wrote to DataDir. When a test supplies its own attribution kit,
 * look at that kit for the events sent.
 */
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Services;

/// <summary>The analytics fan-out over the local kits in a temporary data folder; the attribution kit is ready when the test says so.</summary>
public sealed class AnalyticsFixture : IDisposable
{
    public AnalyticsFixture(IAttributionKit? attribution = null, PluginSettings? settings = null)
    {
        DataDir = KitSet.TempDir("analytics");
        Runtime = new EngineRuntime(seed: 1);
        Log = new LogCapture();
        // The sink is attached before the kits are built, so messages from their construction are
        // captured too.
        Runtime.Log.AddSink(Log);
        Kits = KitSet.Build(Runtime, DataDir, settings, attribution: attribution);
        // Readiness is passed as a function, not a value, so a test can set Ready after
        // construction, in an initializer or halfway through.
        Analytics = new XtAnalyticsProp(Kits, () => Ready, Runtime.Log);
    }

    public string DataDir { get; }

    public EngineRuntime Runtime { get; }

    public LogCapture Log { get; }

    public PluginKits Kits { get; }

    public XtAnalyticsProp Analytics { get; }

    public bool Ready { get; set; }

    public string[] CloudLines => KitSet.Lines(DataDir, LocalCloudBackendKit.FileName);

    public string[] AttributionLines => KitSet.Lines(DataDir, LocalAttributionKit.FileName);

    public void Send(string name, object[]? args) => Analytics.AllEvent(IngameEventType.None, name, args);

    public void Dispose()
    {
        if (Directory.Exists(DataDir))
        {
            Directory.Delete(DataDir, true);
        }
    }
}
