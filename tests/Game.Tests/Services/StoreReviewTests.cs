/*
 * Checks what StartReview on the plugin system does while the in-app review is still being
 * prepared, once it is ready, where there is none, and when no store address is set. Booted starts
 * the game with a recording URL opener and an optional scripted prompt; each test then presses the
 * button and reads what was opened or launched. The scripted prompt holds the game's callbacks, so
 * a test moves the review on by calling them itself.
 */
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Services;

public sealed class StoreReviewTests
{
    private const string Store = "https://store.example/quenvar-keep";

    /// <summary>
    /// A null review means a platform without in-app review. The caller owns the returned harness
    /// and disposes it.
    /// </summary>
    private static (BootHarness Boot, RecordingUrlOpener Opener) Booted(IReviewPrompt? review, string storeAddress = Store)
    {
        var opener = new RecordingUrlOpener();
        BootHarness boot = KitSet.Boot(b =>
        {
            // The recorder is set before the kit is built and the game boots, so what the button
            // opens ends up in its list.
            b.Runtime.Application.UrlOpener = opener;
            return KitSet.Build(b.Runtime, b.Settings.DataDir, new PluginSettings { StorePageAddress = storeAddress }, review: review);
        });
        boot.RunUntilLoaded();
        return (boot, opener);
    }

    [Fact]
    public void Before_the_review_is_prepared_the_button_opens_the_store_page()
    {
        var prompt = new ScriptedReviewPrompt();
        var (boot, opener) = Booted(prompt);
        using (boot)
        {
            // Booting has already asked for a review and the reply is still open, so the press
            // below comes before any token exists.
            Assert.NotNull(prompt.PendingRequest);

            boot.Root.PluginSystem.StartReview();

            Assert.Equal(new[] { new Uri(Store) }, opener.Opened);
            Assert.Empty(prompt.Launched);
        }
    }

    [Theory]
    [InlineData(ReviewErrorCode.NoError, 0)]
    [InlineData(ReviewErrorCode.ErrorLaunchingFlow, 1)]
    public void A_prepared_review_is_launched_once_a_frame_later_and_a_failed_launch_falls_back_to_the_store(ReviewErrorCode launch, int storeOpens)
    {
        var prompt = new ScriptedReviewPrompt();
        var (boot, opener) = Booted(prompt);
        using (boot)
        {
            object token = new();
            // Answers the open request by hand. The token is a plain new object, so Assert.Same
            // below proves that this very one reaches the launch.
            prompt.PendingRequest!(ReviewErrorCode.NoError, token);
            PluginSystem plugins = boot.Root.PluginSystem;

            plugins.StartReview();
            Assert.Empty(prompt.Launched);
            boot.Host.RunFrame();
            Assert.Same(token, Assert.Single(prompt.Launched));
            prompt.PendingLaunch!(launch);

            Assert.False(plugins.HasReviewToken);
            Assert.Equal(storeOpens, opener.Opened.Count);
            // The token is spent: the next press goes to the store page.
            plugins.StartReview();
            // After a failed launch this makes two opens, the fallback and this press; after a
            // good launch it is this press alone.
            Assert.Equal(storeOpens + 1, opener.Opened.Count);
        }
    }

    [Fact]
    public void On_the_desktop_there_is_no_in_app_review_so_the_button_opens_the_store_page()
    {
        var (boot, opener) = Booted(review: null);
        using (boot)
        {
            boot.Host.RunFrames(3);

            boot.Root.PluginSystem.StartReview();

            Assert.False(boot.Root.PluginSystem.HasReviewToken);
            Assert.Equal(new[] { new Uri(Store) }, opener.Opened);
            Assert.True(boot.Log.Contains("Store review: no in-app review here (NotAvailable)"));
        }
    }

    [Fact]
    public void Without_a_store_address_the_button_opens_nothing_and_says_so()
    {
        var (boot, opener) = Booted(review: null, storeAddress: "");
        using (boot)
        {
            boot.Root.PluginSystem.StartReview();

            Assert.Empty(opener.Opened);
            Assert.True(boot.Log.Contains("Open address: none is set, so nothing is opened"));
        }
    }
}
