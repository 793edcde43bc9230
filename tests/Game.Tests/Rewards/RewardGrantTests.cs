/*
 * Checks how UserDataSystem grants, spends and mirrors currencies, without a lobby or a save file.
 * xUnit builds a new instance of the class for each test case, so balances start at zero and the
 * log capture starts empty. Tests change balances through SetReward, TrySpend or direct
 * assignment, then read the balances, their HUD mirrors, the save flag or the log. The last
 * argument of SetReward decides whether the mirrors are refreshed with the grant.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Rewards;

public sealed class RewardGrantTests
{
    private readonly UserDataSystem data;
    private readonly LogCapture log = new();

    public RewardGrantTests()
    {
        var runtime = new EngineRuntime(seed: 3);
        runtime.Log.AddSink(log);
        data = new UserDataSystem();
    }

    private (BigInteger Money, int Cash, int Material, int Silver) Balances() =>
        (data.Money.Value, data.Cash.Value, data.Material.Value, data.Ingamesilvercoin.Value);

    [Theory]
    [InlineData((int)Config.CurrencyID.Money, 0)]
    [InlineData((int)Config.CurrencyID.Cash, 1)]
    [InlineData((int)Config.CurrencyID.Material, 2)]
    [InlineData((int)Config.CurrencyID.SilverCoin, 3)]
    public void Each_currency_grants_and_spends_its_own_member_and_raises_the_save_flag(int currency, int member)
    {
        // 40 granted and 15 taken back leave 25 in the chosen member and zero in the other three,
        // so a grant that lands in a neighbouring currency fails as well.
        data.SetReward((int)Config.RewardType.Currency, currency, 40, false);
        data.SetReward((int)Config.RewardType.Currency, currency, -15, false);

        var expected = new BigInteger[4];
        expected[member] = 25;
        var (money, cash, material, silver) = Balances();
        Assert.Equal(expected, new[] { money, cash, material, silver });
        Assert.True(data.IsSaveRequested);
    }

    [Theory]
    [InlineData((int)Config.RewardType.Currency, 4, true)]
    [InlineData((int)Config.RewardType.Currency, 0, true)]
    [InlineData((int)Config.RewardType.Currency, -1, true)]
    [InlineData(7, (int)Config.CurrencyID.Money, false)]
    [InlineData(0, (int)Config.CurrencyID.Cash, false)]
    public void An_unknown_currency_or_reward_type_changes_nothing_and_is_logged(int type, int index, bool saveFlag)
    {
        data.SetReward(type, index, 500, false);

        Assert.Equal((BigInteger.Zero, 0, 0, 0), Balances());
        // A currency reward raises the flag whatever its index; an unknown kind never reaches the currencies.
        Assert.Equal(saveFlag, data.IsSaveRequested);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("SetReward: unknown", StringComparison.Ordinal));
    }

    [Fact]
    public void A_card_reward_changes_no_currency()
    {
        data.SetReward((int)Config.RewardType.Card, 1, 3, true);

        Assert.Equal((BigInteger.Zero, 0, 0, 0), Balances());
        // Unlike a currency reward, a card reward leaves the save flag down, even with refresh on.
        Assert.False(data.IsSaveRequested);
    }

    [Fact]
    public void Coins_keep_every_digit_of_an_amount_beyond_double_precision()
    {
        // 10^30 + 1 has no exact double: any trip through one would lose the final 1.
        BigInteger huge = BigInteger.Pow(10, 30) + 1;
        data.SetReward((int)Config.RewardType.Currency, (int)Config.CurrencyID.Money, huge, false);
        data.SetReward((int)Config.RewardType.Currency, (int)Config.CurrencyID.Money, huge, false);

        Assert.Equal(huge * 2, data.Money.Value);
        Assert.Equal(BigInteger.Zero, data.HUDMoney.Value);
    }

    [Fact]
    public void A_grant_with_refresh_brings_all_three_mirrors_up_to_date()
    {
        // Direct assignment leaves the mirrors behind; a cash reward must then bring the coin and
        // material mirrors along with its own, which ends at 100 - 30 = 70.
        data.Money.Value = 1234;
        data.Material.Value = 8;
        data.Cash.Value = 100;

        data.SetReward((int)Config.RewardType.Currency, (int)Config.CurrencyID.Cash, -30, true);

        Assert.Equal(70, data.Cash.Value);
        Assert.Equal((70, new BigInteger(1234), 8.0), (data.HUDCash.Value, data.HUDMoney.Value, data.HUDMaterial.Value));
    }

    /// <summary>
    /// The id works as a switch and selects no currency: with 1, 55 or 101 all three mirrors are
    /// copied, with 0 or -1 none is.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    [InlineData(101, true)]
    [InlineData(55, true)]
    public void The_mirrors_follow_for_any_positive_id_only(int id, bool copied)
    {
        data.Money.Value = 9;
        data.Cash.Value = 8;
        data.Material.Value = 7;

        data.SyncHUDCurrency(id);

        Assert.Equal(copied ? (new BigInteger(9), 8, 7.0) : (BigInteger.Zero, 0, 0.0),
            (data.HUDMoney.Value, data.HUDCash.Value, data.HUDMaterial.Value));
    }

    /// <summary>
    /// Cash saturates: int.MaxValue - 5 plus 10 would wrap to a negative number and must stop at
    /// int.MaxValue. The third amount exceeds 64 bits as well, so the limit has to be applied
    /// before any narrowing. Amounts are strings because attribute arguments cannot be BigInteger.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 5, "10", int.MaxValue)]
    [InlineData(int.MinValue + 5, "-10", int.MinValue)]
    [InlineData(0, "99999999999999999999", int.MaxValue)]
    public void A_32_bit_counter_stops_at_its_limit_instead_of_wrapping(int start, string amount, int expected)
    {
        data.Cash.Value = start;

        data.SetReward((int)Config.RewardType.Currency, (int)Config.CurrencyID.Cash, BigInteger.Parse(amount, System.Globalization.CultureInfo.InvariantCulture), false);

        Assert.Equal(expected, data.Cash.Value);
        Assert.True(log.Contains("32-bit limit"));
    }

    /// <summary>
    /// The edges are a price equal to the balance, which is paid and leaves 0, a price one above
    /// it, which is refused, and a price of 0, which counts as paid.
    /// </summary>
    public static IEnumerable<object[]> SpendCases()
    {
        // currency, balance, price, paid
        yield return new object[] { (int)Config.CurrencyID.Cash, 30, 30, true };
        yield return new object[] { (int)Config.CurrencyID.Cash, 29, 30, false };
        yield return new object[] { (int)Config.CurrencyID.Material, 5, 0, true };
        yield return new object[] { (int)Config.CurrencyID.SilverCoin, 12, 7, true };
        yield return new object[] { (int)Config.CurrencyID.Money, 10, 11, false };
    }

    [Theory]
    [MemberData(nameof(SpendCases))]
    public void Spending_takes_the_price_only_when_the_balance_covers_it(int currency, int balance, int price, bool paid)
    {
        data.SetReward((int)Config.RewardType.Currency, currency, balance, false);

        bool result = data.TrySpend(currency, price);

        Assert.Equal(paid, result);
        var (money, cash, material, silver) = Balances();
        // A refusal must leave the balance whole (29 stays 29), a payment takes the exact price
        // (12 - 7 leaves 5). Silver coin is the fallback arm, so a further currency in SpendCases
        // needs its own.
        BigInteger left = currency switch
        {
            (int)Config.CurrencyID.Money => money,
            (int)Config.CurrencyID.Cash => cash,
            (int)Config.CurrencyID.Material => material,
            _ => silver,
        };
        Assert.Equal(paid ? balance - price : balance, left);
    }

    [Fact]
    public void Spending_a_huge_coin_price_is_exact()
    {
        // Neighbouring doubles near 10^25 lie about two billion apart, so a trip through one would
        // lose the remainder 7. TrySpend also refreshes the coin mirror without being asked to.
        BigInteger balance = BigInteger.Pow(10, 25) + 7;
        data.Money.Value = balance;

        Assert.True(data.TrySpend((int)Config.CurrencyID.Money, BigInteger.Pow(10, 25)));
        Assert.Equal(new BigInteger(7), data.Money.Value);
        Assert.Equal(new BigInteger(7), data.HUDMoney.Value);
    }

    [Fact]
    public void Spending_an_unknown_currency_is_refused()
    {
        Assert.False(data.TrySpend(4, 1));
        // SetReward raises the flag even for the unknown index 4, whereas a refused spend of it
        // does not.
        Assert.False(data.IsSaveRequested);
    }
}
