using Corvald;

namespace Quenvar;

/// <summary>
/// Carries a reward in the template but grants nothing: the tutorials replay, and a reward granted at every
/// replay could be collected again and again.
/// </summary>
public sealed class TutorialEntitySetReward : TutorialEntity
{
    public Config.RewardType RewardType { get; set; }

    public int RewardIdx { get; set; }

    public int RewardCount { get; set; }

    public override void StartEntity()
    {
        base.StartEntity();
        Done();
    }
}
