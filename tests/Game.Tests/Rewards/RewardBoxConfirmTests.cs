/*
 * Checks the confirm page that opens after a reward box is rolled in a booted game. Rolled loads
 * the game, sets the stage, rolls the table's first box and waits for the page. One test closes
 * the page and compares the balances with the rewards it listed; the other checks the coin amount
 * against the stage's curve.
 */
using System.Numerics;
using Corvald;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Rewards;

/// <summary>A box roll in the booted game: the confirm page shows the rewards and pays them once when it closes.</summary>
public sealed class RewardBoxConfirmTests
{
    private static PageRewardConfirm Rolled(BootHarness boot, int stage)
    {
        boot.RunUntilLoaded();
        // Set before the roll, because the coin amount depends on the stage at that moment.
        boot.Root.UserData.Stageidx.Value = stage;
        RewardBoxInfoData row = Tables.Instance!.GetTable<RewardBoxInfo>()!.DataList[0];
        boot.Root.UserData.Stagerewardboxgroup.GetBoxReward(row.box_idx);
        // The page is not there as soon as the roll returns. The limit makes a page that never
        // opens fail the test and not hang it.
        Assert.True(boot.Host.RunUntil(() => boot.Root.UISystem.GetUI<PageRewardConfirm>() != null, 30), "the confirm page did not open");
        return boot.Root.UISystem.GetUI<PageRewardConfirm>()!;
    }

    [Fact]
    public void The_page_gets_the_roll_with_its_double_option_and_grants_it_once_on_close()
    {
        using var boot = new BootHarness();
        PageRewardConfirm page = Rolled(boot, 1);
        UserDataSystem data = boot.Root.UserData;
        Assert.True(page.IsDouble);
        Assert.NotEmpty(page.Rewards);
        var expected = new Dictionary<int, BigInteger>();
        foreach (RewardData r in page.Rewards)
        {
            // Sums by currency, because a roll may list one currency twice: entries of 10 and 5
            // must add 15 to the balance.
            expected[r.RewardIdx] = (expected.TryGetValue(r.RewardIdx, out BigInteger v) ? v : 0) + r.RewardValue;
        }

        page.Hide();
        // Closing a second time must pay nothing more.
        page.Hide();

        foreach (KeyValuePair<int, BigInteger> e in expected)
        {
            // Whole balances are compared, not differences, so these currencies have to stand at
            // zero before the page closes.
            BigInteger balance = e.Key switch
            {
                (int)Config.CurrencyID.Money => data.Money.Value,
                (int)Config.CurrencyID.Cash => data.Cash.Value,
                (int)Config.CurrencyID.Material => data.Material.Value,
                _ => data.Ingamesilvercoin.Value,
            };
            Assert.Equal(e.Value, balance);
        }
        Assert.Equal(data.Money.Value, data.HUDMoney.Value);
        Assert.Empty(boot.Log.Errors());
    }

    [Theory]
    [InlineData(2)]
    [InlineData(20)]
    public void Past_the_first_stage_the_coins_of_a_box_grow_with_the_stage(int stage)
    {
        using var boot = new BootHarness();
        PageRewardConfirm page = Rolled(boot, stage);
        RewardBoxInfoData row = Tables.Instance!.GetTable<RewardBoxInfo>()!.DataList[0];
        StageRewardInfoData curve = Tables.Instance.GetTable<StageRewardInfo>()!.GetData(StageRewardSystem.BoxCoinRewardIdx)!;
        // The value of one count grows in a straight line: stage 2 adds one increase to the base,
        // stage 20 adds nineteen.
        int perCount = curve.coin_base_cost + curve.coin_increase * (stage - 1);
        // The reward lists run in parallel, so the position of the coins also picks their minimum
        // and maximum.
        int entry = row.reward_idx.IndexOf((int)Config.CurrencyID.Money);

        RewardData coins = Assert.Single(page.Rewards, r => r.RewardIdx == (int)Config.CurrencyID.Money);
        // A random amount between the entry's two counts' values, halved.
        Assert.InRange(coins.RewardValue, perCount * row.reward_value_min[entry] / 2, perCount * row.reward_value_max[entry] / 2);
    }
}
