using Quenvar.Engine;

namespace Quenvar.Game.Tests.Services;

public sealed class PluginSettingsTests
{
    private readonly EngineRuntime runtime = new(seed: 1);
    private readonly LogCapture log = new();

    public PluginSettingsTests()
    {
        runtime.Log.AddSink(log);
    }

    [Fact]
    public void A_fresh_checkout_ships_no_address_and_no_key()
    {
        string content = Path.Combine(Quenvar.Game.Tests.DesignData.TableFixtures.RepoRoot(), "content");

        PluginSettings shipped = PluginSettings.Load(content, runtime.Log);

        Assert.Equal(new[] { "", "", "", "", "", "" }, new[]
        {
            shipped.StorePageAddress, shipped.InviteFriendAddress, shipped.MediationSdkKey,
            shipped.AttributionDevKey, shipped.StoreAppId, shipped.InviteLinkTemplateId,
        });
        Assert.Equal((JsonLinesFile.DefaultMaxBytes, PluginSettings.DefaultSdkLevel), (shipped.EventFileMaxBytes, shipped.SdkLevel));
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData("{\"storePageAddress\":\" https://store.example/q \",\"eventFileMaxBytes\":10}", "https://store.example/q", PluginSettings.MinEventFileBytes, 34)]
    [InlineData("{\"eventFileMaxBytes\":99999999999,\"device\":{\"sdkLevel\":29}}", "", PluginSettings.MaxEventFileBytes, 29)]
    [InlineData("{}", "", JsonLinesFile.DefaultMaxBytes, 34)]
    public void The_settings_read_their_values_with_a_bounded_file_cap(string json, string store, long cap, int sdk)
    {
        PluginSettings s = PluginSettings.Parse(json);

        Assert.Equal((store, cap, sdk), (s.StorePageAddress, s.EventFileMaxBytes, s.SdkLevel));
    }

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

            Assert.Same(PluginSettings.Default, s);
            Assert.True(log.Contains("are unusable"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}
