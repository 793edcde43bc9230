/*
 * Checks the desktop's own version of the platform layer through the same CorvaldNative calls the
 * game makes. The constructor builds the kits without passing a bridge, registers them with the
 * runtime and keeps the DesktopNativeBridge they contain. What would be a phone feature shows up
 * elsewhere here: notifications as lines in a file in the data folder, vibration as a moving
 * picture, and exit as a quit request to the application.
 */
using System.Globalization;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Services;

public sealed class DesktopNativeBridgeTests : IDisposable
{
    private readonly BootHarness boot = new(install: false);
    private readonly DesktopNativeBridge bridge;

    public DesktopNativeBridgeTests()
    {
        // The thermal status of 3 is chosen here so that the device test can recognise it when it
        // comes back through CorvaldNative.
        PluginKits kits = KitSet.Build(boot.Runtime, boot.Settings.DataDir, new PluginSettings { ThermalStatus = 3, DeviceProduct = "" });
        boot.Runtime.Services.Set(kits);
        // The cast also checks that kits built without a given bridge use the desktop one; another
        // type would fail every test in the class.
        bridge = (DesktopNativeBridge)kits.Native;
    }

    [Theory]
    [InlineData("de-DE", "de", "DE")]
    [InlineData("pt-BR", "pt", "BR")]
    [InlineData("ja", "ja", "")]
    [InlineData("", "", "")]
    public void Language_and_country_come_from_the_system_culture(string culture, string language, string country)
    {
        // The culture belongs to the thread, which other tests may use later, so both values are
        // kept and put back even when the check fails.
        CultureInfo savedUi = CultureInfo.CurrentUICulture;
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.CurrentUICulture = CultureInfo.GetCultureInfo(culture);

            Assert.Equal((language, country), (CorvaldNative.getLocaleCode(), CorvaldNative.getLocaleCountry()));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
            CultureInfo.CurrentUICulture = savedUi;
        }
    }

    [Fact]
    public void Notifications_are_recorded_with_their_moment_and_a_delay_that_names_none_has_no_due_time()
    {
        CorvaldNative.AndroidNotificationChannelCreate();
        CorvaldNative.AndroidLocalNotification(12, 90.5, "Reward box", "Open me ✓");
        CorvaldNative.AndroidLocalNotification(13, double.PositiveInfinity, "Late", "Never");
        CorvaldNative.ClearNotification(new[] { 12, 13 });

        // One JSON line is written per call, in call order. The delay of 90.5 is cut to 90
        // seconds, so a request made at 10:30:00 is due at 10:31:30. The infinite delay arrives as
        // -2147483648, which names no moment, so its due time is null while the request itself is
        // still recorded.
        Assert.Equal(new[]
        {
            "{\"op\":\"channel\"}",
            "{\"op\":\"schedule\",\"asked\":\"" + KitSet.Stamp + "\",\"id\":12,\"title\":\"Reward box\",\"text\":\"Open me ✓\",\"delaySeconds\":90,\"due\":\"2026-03-14T10:31:30.0000000Z\"}",
            "{\"op\":\"schedule\",\"asked\":\"" + KitSet.Stamp + "\",\"id\":13,\"title\":\"Late\",\"text\":\"Never\",\"delaySeconds\":-2147483648,\"due\":null}",
            "{\"op\":\"clear\",\"ids\":[12,13]}",
        }, KitSet.Lines(boot.Settings.DataDir, DesktopNativeBridge.NotificationFileName));
    }

    [Fact]
    public void Vibration_shakes_the_picture_briefly_in_real_time_and_says_so()
    {
        // With the time scale at 0 the game's own time stands still, so the shake can end below
        // just because it counts real time.
        boot.Runtime.Time.TimeScale = 0f;

        CorvaldNative.Vibrate();
        // The offset is looked at after a frame has been drawn, since the shake shows in the draw
        // list.
        boot.Host.RunFrame();
        Assert.NotEqual(System.Numerics.Vector2.Zero, boot.Host.DrawList.Offset);
        // The extra 0.05 seconds carry the run past the end of the shake, after which the picture
        // must be back exactly in its place.
        boot.Host.RunSeconds(ScreenShake.DefaultSeconds + 0.05f);

        Assert.Equal(System.Numerics.Vector2.Zero, boot.Host.DrawList.Offset);
        Assert.True(boot.Log.Contains("Vibrate 1: the screen shakes"));
    }

    [Fact]
    public void Exit_leaves_through_the_games_quit_path_with_a_clean_code()
    {
        CorvaldNative.Exit();

        // Exit asks the application to quit and returns, so the test goes on running and can read
        // the request and its code.
        Assert.True(boot.Runtime.Application.QuitRequested);
        Assert.Equal(0, boot.Runtime.Application.ExitCode);
    }

    [Fact]
    public void Device_values_come_from_the_settings_and_the_machine()
    {
        Assert.Equal(3, CorvaldNative.getThermalStatus());
        Assert.Equal(System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier, CorvaldNative.getDeviceName());
        Assert.True(bridge.SystemMemorySizeMb > 0);
        // A desktop with the default platform version is judged by its memory, which any test machine has plenty of.
        Assert.Equal(bridge.SystemMemorySizeMb <= 2000, CorvaldNative.IsLow());
    }

    public void Dispose() => boot.Dispose();
}
