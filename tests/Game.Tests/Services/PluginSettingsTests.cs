/*
 * Checks how the plug-in settings come out of their JSON: the shipped file, single values, limits
 * and broken input. Parse is tried on text directly, while Load reads from a folder on disk and
 * reports to the runtime's log, which the constructor ties to a LogCapture so that both silence
 * and a complaint can be asserted. The cloud folder cases check which of three sources wins.
 */
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Services;

public sealed class PluginSettingsTests
{
    private readonly EngineRuntime runtime = new(seed: 1);
    private readonly LogCapture log = new();

    /// <summary>
    /// xUnit makes a new instance for each case, so the captured log starts without lines from any
    /// other case.
    /// </summary>
    public PluginSettingsTests()
    {
        runtime.Log.AddSink(log);
    }

    [Fact]
    public void A_fresh_checkout_ships_no_address_and_no_key()
    {
        string content = Path.Combine(Quenvar.Game.Tests.DesignData.TableFixtures.RepoRoot(), "content");

        PluginSettings shipped = PluginSettings.Load(content, runtime.Log);

        Assert.Equal(new[] { "", "", "", "", "", "", "", "", "" }, new[]
        {
            shipped.StorePageAddress, shipped.InviteFriendAddress, shipped.MediationSdkKey,
            shipped.AttributionDevKey, shipped.StoreAppId, shipped.InviteLinkTemplateId,
            shipped.WebhookAddress, shipped.CloudFolder, shipped.WebClientId,
        });
        Assert.Equal((JsonLinesFile.DefaultMaxBytes, PluginSettings.DefaultSdkLevel), (shipped.EventFileMaxBytes, shipped.SdkLevel));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A cap of 10 is raised to MinEventFileBytes and 99999999999 is cut to MaxEventFileBytes,
    /// while a missing one gives the default. The address loses its outer blanks, and a missing
    /// device level reads as 34.
    /// </summary>
    [Theory]
    [InlineData("{\"storePageAddress\":\" https://store.example/q \",\"eventFileMaxBytes\":10}", "https://store.example/q", PluginSettings.MinEventFileBytes, 34)]
    [InlineData("{\"eventFileMaxBytes\":99999999999,\"device\":{\"sdkLevel\":29}}", "", PluginSettings.MaxEventFileBytes, 29)]
    [InlineData("{}", "", JsonLinesFile.DefaultMaxBytes, 34)]
    public void The_settings_read_their_values_with_a_bounded_file_cap(string json, string store, long cap, int sdk)
    {
        PluginSettings s = PluginSettings.Parse(json);

        Assert.Equal((store, cap, sdk), (s.StorePageAddress, s.EventFileMaxBytes, s.SdkLevel));
    }

    /// <summary>
    /// The launch option beats the setting, and with neither the folder is the one named cloud
    /// under the data folder. A relative setting is taken from the data folder and normalised:
    /// elsewhere/../shared under /data becomes /data/shared.
    /// </summary>
    [Theory]
    [InlineData(null, "", "/data/cloud")]
    [InlineData(null, "/mnt/sync/quenvar", "/mnt/sync/quenvar")]
    [InlineData(null, "elsewhere/../shared", "/data/shared")]
    [InlineData("/media/usb/quenvar", "/mnt/sync/quenvar", "/media/usb/quenvar")]
    public void The_cloud_folder_is_the_launch_options_else_the_settings_else_one_inside_the_data_folder(string? option, string setting, string expected)
    {
        var folders = new GameSettings("/data", "/content") { CloudDir = option };

        Assert.Equal(expected, PluginKits.ResolveCloudDir(folders, new PluginSettings { CloudFolder = setting }));
        Assert.Null(PluginKits.ResolveCloudDir(null, PluginSettings.Default));
    }

    [Fact]
    public void The_webhook_the_cloud_folder_and_the_sign_in_client_are_read_from_the_settings()
    {
        PluginSettings s = PluginSettings.Parse("{\"webhookAddress\":\" https://chat.example/hook/1/t \",\"cloudFolder\":\"/mnt/sync\",\"webClientId\":\"client-9\"}");

        Assert.Equal(("https://chat.example/hook/1/t", "/mnt/sync", "client-9"), (s.WebhookAddress, s.CloudFolder, s.WebClientId));
    }

    /// <summary>
    /// The cases break the file in different ways: a value of the wrong type, a device or a root
    /// that is an array, and text that ends early.
    /// </summary>
    [Theory]
    [InlineData("{\"storePageAddress\":5}")]
    [InlineData("{\"eventFileMaxBytes\":\"big\"}")]
    [InlineData("{\"device\":[]}")]
    [InlineData("[]")]
    [InlineData("{\"mediationSdkKey\":")]
    public void A_malformed_file_means_no_address_and_no_key(string json)
    {
        string dir = KitSet.TempDir("services");
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        try
        {
            File.WriteAllText(PluginSettings.FilePath(dir), json);

            PluginSettings s = PluginSettings.Load(dir, runtime.Log);

            // Same rather than Equal: one bad value makes Load drop the whole file and hand back
            // the shared default instance.
            Assert.Same(PluginSettings.Default, s);
            Assert.True(log.Contains("are unusable"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
