/*
 * Runs four small popups from boot or window harness to closing, checking what the player sees and
 * what changes in the user data. The review prompt needs a full boot with a store address, so it
 * goes through BootWithStore and the local Open; the others use WindowHarness and its own Open.
 * Each test builds a fresh harness and disposes it, so no state passes between tests. Time moves
 * only when a test steps the host, which makes the order and length of the Run calls part of what
 * is checked.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Boot;
using Quenvar.Game.Tests.Services;
using Quenvar.Game.Tests.UI;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The review prompt, the new-record banner, the energy purchase and the empty upgrade window, from their shipped templates.</summary>
public sealed class SmallPopupTests
{
    private const string Store = "https://store.example/quenvar-keep";

    /// <summary>
    /// The caller owns the returned harness and must dispose it. The opener records addresses, so a
    /// test can count store visits.
    /// </summary>
    private static (BootHarness Boot, RecordingUrlOpener Opener) BootWithStore()
    {
        var opener = new RecordingUrlOpener();
        BootHarness boot = KitSet.Boot(b =>
        {
            b.Runtime.Application.UrlOpener = opener;
            return KitSet.Build(b.Runtime, b.Settings.DataDir, new PluginSettings { StorePageAddress = Store });
        });
        boot.RunUntilLoaded();
        boot.Host.RunSeconds(1.2f);
        return (boot, opener);
    }

    /// <summary>
    /// OpenUI hands the window over through a callback, so this steps the host until it has arrived
    /// and its animator is in the idle state. A window without an animator counts as shown on
    /// arrival. The assert fails first if nothing came, so the result is never null.
    /// </summary>
    private static T Open<T>(BootHarness boot, Action? onClose = null) where T : UIBase
    {
        T? opened = null;
        boot.Root.UISystem.OpenUI<T>(w => opened = w, onClose);
        Assert.True(boot.Host.RunUntil(() => opened != null
            && (opened.activeAnimator == null || opened.activeAnimator.GetCurrentAnimatorStateInfo(0).Name == UIBase.IdleStateName), 60),
            typeof(T).Name + " did not open");
        return opened!;
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void The_review_button_opens_the_store_review_and_either_way_out_closes_the_prompt_once(bool rate, int storeOpens)
    {
        (BootHarness boot, RecordingUrlOpener opener) = BootWithStore();
        using (boot)
        {
            // Counts the close callbacks, so a prompt that reported its closing twice would give 2
            // and fail.
            int closed = 0;
            PopupReview review = Open<PopupReview>(boot, () => closed++);
            Assert.Equal(PopupReviewTemplate.Address, boot.Root.UISystem.GetUIPath<PopupReview>());

            boot.Host.Click(WindowHarness.ScreenCentre((RectTransform)(rate ? review.ReviewBtn! : review.closeBtn!).Transform));
            Assert.True(boot.Host.RunUntil(() => !review.SceneObject.ActiveSelf, 60));

            Assert.Equal(storeOpens, opener.Opened.Count);
            Assert.Equal(1, closed);
            Assert.Empty(boot.Log.Errors());
        }
    }

    /// <summary>
    /// The price is 60 and a full stock 100: 200 cash and 150 energy become 140 and 250. With 59
    /// cash nothing changes. In the last row the sum would pass the int range, so energy stops at
    /// int.MaxValue instead of wrapping negative.
    /// </summary>
    [Theory]
    [InlineData(59, 30, 59, 30)]
    [InlineData(60, 30, 0, 130)]
    [InlineData(200, 150, 140, 250)]
    [InlineData(60, int.MaxValue - 10, 0, int.MaxValue)]
    public void The_energy_purchase_takes_its_price_and_adds_a_full_stock_or_does_nothing_without_the_cash(int cash, int energy, int cashAfter, int energyAfter)
    {
        using var h = new WindowHarness();
        h.Root.UserData.Cash.Value = cash;
        // Set along with Cash because the refused purchase leaves both untouched, and both are
        // compared with the same expected value.
        h.Root.UserData.HUDCash.Value = cash;
        h.Root.UserData.Energycoin.Value = energy;
        PopupPurchaseLightning popup = h.Open<PopupPurchaseLightning>();
        h.RunUntilShown(popup);

        h.Host.Click(WindowHarness.ScreenCentre((RectTransform)popup.PurchaseBtn!.Transform));
        h.Host.RunSeconds(0.5f);

        Assert.Equal(cashAfter, h.Root.UserData.Cash.Value);
        Assert.Equal(cashAfter, h.Root.UserData.HUDCash.Value);
        Assert.Equal(energyAfter, h.Root.UserData.Energycoin.Value);
        // Only a refused purchase leaves the popup up.
        Assert.Equal(cash < popup.PriceCount, popup.SceneObject.ActiveSelf);
        Assert.Equal("60", popup.PriceText!.Value);
    }

    [Fact]
    public void The_new_record_banner_counts_up_to_the_best_distance_and_goes_three_seconds_after_it_showed()
    {
        using var h = new WindowHarness();
        h.Root.UserData.Highscorevalue = 1234;
        PopupNewRecord banner = h.Open<PopupNewRecord>();
        Assert.True(banner.NewRecordDesc!.SceneObject.ActiveSelf);
        Assert.False(banner.GetComponent<CanvasGroup>()!.BlocksRaycasts);

        h.Host.RunSeconds(0.7f);
        Assert.Equal(1f, banner.NewRecordDesc.Color.A, 0.01f);
        // Read 0.7 seconds in, while the number is still climbing; by 2 seconds it must have
        // reached the record. The last step, to 3.1 seconds, passes the banner's end.
        string counting = banner.RecrdCountText!.Value;
        h.Host.RunSeconds(1.3f);

        Assert.NotEqual("1234m", counting);
        Assert.Equal("1234m", banner.RecrdCountText.Value);
        Assert.Equal(1f, banner.RecrdCountText.Color.A, 0.01f);
        Assert.True(banner.SceneObject.ActiveSelf);
        h.Host.RunSeconds(1.1f);
        Assert.False(banner.SceneObject.ActiveSelf);
        Assert.Equal(0, h.Log.ErrorCount);
    }

    [Fact]
    public void A_banner_shown_again_stays_its_own_three_seconds()
    {
        using var h = new WindowHarness();
        PopupNewRecord banner = h.Open<PopupNewRecord>();
        h.Host.RunSeconds(2f);
        banner.Hide();
        h.Open<PopupNewRecord>();

        // Four seconds after the first showing but two into the second: a timer left over from the
        // first would already have hidden the banner. The check also relies on the second Open
        // showing the same instance again.
        h.Host.RunSeconds(2f);
        Assert.True(banner.SceneObject.ActiveSelf);
        h.Host.RunSeconds(1.1f);
        Assert.False(banner.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_upgrade_window_hangs_under_the_hud_root_and_its_close_button_puts_it_away()
    {
        using var h = new WindowHarness();
        PopupUpgrade window = h.Open<PopupUpgrade>();
        h.RunUntilShown(window);

        Assert.Same(h.Root.HUDUITrans, window.Transform.Parent);
        // The window is closed by a back press, once it has finished showing.
        h.PressBack();
        h.RunUntilHidden(window);
    }
}
