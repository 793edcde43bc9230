/*
 * Shows one reward through a single Set call: Config supplies the picture for the type and index,
 * the amount text is shown as passed, and a widget missing from the template is skipped.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>A reward's icon with its amount text.</summary>
public sealed class RewardIconComponent : Component
{
    // Set in the template.

    public Image? RewardImg { get; set; }

    public Text? RewardValueText { get; set; }

    public void Set(int rewardtype, int rewardidx, string rewardvalue)
    {
        if (Exists(RewardImg))
        {
            RewardImg!.Sprite = Config.Instance?.GetRewardImage(rewardtype, rewardidx);
        }
        if (Exists(RewardValueText))
        {
            RewardValueText!.Value = rewardvalue;
        }
    }
}
