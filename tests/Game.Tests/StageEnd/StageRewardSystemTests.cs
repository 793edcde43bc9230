using System.Numerics;
using Corvald;
using Quenvar.Game.Tests.DesignData;

namespace Quenvar.Game.Tests.StageEnd;

/// <summary>What a finished stage pays, from small authored tables and a kill count.</summary>
public sealed class StageRewardSystemTests
{
    // Stage 1: 200 clear coins, 40 enemies over two waves. Stage 2: 100 coins, 30 enemies in one wave. Stage 3: 100
    // coins and no waves. The waves of one stage never count for another.
    private static (StageRewardSystem Rewards, UserDataSystem Data) Build()
    {
        (Engine.Log log, _) = TableFixtures.NewLog();
        var stages = new StageInfo { Log = log };
        foreach ((int stage, int gold) in new[] { (1, 200), (2, 100), (3, 100) })
        {
            stages.FirstKey.Add(stage.ToString(System.Globalization.CultureInfo.InvariantCulture));
            stages.DataList.Add(new StageInfoData { stage_idx = stage, stage_clear_gold_value = gold });
        }
        var waves = new WaveInfo { Log = log };
        foreach ((int stage, int wave, List<int> counts) in new[] { (1, 1, new List<int> { 4, 6 }), (1, 2, new List<int> { 30 }), (2, 1, new List<int> { 10, 20 }) })
        {
            waves.FirstKey.Add(stage.ToString(System.Globalization.CultureInfo.InvariantCulture));
            waves.SecondKey.Add(wave.ToString(System.Globalization.CultureInfo.InvariantCulture));
            waves.DataList.Add(new WaveInfoData { stage = stage, wave = wave, unit_count = counts });
        }
        var curve = new StageRewardInfo { Log = log };
        curve.FirstKey.Add("1");
        curve.DataList.Add(new StageRewardInfoData { reward_idx = 1, coin_base_cost = 50, coin_increase = 15 });
        var tables = new Tables { Log = log };
        tables.AddTable(typeof(StageInfo), stages);
        tables.AddTable(typeof(WaveInfo), waves);
        tables.AddTable(typeof(StageRewardInfo), curve);
        tables.Load();
        var data = new UserDataSystem();
        return (new StageRewardSystem(() => tables, () => data), data);
    }

    [Theory]
    // A clear pays the clear coins and 20 material whatever was killed.
    [InlineData(1, true, 0, 200, 20)]
    [InlineData(1, true, 39, 200, 20)]
    // A defeat pays the share of the stage's enemies killed (of all its waves, reached or not), floored after the product.
    [InlineData(1, false, 10, 50, 5)]
    [InlineData(2, false, 7, 23, 4)]
    [InlineData(1, false, 40, 200, 20)]
    // Never fewer than 10 coins; material has no minimum.
    [InlineData(1, false, 1, 10, 0)]
    [InlineData(1, false, 0, 10, 0)]
    // More kills than enemies (fallback enemies of the spawner) pay more: no cap.
    [InlineData(2, false, 60, 200, 40)]
    // A stage without enemies pays the least.
    [InlineData(3, false, 5, 10, 0)]
    public void The_result_pays_the_clear_amounts_or_the_share_of_the_enemies_killed(int stage, bool clear, int kills, int coins, int material)
    {
        (StageRewardSystem rewards, UserDataSystem data) = Build();
        data.InGamePlayerData.KillCountProperty.Value = kills;

        Assert.Equal(coins, rewards.GetStageRewardMoney(stage, clear));
        Assert.Equal(material, rewards.GetStageRewardMaterial(stage, clear));
    }

    [Theory]
    // The first stage's boxes hold 50 coins whatever their count.
    [InlineData(1, 1, 50)]
    [InlineData(1, 9, 50)]
    // Later, the count times the curve's coins at the player's stage.
    [InlineData(2, 1, 65)]
    [InlineData(2, 4, 260)]
    [InlineData(11, 2, 400)]
    public void A_box_coin_entry_is_worth_more_the_further_the_player_is(int stage, int count, int coins)
    {
        (StageRewardSystem rewards, UserDataSystem data) = Build();
        data.Stageidx.Value = stage;

        Assert.Equal(new BigInteger(coins), rewards.GetStageRewardMoney(count));
    }
}
