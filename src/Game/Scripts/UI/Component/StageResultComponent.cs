using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>An older result row of one reward: its icon and an amount that counts up from 0 half a second after it is set.</summary>
public sealed class StageResultComponent : Component
{
    /// <summary>Real seconds before the count starts, and of the count.</summary>
    public const float CountDelay = 0.5f;

    public const float CountSeconds = 1.5f;

    private Action? direction;
    private Action<float>? countStep;
    private Action? countEnd;

    // Set in the template.

    public Image? RewardImg { get; set; }

    public Text? RewardText { get; set; }

    /// <summary>The amount the row counts to.</summary>
    public BigInteger RewardValue { get; private set; } = BigInteger.Zero;

    /// <summary>
    /// Shows the reward's icon and counts to its amount: for coins (index 1) the stage's box coins by the share of
    /// the stage's enemies killed, rounded up; for another index its coin curve row's base; doubled from an advertisement.
    /// </summary>
    public void Set(int rewardtype, int rewardidx, bool isad)
    {
        ProjectUtility.SetSpriteCheck(RewardImg, Config.Instance?.GetRewardImage(rewardtype, rewardidx));
        RewardValue = Amount(rewardidx, isad);
        ProjectUtility.SetTextCheck(RewardText, "0");
        if (GameRoot.Instance is { } root)
        {
            direction ??= DirectionAnim;
            root.WaitRealTimeAndCallback(CountDelay, direction);
        }
    }

    private static BigInteger Amount(int rewardidx, bool isad)
    {
        if (GameRoot.Instance is not { } root)
        {
            return BigInteger.Zero;
        }
        BigInteger amount;
        if (rewardidx == (int)Config.CurrencyID.Money)
        {
            BigInteger coins = root.StageRewardSystem.GetStageRewardMoney(1);
            var percent = (BigInteger)Math.Floor(root.StageRewardSystem.StageRewardpercent(root.UserData.Stageidx.Value));
            // A percentage rounded up: a share of a coin still pays the coin.
            amount = (coins * percent + 99) / 100;
        }
        else
        {
            // An index without a coin curve row has nothing to count to.
            amount = Tables.Instance?.GetTable<StageRewardInfo>()?.GetData(rewardidx)?.coin_base_cost ?? 0;
        }
        return isad ? amount * 2 : amount;
    }

    /// <summary>Counts the amount up from 0 over 1.5 real seconds, easing out; nothing while the row is not shown.</summary>
    public void DirectionAnim()
    {
        if (!IsAlive || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        countStep ??= t => ProjectUtility.SetTextCheck(RewardText,
            ProjectUtility.CalculateMoneyToString(RewardValue * (int)(t * 1000f) / 1000));
        countEnd ??= () => ProjectUtility.SetTextCheck(RewardText, ProjectUtility.CalculateMoneyToString(RewardValue));
        Tweens.Float(0f, 1f, CountSeconds, countStep, Runtime).SetEase(Ease.OutCubic).SetUpdate(true).SetTarget(this).OnComplete(countEnd);
    }

    protected override void OnDestroy() => Tweens.Kill(this);
}
