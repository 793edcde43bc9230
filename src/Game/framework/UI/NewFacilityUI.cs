using System.Numerics;
using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>A floating goal over a facility: the goal amount as money text and a bar of how much of it is collected.</summary>
[UIPath("UI/InGame/NewFacilityUI")]
public sealed class NewFacilityUI : InGameFloatingUI
{
    public Text? MoneyText { get; set; }

    public Image? RewardImg { get; set; }

    public Image? SliderImg { get; set; }

    /// <summary>Shows <paramref name="goalcount"/> and fills the bar to <paramref name="rewardcount"/> of it, at most full.</summary>
    public void SliderValue(BigInteger rewardcount, BigInteger goalcount)
    {
        if (MoneyText != null)
        {
            MoneyText.Value = Utility.CalculateMoneyToString(goalcount);
        }
        if (SliderImg != null)
        {
            SliderImg.FillAmount = FillOf(rewardcount, goalcount);
        }
    }

    /// <summary>
    /// The collected share, through logarithms so that counts beyond any floating-point range still divide;
    /// nothing collected (both counts 0 included) shows an empty bar rather than an undefined one.
    /// </summary>
    public static float FillOf(BigInteger rewardcount, BigInteger goalcount)
    {
        if (rewardcount.Sign <= 0)
        {
            return 0f;
        }
        if (goalcount.Sign <= 0)
        {
            return 1f;
        }
        double ratio = Math.Exp(BigInteger.Log(rewardcount) - BigInteger.Log(goalcount));
        return (float)Math.Min(ratio, 1.0);
    }
}
