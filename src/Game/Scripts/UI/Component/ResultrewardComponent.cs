/*
 * One call to Set overwrites the whole row, keeping the reward's type, index and plain amount for
 * other code to read and writing both amounts as text, so a row can be refilled.
 */
using System.Globalization;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>One reward row of the stage result: the plain amount and the amount after the advertisement.</summary>
public sealed class ResultrewardComponent : Component
{
    // Set in the template.

    public Text? AdRewardValueText { get; set; }

    public Text? BaseRewardText { get; set; }

    public Image? AdRewardIcon { get; set; }

    public Image? BaseRewardIcon { get; set; }

    public SceneObject? AdRewardRoot { get; set; }

    public SceneObject? BaseRewardRoot { get; set; }

    public int RewardType { get; private set; }

    public int RewardIdx { get; private set; }

    public double RewardValue { get; private set; }

    public bool IsFreeCheck { get; private set; }

    public SceneObject? GetAdRewardRoot => AdRewardRoot;

    public SceneObject? GetBaseRewardRoot => BaseRewardRoot;

    /// <summary>Fills the row; a row that pays nothing plainly is hidden.</summary>
    public void Set(int rewardtype, int rewardidx, int rewardvalue, int adRewardValue)
    {
        // The plain amount alone decides for both roots: with rewardvalue 0 and adRewardValue 50
        // the advertisement part is hidden too, and a later call with a positive amount shows both
        // again.
        bool shown = rewardvalue > 0;
        ProjectUtility.SetActiveCheck(AdRewardRoot, shown);
        ProjectUtility.SetActiveCheck(BaseRewardRoot, shown);
        RewardType = rewardtype;
        RewardIdx = rewardidx;
        IsFreeCheck = true;
        RewardValue = rewardvalue;
        if (AdRewardValueText != null)
        {
            AdRewardValueText.Value = adRewardValue.ToString(CultureInfo.InvariantCulture);
        }
        if (BaseRewardText != null)
        {
            // A double holds every int exactly, so rounding leaves the amount unchanged here; 1500
            // is written as "1500", without group separators.
            BaseRewardText.Value = Math.Round(RewardValue, MidpointRounding.ToEven).ToString("0", CultureInfo.InvariantCulture);
        }
    }
}
