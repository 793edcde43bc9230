using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The top currency bar: coins, cash and material.</summary>
// Stand-in: the window the root opens once; it remembers the parts asked for, and its counters come with the lobby.
// The placements are set by its template, and fly-ins aim at them.
[UIPath("HudCurrencyTop")]
public sealed class HudCurrencyTop : UIBase
{
    /// <summary>The bar stays while the game runs: nothing closes it.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    /// <summary>The parts last asked for; <see cref="ShowFlag.None"/> before any request.</summary>
    public ShowFlag CurrencyState { get; private set; }

    /// <summary>How many times the parts were set, so a caller can tell an unchanged bar from an untouched one.</summary>
    public int CurrencyStateChanges { get; private set; }

    /// <summary>Shows exactly the parts in <paramref name="flag"/>.</summary>
    public void SetCurrencyState(ShowFlag flag)
    {
        CurrencyState = flag;
        CurrencyStateChanges++;
    }

    public Transform? MoneyRoot { get; set; }

    public Transform? SilverCoinIcon { get; set; }

    public Transform? CashIcon { get; set; }

    public Transform? MaterialIcon { get; set; }

    /// <summary>The placement of the coin counter.</summary>
    public Transform? GetMoneyRoot() => MoneyRoot;

    /// <summary>Where a currency fly-in ends: the icon of currency 1, 2 or 3; none for other kinds or indexes.</summary>
    public Transform? GetRewardEndTr(int rewardType, int rewardIdx)
    {
        if (rewardType != (int)Config.RewardType.Currency)
        {
            return null;
        }
        return rewardIdx switch
        {
            1 => SilverCoinIcon,
            2 => CashIcon,
            3 => MaterialIcon,
            _ => null,
        };
    }
}
