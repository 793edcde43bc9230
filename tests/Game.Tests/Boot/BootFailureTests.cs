/*
 * Breaks one thing at a time in a boot run by BootHarness and checks whether the run ends or
 * carries on. A failing data asset or a missing root template must request a quit with the boot
 * failure exit code, while a failing loading page or a silent web clock must only be logged.
 * Except for the missing template, the breakage goes in through the harness callback, which runs
 * after the statics are reset and before Install loads the boot scene.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Boot;

public sealed class BootFailureTests
{
    [Theory]
    [InlineData(nameof(Config))]
    [InlineData(nameof(Tables))]
    [InlineData(nameof(SoundPlayer))]
    public void A_data_asset_that_fails_to_load_stops_the_boot_and_asks_for_a_failing_quit(string failing)
    {
        using var boot = new BootHarness(h => h.Overrides.Add(store =>
            store.RegisterAsset(failing, static () => throw new IOException("unreadable asset"))));

        Assert.True(boot.Host.RunUntil(() => boot.Runtime.Application.QuitRequested, 60), "the boot hung");
        boot.Host.RunFrames(30);

        Assert.False(GameRoot.LoadComplete);
        Assert.Equal(GameRoot.BootFailureExitCode, boot.Runtime.Application.ExitCode);
        Assert.Single(boot.Log.Errors(), e => e.StartsWith("Boot failed: the data asset \"" + failing + "\"", StringComparison.Ordinal));
        Assert.DoesNotContain("UserDataSystem.Load", boot.Root.BootSteps);
        // The assets after the missing one are never asked for.
        bool[] created = { Config.IsCreate, Tables.IsCreate, SoundPlayer.IsCreate };
        // The array repeats the load order, so the index splits it: with Tables failing, failed is
        // 1, Config must exist, and Tables and SoundPlayer must not. The failing asset itself
        // counts as not created because its factory throws before building anything.
        int failed = Array.IndexOf(new[] { nameof(Config), nameof(Tables), nameof(SoundPlayer) }, failing);
        for (int i = 0; i < created.Length; i++)
        {
            Assert.Equal(i < failed, created[i]);
        }
    }

    [Fact]
    public void A_missing_root_template_ends_the_run_with_a_failing_quit_instead_of_a_blank_hang()
    {
        // Without Install nothing is registered but the boot scene added here, so the store has no
        // root template to give.
        using var boot = new BootHarness(install: false);
        boot.Runtime.Assets.RegisterScene(BootScene.SceneName, static () => new SceneObject("GameStart").AddComponent<GameStart>());
        boot.Runtime.Assets.LoadScene(BootScene.SceneName);

        Assert.True(boot.Host.RunUntil(() => boot.Runtime.Application.QuitRequested, 60), "the boot hung");

        Assert.False(GameRoot.HasInstance);
        Assert.True(GameRoot.RootLoadFailed);
        Assert.Equal(GameRoot.BootFailureExitCode, boot.Runtime.Application.ExitCode);
        Assert.Contains(boot.Log.Errors(), e => e.StartsWith("Boot failed: the root template", StringComparison.Ordinal));
    }

    [Fact]
    public void A_loading_page_that_fails_to_load_is_logged_once_and_the_boot_goes_on_without_it()
    {
        using var boot = new BootHarness(h => h.Overrides.Add(static store =>
            store.RegisterTemplate(LoadingBasicTemplate.Address, static () => throw new InvalidOperationException("broken page"))));

        boot.RunUntilLoaded(30);
        // Long enough to pass the one-second wait after loading, so the BgmOn step is reached with
        // no page to hide.
        boot.Host.RunSeconds(1.5f);

        Assert.Null(boot.Root.Loading);
        Assert.Contains("BgmOn", boot.Root.BootSteps);
        Assert.Single(boot.Log.Errors(), e => e.StartsWith("Boot: the loading page", StringComparison.Ordinal));
        Assert.False(boot.Runtime.Application.QuitRequested);
    }

    [Fact]
    public void A_web_clock_that_never_answers_times_out_and_the_boot_goes_on_with_the_device_clock()
    {
        var web = new FakeWebTime();
        using var boot = new BootHarness(_ => TimeSystem.WebTimeSource = web);

        // Sixty frames a second: the time-out is three seconds of real time.
        boot.Host.RunFrames(170);
        // 170 frames are about 2.83 seconds, just short of the time-out; the 30 more allowed below
        // reach 200 frames, about 3.33 seconds, just past it.
        Assert.False(GameRoot.LoadComplete);
        boot.RunUntilLoaded(30);

        Assert.Equal(1, web.Sent);
        Assert.Equal(BootHarness.DeviceNow.UtcDateTime, TimeSystem.standardTime);
        Assert.True(boot.Log.Contains("Web time did not answer"));
        Assert.Empty(boot.Log.Errors());
    }
}
