/*
 * Checks the calls the game makes to its platform layer by putting a RecordingBridge behind
 * CorvaldNative and comparing the recorded calls, arguments and order. Use must install the bridge
 * before the call under test, because CorvaldNative is static and finds it through the running
 * game's services. The address tests need no bridge and replace the application's URL opener
 * instead.
 */
using System.Globalization;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Services;

public sealed class CorvaldNativeTests : IDisposable
{
    /// <summary>
    /// Started without installing the game, since these tests need just the runtime, its services
    /// and its log.
    /// </summary>
    private readonly BootHarness boot = new(install: false);

    /// <summary>
    /// Builds the plugin kits around the given bridge and registers them with the runtime, then
    /// returns the bridge so that a test can read what it recorded.
    /// </summary>
    private RecordingBridge Use(RecordingBridge bridge)
    {
        boot.Runtime.Services.Set(KitSet.Build(boot.Runtime, boot.Settings.DataDir, native: bridge));
        return bridge;
    }

    /// <summary>
    /// The rows sit on both limits: version 29 is low even with 8000 MB, while at version 30 the
    /// memory decides, with 2000 still low and 2001 not.
    /// </summary>
    [Theory]
    [InlineData(29, 8000, true)]
    [InlineData(30, 2000, true)]
    [InlineData(30, 2001, false)]
    [InlineData(34, 16000, false)]
    public void A_device_is_low_end_below_version_30_or_with_2000_megabytes_or_less(int sdkInt, int memoryMb, bool low)
    {
        RecordingBridge bridge = Use(new RecordingBridge(sdkInt: sdkInt, memoryMb: memoryMb));

        Assert.Equal(low, CorvaldNative.IsLow());
        // The version decides alone when it is old: the memory is not asked.
        Assert.Equal(sdkInt < 30 ? new[] { "SDK_INT" } : new[] { "SDK_INT", "memory" }, bridge.Calls);
    }

    /// <summary>
    /// The fraction is cut towards zero, so -1.5 becomes -1 and not -2. 2147483647.9 still fits
    /// once cut, while 2147483648.0 is one past the largest int and becomes int.MinValue, as do the
    /// infinities and NaN.
    /// </summary>
    [Theory]
    [InlineData(3600.7, 3600)]
    [InlineData(59.9, 59)]
    [InlineData(0.0, 0)]
    [InlineData(-1.5, -1)]
    [InlineData(2147483647.9, 2147483647)]
    [InlineData(2147483648.0, int.MinValue)]
    [InlineData(1e12, int.MinValue)]
    [InlineData(double.PositiveInfinity, int.MinValue)]
    [InlineData(double.NegativeInfinity, int.MinValue)]
    [InlineData(double.NaN, int.MinValue)]
    public void A_notification_delay_travels_as_whole_seconds_and_one_out_of_range_as_the_lowest_whole_number(double seconds, int passed)
    {
        RecordingBridge bridge = Use(new RecordingBridge());

        CorvaldNative.AndroidLocalNotification(7, seconds, "Boxes", "Ready");

        // The delay is the second argument of the game's method but the last one of the native
        // call, so a change to either order shows here.
        Assert.Equal("callNotification(7,Boxes,Ready," + passed.ToString(CultureInfo.InvariantCulture) + ")", Assert.Single(bridge.Calls));
    }

    [Fact]
    public void Each_operation_calls_its_native_method_with_the_arguments_in_order()
    {
        RecordingBridge bridge = Use(new RecordingBridge());

        Assert.Equal("xx", CorvaldNative.getLocaleCode());
        Assert.Equal("YY", CorvaldNative.getLocaleCountry());
        CorvaldNative.AndroidNotificationChannelCreate();
        CorvaldNative.ClearNotification(new[] { 3, 4 });
        CorvaldNative.Vibrate();
        CorvaldNative.Exit();
        Assert.Equal("desk", CorvaldNative.getDeviceName());
        Assert.Equal(2, CorvaldNative.getThermalStatus());
        Assert.Equal(31.5f, CorvaldNative.getBatteryTemperature());

        // The list is compared in order and in full, so an extra or repeated native call fails the
        // test too. Vibrate takes no argument but passes 1 on.
        Assert.Equal(new[]
        {
            "nativeGetLanguage", "nativeGetCountry", "createNotificationChannel", "clearNotification(3,4)", "vibrate(1)",
            "Exit", "PRODUCT", "getThermalStatus", "getBatteryTemperature",
        }, bridge.Calls);
        Assert.True(boot.Log.Contains("cur Locale is xx"));
        Assert.True(boot.Log.Contains("cur Country is YY"));
    }

    [Fact]
    public void A_native_side_that_fails_is_logged_once_per_kind_and_every_call_returns_quietly()
    {
        Use(new RecordingBridge(fails: true));

        for (int i = 0; i < 3; i++)
        {
            CorvaldNative.Vibrate();
        }
        Assert.Equal(string.Empty, CorvaldNative.getLocaleCountry());
        Assert.False(CorvaldNative.IsLow());
        CorvaldNative.AndroidLocalNotification(1, double.NaN, "t", "c");
        CorvaldNative.Exit();

        // Three vibrations log one error between them; the country, the low-end check, the
        // notification and the exit add one each, which makes five. IsLow adds just one because it
        // gives up at the first failing question and answers false.
        Assert.Equal(5, boot.Log.ErrorCount);
        Assert.Single(boot.Log.Errors(), e => e.StartsWith("Native vibrate failed", StringComparison.Ordinal));
    }

    public enum Opener
    {
        None,
        Recording,
    }

    /// <summary>
    /// The last row has spaces around the address and expects them gone in what the browser
    /// receives. Schemes other than http and https are refused even though a browser is there.
    /// </summary>
    [Theory]
    [InlineData("", Opener.Recording, null, "Open address: none is set")]
    [InlineData("ftp://files.example/quenvar", Opener.Recording, null, "is not an http or https address")]
    [InlineData("javascript:alert(1)", Opener.Recording, null, "is not an http or https address")]
    [InlineData("https://store.example/q", Opener.None, null, "this run has no browser")]
    [InlineData(" https://store.example/q ", Opener.Recording, "https://store.example/q", "handed to the browser")]
    public void An_address_is_opened_only_when_set_to_a_web_address_and_the_host_has_a_browser(string url, Opener opener, string? opened, string logged)
    {
        var recorder = new RecordingUrlOpener();
        // For None the recorder is not attached, so the run keeps having no browser and the
        // recorder must stay empty.
        if (opener == Opener.Recording)
        {
            boot.Runtime.Application.UrlOpener = recorder;
        }

        CorvaldNative.OpenURL(url);

        Assert.Equal(opened == null ? Array.Empty<Uri>() : new[] { new Uri(opened) }, recorder.Opened);
        Assert.True(boot.Log.Contains(logged));
    }

    public void Dispose() => boot.Dispose();
}
