/*
 * Checks the currency bar by changing the player data and reading what the bar displays some
 * frames later. A change to Money, Cash or Material starts a count in the matching slot, which
 * moves CurrencyValues and the text towards the new amount, with Tweeners holding the running
 * count. The slots are 0 for coins, 1 for cash and 2 for material. Frames stand for real time at
 * 60 Hz, so a test must run enough of them for an earlier count to settle before it measures the
 * next.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using R3;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The top currency bar in the booted lobby: count-ups in real time, groups shown per window, fly targets, the sync.</summary>
public sealed class CurrencyBarTests
{
    // Amounts set, then the shown value after a number of 60 Hz frames: coins count for 0.5 s, cash and material for 0.2 s.
    public static TheoryData<int, long, long, int, long> CountUps => new()
    {
        { HudCurrencyTop.CoinSlot, 1000, 1500, 6, 1100 },
        { HudCurrencyTop.CoinSlot, 1000, 1500, 15, 1250 },
        { HudCurrencyTop.CoinSlot, 1000, 1500, 29, 1483 },
        { HudCurrencyTop.CoinSlot, 1000, 1500, 30, 1500 },
        { HudCurrencyTop.CoinSlot, 1500, 1000, 15, 1250 },
        { HudCurrencyTop.CashSlot, 100, 200, 6, 150 },
        { HudCurrencyTop.CashSlot, 100, 200, 12, 200 },
        // Material counts from the material on display, never from the cash beside it (500).
        { HudCurrencyTop.MaterialSlot, 30, 70, 3, 40 },
        { HudCurrencyTop.MaterialSlot, 30, 70, 12, 70 },
    };

    /// <summary>
    /// The count is linear and drops fractions. Coins from 1000 to 1500 after 6 frames are 0.1 s
    /// into 0.5 s, a fifth of the way, so 1100; after 29 frames the gain is 483.33, shown as 1483.
    /// </summary>
    [Theory]
    [MemberData(nameof(CountUps))]
    public void An_amount_counts_to_its_new_value_over_real_time(int slot, long from, long to, int frames, long shown)
    {
        using var h = new LobbyHarness();
        // Puts cash well away from the material amounts: a material count wrongly started from
        // cash would show 392 after 3 frames instead of 40.
        h.Data.Cash.Value = 500;
        Set(h, slot, from);
        // One second is longer than either count, so the slot rests on its starting amount before
        // the measured change.
        h.Host.RunSeconds(1f);

        Set(h, slot, to);
        h.Host.RunFrames(frames);

        HudCurrencyTop bar = h.Top!;
        Assert.Equal(new BigInteger(shown), bar.CurrencyValues[slot]);
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), TextOf(bar, slot));
        if (slot == HudCurrencyTop.MaterialSlot)
        {
            Assert.Equal(new BigInteger(500), bar.CurrencyValues[HudCurrencyTop.CashSlot]);
        }
    }

    [Fact]
    public void A_change_during_a_count_up_continues_from_the_value_on_display()
    {
        using var h = new LobbyHarness();
        h.Data.Money.Value = 1000;
        h.Host.RunSeconds(1f);
        h.Data.Money.Value = 1500;
        h.Host.RunFrames(15);
        Assert.Equal(new BigInteger(1250), h.Top!.CurrencyValues[0]);

        // The new count starts at the displayed 1250 and takes a full 0.5 s again: halfway is 1250
        // + 750 / 2 = 1625. Starting from the old goal of 1500 would give 1750.
        h.Data.Money.Value = 2000;
        h.Host.RunFrames(15);

        Assert.Equal(new BigInteger(1625), h.Top.CurrencyValues[0]);
        h.Host.RunFrames(15);
        Assert.Equal(new BigInteger(2000), h.Top.CurrencyValues[0]);
    }

    [Fact]
    public void Count_ups_run_while_the_game_is_paused()
    {
        using var h = new LobbyHarness();
        h.Runtime.Time.TimeScale = 0f;
        h.Data.Money.Value = 800;

        h.Host.RunFrames(30);

        Assert.Equal(new BigInteger(800), h.Top!.CurrencyValues[0]);
        Assert.Equal("800", h.Top.MoneyText!.Value);
    }

    [Fact]
    public void An_amount_that_changes_while_the_bar_is_hidden_is_taken_at_once_even_past_a_32_bit_integer()
    {
        using var h = new LobbyHarness();
        HudCurrencyTop bar = h.Top!;
        bar.SceneObject.SetActive(false);
        var big = BigInteger.Parse("123456789012345", System.Globalization.CultureInfo.InvariantCulture);

        // No frame runs between this change and the checks, so the hidden bar has to take the
        // amount inside the change itself, without a count.
        h.Data.Money.Value = big;

        Assert.Equal(big, bar.CurrencyValues[0]);
        Assert.False(bar.Tweeners[0].IsActive);
    }

    [Fact]
    public void A_count_up_past_the_range_of_a_double_does_not_throw_and_ends_on_the_exact_amount()
    {
        using var h = new LobbyHarness();
        // A double ends near 1.8e308, so this amount would become infinity if converted. The 7 at
        // the end shows whether the final value is exact or merely close.
        BigInteger huge = BigInteger.Pow(10, 400) + 7;
        h.Data.Money.Value = huge;
        h.Host.RunFrames(15);
        BigInteger halfway = h.Top!.CurrencyValues[0];
        h.Host.RunFrames(15);

        // Halfway through, a deviation of one percent of the full amount is accepted; exactness is
        // required only at the ends of the count.
        Assert.InRange(halfway, huge / 2 - huge / 100, huge / 2 + huge / 100);
        Assert.Equal(huge, h.Top.CurrencyValues[0]);
        Assert.EndsWith("t", h.Top.MoneyText!.Value);
        Assert.Empty(h.Log.Errors());
        // And back down from it.
        Assert.Equal(huge, HudCurrencyTop.Between(huge, BigInteger.Zero, 0f));
        Assert.Equal(BigInteger.Zero, HudCurrencyTop.Between(huge, BigInteger.Zero, 1f));
    }

    [Fact]
    public void SyncReward_stops_the_count_ups_and_puts_every_counter_on_its_true_amount()
    {
        using var h = new LobbyHarness();
        h.Data.Money.Value = 1000;
        h.Data.Cash.Value = 40;
        h.Data.Material.Value = 90;
        // Three frames are 0.05 s, short of both the 0.2 s and the 0.5 s counts, so all three are
        // still running when the sync comes.
        h.Host.RunFrames(3);
        HudCurrencyTop bar = h.Top!;
        Assert.True(bar.Tweeners[0].IsActive);

        bar.SyncReward();

        Assert.Equal(new BigInteger(1000), bar.CurrencyValues[0]);
        Assert.Equal(new BigInteger(40), bar.CurrencyValues[1]);
        Assert.Equal(new BigInteger(90), bar.CurrencyValues[2]);
        Assert.Equal("1000", bar.MoneyText!.Value);
        Assert.Equal("90", bar.MaterialText!.Value);
        for (int k = 0; k < 3; k++)
        {
            Assert.False(bar.Tweeners[k].IsActive);
        }
        // Long enough for a whole coin count, so one that survived the sync would have moved the
        // value again.
        h.Host.RunFrames(30);
        Assert.Equal(new BigInteger(1000), bar.CurrencyValues[0]);
    }

    [Fact]
    public void A_window_shows_its_groups_with_a_scale_tween_and_asking_again_for_the_same_changes_nothing()
    {
        using var h = new LobbyHarness();
        HudCurrencyTop bar = h.Top!;

        bar.SetCurrencyState(ShowFlag.Coin | ShowFlag.Setting);
        Assert.True(bar.OptionBtn!.SceneObject.ActiveSelf);
        // A group on its way out stays active while it shrinks and is switched off when its tween
        // ends, whereas the option button changes at once.
        Assert.True(bar.CashRoot!.ActiveSelf);
        h.Host.RunSeconds(HudCurrencyTop.GroupTweenSeconds + 0.05f);
        // The states follow the slot order: coins, cash, material. The option button has no entry
        // here.
        Assert.Equal(new[] { true, false, false }, bar.RootStates);
        Assert.True(bar.MoneyRoot!.ActiveSelf);
        Assert.False(bar.CashRoot.ActiveSelf);
        Assert.False(bar.MaterialRoot!.ActiveSelf);

        // The same flags again must start no tween, or the groups would replay their scaling on a
        // repeated call.
        bar.SetCurrencyState(ShowFlag.Coin | ShowFlag.Setting);
        Assert.False(Tweens.IsTweening(bar.CashRoot.Transform));
        Assert.False(Tweens.IsTweening(bar.MoneyRoot.Transform));

        // A shown group comes back at full size when its tween ends, not before.
        bar.SetCurrencyState(ShowFlag.Coin | ShowFlag.Cash);
        Assert.False(bar.OptionBtn.SceneObject.ActiveSelf);
        h.Host.RunFrames(6);
        Assert.False(bar.CashRoot.ActiveSelf);
        h.Host.RunSeconds(HudCurrencyTop.GroupTweenSeconds);
        Assert.True(bar.CashRoot.ActiveSelf);
        Assert.Equal(1f, bar.CashRoot.Transform.LocalScale.X, 3);
    }

    /// <summary>
    /// Type 1 with index 1 to 3 picks the icon under the coin, cash or material group. Another
    /// type, or an index outside that range such as 101, yields null.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Icon", "MoneyRoot")]
    [InlineData(1, 2, "Icon", "CashRoot")]
    [InlineData(1, 3, "Icon", "MaterialRoot")]
    [InlineData(2, 1, null, null)]
    [InlineData(1, 101, null, null)]
    [InlineData(0, 0, null, null)]
    public void A_currency_reward_flies_to_its_icon_and_any_other_reward_has_no_target(int type, int index, string? icon, string? group)
    {
        using var h = new LobbyHarness();
        Transform? end = h.Top!.GetRewardEndTr(type, index);

        Assert.Equal(icon, end?.SceneObject.Name);
        Assert.Equal(group, end?.Parent?.SceneObject.Name);
    }

    [Fact]
    public void The_option_buttons_open_the_options_popup()
    {
        using var h = new LobbyHarness();
        h.Click(h.Page!.SettingBtn!);
        Assert.True(h.Host.RunUntil(() => h.Root.UISystem.isOpenUI<PopupOption>(), 30));
        h.Root.UISystem.GetUI<PopupOption>()!.Hide();
        // The hidden popup is still returned by GetUI, so its object is watched until inactive;
        // otherwise the second open check could be met by the first opening.
        Assert.True(h.RunSeconds(1f, () => !h.Root.UISystem.GetUI<PopupOption>()!.SceneObject.ActiveSelf));

        // The bar's own option button is active only under the Setting flag, so this has to come
        // before the click.
        h.Top!.SetCurrencyState(ShowFlag.Setting);
        h.Click(h.Top.OptionBtn!);
        Assert.True(h.Host.RunUntil(() => h.Root.UISystem.isOpenUI<PopupOption>(), 30));
        Assert.Empty(h.Log.Errors());
    }

    /// <summary>
    /// Cash and material are narrowed to int, so table amounts for those slots must fit in 32 bits.
    /// </summary>
    private static void Set(LobbyHarness h, int slot, long value)
    {
        switch (slot)
        {
            case HudCurrencyTop.CoinSlot:
                h.Data.Money.Value = value;
                break;
            case HudCurrencyTop.CashSlot:
                h.Data.Cash.Value = (int)value;
                break;
            default:
                h.Data.Material.Value = (int)value;
                break;
        }
    }

    private static string TextOf(HudCurrencyTop bar, int slot) => slot switch
    {
        HudCurrencyTop.CoinSlot => bar.MoneyText!.Value,
        HudCurrencyTop.CashSlot => bar.CashText!.Value,
        _ => bar.MaterialText!.Value,
    };
}
