/*
 * Checks how the web time setting is read from JSON and turned into a time source, or into null,
 * which leaves the game on the device clock. Parse is tested on strings, Load on folders on disk,
 * and CreateSource on the settings these give or on ones built by hand. The last test goes through
 * the game's install step and looks at the static state it leaves in TimeSystem. xUnit makes a new
 * instance of the class for each test case, so the runtime and the log capture joined in the
 * constructor are not shared between cases.
 */
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Boot;

public sealed class WebTimeSettingsTests
{
    private readonly EngineRuntime runtime = new(seed: 1);
    private readonly LogCapture log = new();

    public WebTimeSettingsTests()
    {
        runtime.Log.AddSink(log);
    }

    [Fact]
    public void A_fresh_checkout_asks_no_web_server()
    {
        string content = Path.Combine(Quenvar.Game.Tests.DesignData.TableFixtures.RepoRoot(), "content");

        WebTimeSettings shipped = WebTimeSettings.Load(content, runtime.Log);

        Assert.Equal(string.Empty, shipped.Address);
        Assert.Null(shipped.CreateSource(runtime.Dispatcher, runtime.Log));
        Assert.Empty(log.Lines);
    }

    /// <summary>
    /// A time-out that is missing, zero or negative becomes 3 seconds, and one that is too long is
    /// cut, so 600 gives 30. Spaces around the address are trimmed.
    /// </summary>
    [Theory]
    [InlineData("{\"address\":\"http://127.0.0.1:9/\",\"timeoutSeconds\":2.5}", "http://127.0.0.1:9/", 2.5f)]
    [InlineData("{\"address\":\" https://time.example/ \"}", "https://time.example/", 3f)]
    [InlineData("{\"timeoutSeconds\":0}", "", 3f)]
    [InlineData("{\"timeoutSeconds\":-4}", "", 3f)]
    [InlineData("{\"timeoutSeconds\":600}", "", 30f)]
    [InlineData("{}", "", 3f)]
    public void The_setting_reads_its_address_and_a_bounded_time_out(string json, string address, float timeout)
    {
        WebTimeSettings settings = WebTimeSettings.Parse(json);

        Assert.Equal((address, timeout), (settings.Address, settings.TimeoutSeconds));
    }

    [Theory]
    [InlineData("{\"address\":5}")]
    [InlineData("{\"timeoutSeconds\":\"3\"}")]
    [InlineData("[]")]
    [InlineData("{\"address\":")]
    public void A_malformed_setting_file_means_the_device_clock(string json)
    {
        string dir = Path.Combine(Path.GetTempPath(), "quenvar-webtime-" + Guid.NewGuid().ToString("N"));
        // WriteAllText does not create missing folders, so the data folder must exist before the
        // setting is written.
        Directory.CreateDirectory(Path.Combine(dir, "data"));
        try
        {
            File.WriteAllText(WebTimeSettings.FilePath(dir), json);

            WebTimeSettings settings = WebTimeSettings.Load(dir, runtime.Log);

            Assert.Null(settings.CreateSource(runtime.Dispatcher, runtime.Log));
            Assert.True(log.Contains("is unusable"));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Theory]
    [InlineData("ftp://time.example/")]
    [InlineData("file:///etc/passwd")]
    [InlineData("time.example")]
    [InlineData("http//broken")]
    public void Only_an_http_or_https_address_is_asked(string address)
    {
        // The constructor takes the address unchecked; it is CreateSource that refuses it, with
        // null and a log line.
        Assert.Null(new WebTimeSettings(address, 3f).CreateSource(runtime.Dispatcher, runtime.Log));
        Assert.True(log.Contains("is not an http or https address"));
    }

    [Fact]
    public void A_good_address_gives_a_web_clock_with_the_time_out()
    {
        IWebTimeSource? source = new WebTimeSettings("https://time.example/", 1.5f).CreateSource(runtime.Dispatcher, runtime.Log);

        var http = Assert.IsType<HttpWebTimeSource>(source);
        Assert.Equal((new Uri("https://time.example/"), TimeSpan.FromSeconds(1.5)), (http.Address, http.Timeout));
    }

    [Fact]
    public void Installing_the_game_takes_the_setting()
    {
        using var boot = new BootHarness(install: false);
        // With a source already in place, the null check below proves that the install overwrote
        // it.
        TimeSystem.WebTimeSource = new FakeWebTime();

        GameEntry.InstallWebTime(boot.Runtime, boot.Settings);

        // The shipped setting is empty: whatever was installed before, the device clock it is.
        Assert.Null(TimeSystem.WebTimeSource);
        Assert.Equal(WebTimeSettings.DefaultTimeoutSeconds, TimeSystem.WebTimeoutSeconds);
    }
}
