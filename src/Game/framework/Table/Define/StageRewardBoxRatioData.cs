namespace Corvald;

/// <summary>One row of <see cref="StageRewardBoxRatio"/>.</summary>
public sealed class StageRewardBoxRatioData
{
    private int _reward_idx;

    public int reward_idx
    {
        get => _reward_idx;
        set => _reward_idx = value;
    }

    private int _ratio;

    public int ratio
    {
        get => _ratio;
        set => _ratio = value;
    }
}
