namespace Corvald;

/// <summary>One row of <see cref="StageRewardInfo"/>.</summary>
public sealed class StageRewardInfoData
{
    private int _reward_idx;

    public int reward_idx
    {
        get => _reward_idx;
        set => _reward_idx = value;
    }

    private int _coin_base_cost;

    public int coin_base_cost
    {
        get => _coin_base_cost;
        set => _coin_base_cost = value;
    }

    private int _coin_increase;

    public int coin_increase
    {
        get => _coin_increase;
        set => _coin_increase = value;
    }
}
