using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The outside kits the services talk to, one set per engine runtime: on a desktop the local kits that
/// write their records to the data folder; tests put scripted ones in their place before the root is made.
/// </summary>
public sealed class PluginKits
{
    /// <summary>Attribution events still held when the game quit, kept for the next start.</summary>
    public const string HeldEventsFileName = "analytics-attribution-held.jsonl";

    public PluginKits(PluginSettings settings, string? dataDir, INativeBridge native, ICloudBackendKit cloud,
        IAttributionKit attribution, ISocialKit social, IReviewPrompt review, IAdvertisementKit ads)
    {
        Settings = settings;
        DataDir = dataDir;
        Native = native;
        Cloud = cloud;
        Attribution = attribution;
        Social = social;
        Review = review;
        Ads = ads;
    }

    public PluginSettings Settings { get; }

    /// <summary>The data folder, or null when the host named none (a root made by hand in a test).</summary>
    public string? DataDir { get; }

    public INativeBridge Native { get; }

    public ICloudBackendKit Cloud { get; }

    public IAttributionKit Attribution { get; }

    public ISocialKit Social { get; }

    public IReviewPrompt Review { get; }

    public IAdvertisementKit Ads { get; }

    /// <summary>How the invitation request reaches the network; null for the system's own. Tests put a recorder here.</summary>
    public HttpMessageHandler? InviteHandler { get; init; }

    /// <summary>Shared by every service here, so one failing kit is logged once per kind, wherever it is called from.</summary>
    public KitFailureLog Failures { get; } = new();

    public string? HeldEventsPath => DataDir == null ? null : Path.Combine(DataDir, HeldEventsFileName);

    /// <summary>The runtime's kits, made on first use from the host's folders and the settings file.</summary>
    public static PluginKits Of(EngineRuntime runtime)
    {
        // No lambda here: vibration asks for the kits on every castle hit.
        PluginKits? kits = runtime.Services.Get<PluginKits>();
        if (kits == null)
        {
            kits = CreateDesktop(runtime);
            runtime.Services.Set(kits);
        }
        return kits;
    }

    /// <summary>The desktop's local kits for the runtime's data and content folders.</summary>
    public static PluginKits CreateDesktop(EngineRuntime runtime)
    {
        GameSettings? folders = runtime.Services.Get<GameSettings>();
        PluginSettings settings = folders == null ? PluginSettings.Default : PluginSettings.Load(folders.ContentDir, runtime.Log);
        string? dataDir = folders?.DataDir;
        TimeProvider clock = TimeProvider.System;
        var native = new DesktopNativeBridge(runtime, dataDir, settings, clock);
        // Without a script from the host nobody is at a screen to close a break: each closes itself.
        SponsorBreakScript script = runtime.Services.Get<SponsorBreakScript>() ?? new SponsorBreakScript();
        return new PluginKits(settings, dataDir, native,
            new LocalCloudBackendKit(RecordFile(dataDir, LocalCloudBackendKit.FileName, settings), clock),
            new LocalAttributionKit(RecordFile(dataDir, LocalAttributionKit.FileName, settings),
                dataDir == null ? null : Path.Combine(dataDir, LocalAttributionKit.IdFileName), clock, runtime.Log),
            new LocalSocialKit(runtime.Dispatcher, runtime.Log),
            new LocalReviewPrompt(runtime.Dispatcher),
            new LocalAdvertisementKit(runtime, settings.Sponsor, script, native.NativeGetCountry()));
    }

    private static JsonLinesFile RecordFile(string? dataDir, string name, PluginSettings settings) =>
        new(dataDir == null ? null : Path.Combine(dataDir, name), settings.EventFileMaxBytes);
}
