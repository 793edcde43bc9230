/*
 * Checks the lobby reward boxes and the cached upgrade costs. The box tests put boxes straight
 * into the player's data, move the clock with Host.RunFrame and call UpdateOneSecond, which writes
 * the seconds left into each running box. The cost tests use the static UpgradeExtention, whose
 * cache outlives a test unless the fixture's Dispose clears it.
 */
using System.Numerics;
using Corvald;

namespace Quenvar.Game.Tests.Progression;

public sealed class LobbyBoxAndCostTests : IDisposable
{
    private readonly ProgressionFixture f = new();
    private readonly LobbyBoxSystem boxes;

    public LobbyBoxAndCostTests()
    {
        boxes = new LobbyBoxSystem(f.Data);
    }

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_new_player_takes_the_design_box_count_once_and_keeps_it_after()
    {
        f.Define(LobbyBoxSystem.StartBoxCountKey, 2);
        boxes.Create();
        Assert.Equal(2, f.Data.Stagerewardboxgroup.Boxcount);

        // The value 3 differs from the design's 2, so a second Create that applied the design
        // value again would show.
        f.Data.Stagerewardboxgroup.Boxcount = 3;
        boxes.Create();
        Assert.Equal(3, f.Data.Stagerewardboxgroup.Boxcount);
    }

    [Fact]
    public void Without_the_design_value_the_box_count_stays_zero()
    {
        boxes.Create();

        Assert.Equal(0, f.Data.Stagerewardboxgroup.Boxcount);
    }

    // Seconds after the first tick, box due this far ahead at the start → seconds shown.
    [Theory]
    [InlineData(0f, 90.6, 90)]
    [InlineData(91f, 90.6, 0)]
    [InlineData(96f, 90.6, -5)]
    public void A_running_box_shows_whole_seconds_left_toward_zero(float later, double ahead, int shown)
    {
        var box = new StageRewardBoxData { Boxidx = 1, Isopenstart = true, Boxtime = TimeSystem.GetCurTime().AddSeconds(ahead) };
        f.Data.Stagerewardboxgroup.Stagerewardboxdatas.Add(box);

        f.Host.RunFrame(later);
        boxes.UpdateOneSecond();

        Assert.Equal(shown, box.CurBoxTimeProperty.Value);
    }

    [Fact]
    public void A_box_without_a_countdown_keeps_its_value_while_the_running_ones_tick()
    {
        var idle = new StageRewardBoxData { Boxidx = 1 };
        // 42 is a marker no countdown would produce here; it survives because the tick skips boxes
        // whose Isopenstart is false.
        idle.CurBoxTimeProperty.Value = 42;
        var running = new StageRewardBoxData { Boxidx = 2, Isopenstart = true, Boxtime = TimeSystem.GetCurTime().AddSeconds(30) };
        f.Data.Stagerewardboxgroup.Stagerewardboxdatas.Add(idle);
        f.Data.Stagerewardboxgroup.Stagerewardboxdatas.Add(running);

        f.Host.RunFrame(10f);
        boxes.UpdateOneSecond();

        Assert.Equal(42, idle.CurBoxTimeProperty.Value);
        Assert.Equal(20, running.CurBoxTimeProperty.Value);
    }

    [Fact]
    public void The_quick_open_price_follows_the_ticks()
    {
        f.Row<RewardBoxInfo, RewardBoxInfoData>(1, new RewardBoxInfoData { box_idx = 1, time = 600 });
        var box = new StageRewardBoxData { Boxidx = 1 };
        f.Data.Stagerewardboxgroup.Stagerewardboxdatas.Add(box);
        // A box not yet started has its own price: 10 for 600 s, where the running rate of 3 per
        // started minute would give 30.
        Assert.Equal(10, box.QuickUnLockValue());

        box.StartBox();
        f.Host.RunFrame(539f);
        // The price uses the seconds stored by the last tick, so each move of the clock needs a
        // tick before the price is read.
        boxes.UpdateOneSecond();
        // 61 s left: two started minutes at 3 cash each; one second on, one minute.
        Assert.Equal(6, box.QuickUnLockValue());
        f.Host.RunFrame(1f);
        boxes.UpdateOneSecond();
        Assert.Equal(3, box.QuickUnLockValue());
    }

