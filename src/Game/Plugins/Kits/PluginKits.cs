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

    /// <summary>The cloud folder inside the data folder when no setting names another.</summary>
    public const string DefaultCloudFolderName = "cloud";

    public PluginKits(PluginSettings settings, string? dataDir, INativeBridge native, ICloudBackendKit cloud,
        IAttributionKit attribution, ISocialKit social, IReviewPrompt review)
    {
        Settings = settings;
        DataDir = dataDir;
        Native = native;
        Cloud = cloud;
        Attribution = attribution;
        Social = social;
        Review = review;
    }

    public PluginSettings Settings { get; }

    /// <summary>The data folder, or null when the host named none (a root made by hand in a test).</summary>
    public string? DataDir { get; }

    public INativeBridge Native { get; }

    public ICloudBackendKit Cloud { get; }

    public IAttributionKit Attribution { get; }

    public ISocialKit Social { get; }

    public IReviewPrompt Review { get; }

    /// <summary>The advertisement kit (rewarded, interstitial and banner units).</summary>
    public required IAdvertisementKit Ads { get; init; }

    /// <summary>The plain preferences (the remembered sign-in platform).</summary>
    public required IPreferences Preferences { get; init; }

    /// <summary>The credential store (sign-in tokens).</summary>
    public required ISecureTokenStore Tokens { get; init; }

    /// <summary>The account sign-in kit.</summary>
    public required IAccountSignInKit Account { get; init; }

    /// <summary>The cloud backend's authentication.</summary>
    public required ICloudAuth CloudAuth { get; init; }

    /// <summary>The cloud backend's document store (the cloud copy of the save).</summary>
    public required ICloudDocumentStore Documents { get; init; }

    /// <summary>The folder the cloud copy of the save and the account live in, or null when there is none.</summary>
    public string? CloudDir { get; init; }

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
        string? cloudDir = ResolveCloudDir(folders, settings);
        var profile = new LocalProfile(cloudDir);
        return new PluginKits(settings, dataDir, native,
            new LocalCloudBackendKit(RecordFile(dataDir, LocalCloudBackendKit.FileName, settings), clock),
            new LocalAttributionKit(RecordFile(dataDir, LocalAttributionKit.FileName, settings),
                dataDir == null ? null : Path.Combine(dataDir, LocalAttributionKit.IdFileName), clock, runtime.Log),
            new LocalSocialKit(runtime.Dispatcher, runtime.Log),
            new LocalReviewPrompt(runtime.Dispatcher))
        {
            Preferences = new PreferencesFile(dataDir == null ? null : Path.Combine(dataDir, PreferencesFile.FileName), runtime.Log),
            Tokens = new ProtectedTokenStore(dataDir, runtime.Log),
            Account = new LocalProfileAccountKit(profile),
            CloudAuth = new LocalCloudAuth(profile),
            Documents = new FolderDocumentStore(cloudDir),
            CloudDir = cloudDir,
            Ads = new LocalAdvertisementKit(runtime, settings.Sponsor, script, native.NativeGetCountry()),
        };
    }

    /// <summary>
    /// The cloud folder: the host's (a launch option), else the setting (a relative one under the data folder), else
    /// "cloud" inside the data folder; null without a data folder.
    /// </summary>
    public static string? ResolveCloudDir(GameSettings? folders, PluginSettings settings)
    {
        if (!string.IsNullOrEmpty(folders?.CloudDir))
        {
            return Path.GetFullPath(folders.CloudDir);
        }
        string? dataDir = folders?.DataDir;
        if (settings.CloudFolder.Length > 0)
        {
            if (Path.IsPathRooted(settings.CloudFolder))
            {
                return Path.GetFullPath(settings.CloudFolder);
            }
            return dataDir == null ? null : Path.GetFullPath(Path.Combine(dataDir, settings.CloudFolder));
        }
        return dataDir == null ? null : Path.Combine(dataDir, DefaultCloudFolderName);
    }

    private static JsonLinesFile RecordFile(string? dataDir, string name, PluginSettings settings) =>
        new(dataDir == null ? null : Path.Combine(dataDir, name), settings.EventFileMaxBytes);
}
