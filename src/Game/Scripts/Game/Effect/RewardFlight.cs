using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// A currency reward paid at once and flown to the top bar afterwards. The grant is what the save holds from
/// the moment it is made; the flight is only its picture: the bar's counter holds the amount back until the first
/// icon lands, so a quit or a crash while the icons fly can neither lose the reward nor pay it twice.
/// </summary>
public sealed class RewardFlight
{
    /// <summary>Game seconds the flying effect may live, as the popups that fly rewards give it.</summary>
    public const float EffectLifeSeconds = 4f;

    /// <summary>Real seconds after the launch when the counter lands anyway, should the effect never have come.</summary>
    public const float FallbackSeconds = 5f;

    private readonly HudCurrencyTop? bar;
    private bool landed;
    private bool launched;

    private RewardFlight(int rewardIdx, BigInteger amount, HudCurrencyTop? bar)
    {
        RewardIdx = rewardIdx;
        Amount = amount;
        this.bar = bar;
    }

    /// <summary>The currency (<see cref="Config.CurrencyID"/>).</summary>
    public int RewardIdx { get; }

    public BigInteger Amount { get; }

    /// <summary>The bar's counter has been given the amount.</summary>
    public bool Landed => landed;

    /// <summary>
    /// Grants <paramref name="amount"/> of <paramref name="currency"/> now and holds it back on the top bar's counter
    /// until the flight lands; an amount of 0 or less grants nothing and flies nothing.
    /// </summary>
    public static RewardFlight Grant(Config.CurrencyID currency, BigInteger amount)
    {
        GameRoot? root = GameRoot.HasInstance ? GameRoot.Instance : null;
        HudCurrencyTop? bar = root?.CurrencyTop;
        var flight = new RewardFlight((int)currency, amount, bar != null && bar.IsAlive ? bar : null);
        if (amount.Sign <= 0 || root == null)
        {
            flight.landed = true;
            return flight;
        }
        flight.bar?.HoldIncoming(flight.RewardIdx, amount);
        root.UserData.SetReward((int)Config.RewardType.Currency, flight.RewardIdx, amount, false);
        return flight;
    }

    /// <summary>
    /// Flies the reward's icons from <paramref name="from"/> (a point of the interface) to the bar; the counter
    /// counts up as the first icon lands. Once per flight.
    /// </summary>
    public void Launch(Vector2 from, bool playSound)
    {
        if (landed || launched || !GameRoot.HasInstance)
        {
            return;
        }
        launched = true;
        GameRoot root = GameRoot.Instance!;
        Transform? target = bar?.GetRewardEndTr((int)Config.RewardType.Currency, RewardIdx);
        Action land = Land;
        root.EffectSystem.MultiPlay<RewardEffect>(from, effect =>
        {
            if (playSound)
            {
                SoundPlayer.Instance?.PlaySound("get_coin");
            }
            effect.Set((int)Config.RewardType.Currency, RewardIdx, target, land);
            effect.SetAutoRemove(true, EffectLifeSeconds);
        });
        root.WaitRealTimeAndCallback(FallbackSeconds, land);
    }

    /// <summary>The first icon has landed: the bar counts up to the amount. Once; later calls do nothing.</summary>
    public void Land()
    {
        if (landed)
        {
            return;
        }
        landed = true;
        if (bar != null && bar.IsAlive)
        {
            bar.ReleaseIncoming(RewardIdx, Amount);
        }
    }
}