    /// <summary>
    /// Row i gets key i + 1 and grade 10 + i, so the weights 0, 5, 5 belong to grades 10, 11 and
    /// 12. With no weights, no row is added.
    /// </summary>
    private void Ratios(params int[] weights)
    {
        for (int i = 0; i < weights.Length; i++)
        {
            f.Row<StageRewardBoxRatio, StageRewardBoxRatioData>(i + 1, new StageRewardBoxRatioData { reward_idx = 10 + i, ratio = weights[i] });
        }
    }

    [Fact]
    public void The_box_draw_never_picks_a_grade_of_weight_zero()
    {
        Ratios(0, 5, 5);
        var seen = new HashSet<int>();

        // With equal weights, the chance that 200 draws miss grade 11 or 12 is negligible, so the
        // random draw does not make the test flaky.
        for (int i = 0; i < 200; i++)
        {
            seen.Add(boxes.GetBoxReward());
        }

        Assert.Equal([11, 12], seen.Order());
    }

    // Every weight 0: the second row's grade; a table too short for that has none to give.
    [Theory]
    [InlineData(new[] { 0, 0 }, 11)]
    [InlineData(new[] { 0 }, 0)]
    [InlineData(new int[0], 0)]
    public void A_box_draw_without_weights(int[] weights, int expected)
    {
        Ratios(weights);

        Assert.Equal(expected, boxes.GetBoxReward());
    }

    private static UpgradeInfoData Upgrade(int baseCost, int percent) =>
        new() { upgrade_idx = 1, base_upgrade_cost = baseCost, inceease_upgrade_cost = percent };

    [Fact]
    public void The_cost_series_compounds_by_the_percentage_truncated_up_to_below_the_max_level()
    {
        UpgradeInfoData row = Upgrade(100, 10);

        // Arguments are the row, the cache key and the max level. Each cost builds on the one
        // before: 121 plus 10% is 133.1, cut to 133. Level 5 is the maximum, has no next cost and
        // reads as 0, as does key 2, which was never calculated.
        UpgradeExtention.CalculateUpgradeTable(row, 1, 5);

        Assert.Equal(new List<BigInteger> { 100, 110, 121, 133, 0 }, Enumerable.Range(1, 5).Select(l => UpgradeExtention.GetCost(row, 1, l)).ToList());
        Assert.Equal(BigInteger.Zero, UpgradeExtention.GetCost(row, 2, 1));
    }

    [Fact]
    public void Cached_levels_stay_and_only_missing_ones_are_added()
    {
        // A max level of 1 leaves nothing to buy, but the key still gets an empty entry.
        UpgradeExtention.CalculateUpgradeTable(Upgrade(100, 10), 7, 1);
        Assert.Empty(UpgradeExtention.CostUpgradeDatas[7]);

        UpgradeExtention.CalculateUpgradeTable(Upgrade(100, 10), 7, 3);
        // Levels 1 and 2 are already cached, so the new base of 500 is ignored. Only level 3 is
        // added, from the cached 110 plus the new 50%: 165.
        UpgradeExtention.CalculateUpgradeTable(Upgrade(500, 50), 7, 4);

        Dictionary<int, UpgradeExtention.CostUpgradeData> levels = UpgradeExtention.CostUpgradeDatas[7];
        Assert.Equal([1, 2, 3], levels.Keys.Order());
        Assert.Equal(new List<BigInteger> { 100, 110, 165 }, new List<BigInteger> { levels[1].Cost, levels[2].Cost, levels[3].Cost });
        Assert.Equal(3, levels[3].Level);
    }
}
