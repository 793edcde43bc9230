/*
 * Gives a test its set of outside kits. Build fills each kit slot the caller left null with a
 * local one that works in dataDir or on the given runtime, so a test names just the kits it
 * scripts. Boot puts such a set in place for a full game start, and Lines and TempDir serve tests
 * that look at files on disk.
 */
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Services;

/// <summary>
/// The outside kits for one test: the desktop's local ones writing into a temporary data folder at a fixed
/// moment, with any of them swapped for a scripted one.
/// </summary>
public static class KitSet
{
    public static readonly DateTimeOffset Moment = new(2026, 3, 14, 10, 30, 0, TimeSpan.Zero);

    /// <summary>
    /// Moment written out in UTC with seven fractional digits, as the round-trip format prints it.
    /// Change the two together, or this text no longer names the time the fake clock is set to.
    /// </summary>
    public const string Stamp = "2026-03-14T10:30:00.0000000Z";

    public static PluginKits Build(EngineRuntime runtime, string dataDir, PluginSettings? settings = null,
        INativeBridge? native = null, ICloudBackendKit? cloud = null, IAttributionKit? attribution = null,
        ISocialKit? social = null, IReviewPrompt? review = null, HttpMessageHandler? inviteHandler = null,
        IAccountSignInKit? account = null, ICloudAuth? cloudAuth = null, ICloudDocumentStore? documents = null, string? cloudDir = null,
        IAdvertisementKit? ads = null, SponsorBreakScript? script = null)
    {
        settings ??= PluginSettings.Default;
        var clock = new FakeClock(Moment, TimeSpan.Zero);
        // Settled before the kits are made because the profile, the document store and CloudDir
        // all take this one folder. The default account kit and the default cloud sign-in also
        // share one profile, so they see the same player.
        cloudDir ??= Path.Combine(dataDir, PluginKits.DefaultCloudFolderName);
        var profile = new LocalProfile(cloudDir);
        return new PluginKits(settings, dataDir,
            native ?? new DesktopNativeBridge(runtime, dataDir, settings, clock),
            cloud ?? new LocalCloudBackendKit(new JsonLinesFile(Path.Combine(dataDir, LocalCloudBackendKit.FileName), settings.EventFileMaxBytes), clock),
            attribution ?? new LocalAttributionKit(new JsonLinesFile(Path.Combine(dataDir, LocalAttributionKit.FileName), settings.EventFileMaxBytes),
                Path.Combine(dataDir, LocalAttributionKit.IdFileName), clock, runtime.Log),
            social ?? new LocalSocialKit(runtime.Dispatcher, runtime.Log),
            review ?? new LocalReviewPrompt(runtime.Dispatcher))
        {
            InviteHandler = inviteHandler,
            Preferences = new PreferencesFile(Path.Combine(dataDir, PreferencesFile.FileName), runtime.Log),
            Tokens = new ProtectedTokenStore(dataDir, runtime.Log),
            Account = account ?? new LocalProfileAccountKit(profile),
            CloudAuth = cloudAuth ?? new LocalCloudAuth(profile),
            Documents = documents ?? new FolderDocumentStore(cloudDir),
            CloudDir = cloudDir,
            Ads = ads ?? new LocalAdvertisementKit(runtime, settings.Sponsor, script ?? new SponsorBreakScript(), "DE"),
        };
    }

    /// <summary>A boot whose root will use these kits: they are in place before the root is made.</summary>
    public static BootHarness Boot(Func<BootHarness, PluginKits> kits) =>
        new(boot => boot.Runtime.Services.Set(kits(boot)));

    /// <summary>
    /// A file that was never written reads as no lines, so a test can assert that nothing was
    /// recorded without looking for the file first.
    /// </summary>
    public static string[] Lines(string dataDir, string fileName)
    {
        string path = Path.Combine(dataDir, fileName);
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    /// <summary>
    /// Composes a path and creates nothing; whatever is later made there is the caller's to delete.
    /// The GUID keeps tests that run at the same time apart.
    /// </summary>
    public static string TempDir(string purpose) => Path.Combine(Path.GetTempPath(), "quenvar-" + purpose + "-" + Guid.NewGuid().ToString("N"));
}
