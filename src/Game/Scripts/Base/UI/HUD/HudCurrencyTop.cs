using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The top currency bar: coins, cash and material.</summary>
// Stand-in: the window the root opens once; its counters come with the lobby. The placements are set
// by its template, and fly-ins aim at them.
[UIPath("HudCurrencyTop")]
public sealed class HudCurrencyTop : Component
{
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
