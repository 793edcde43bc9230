using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// One stage milestone of the battle page: the reward a stage carries, claimable once the player has
/// reached that stage and only once. A currency reward is credited with the claim and flies to the top bar,
/// whose counter rises as it lands; cards open the draw page, which grants them when it closes.
/// </summary>
public sealed class LobbyStageRewardComponent : Component
{
    private Action? onClickReward;
    private Action<PageGachaSkillCard>? onDrawPageLoaded;
    private int cardMilestoneIdx;
    private int cardMilestoneCount;

    // Set in the template.

    public Image? NoneRewardImg { get; set; }

    public Image? RewardImg { get; set; }

    public Text? NonRewardStageText { get; set; }

    public Text? NoneRewardValueText { get; set; }

    public Text? RewardValueText { get; set; }

    /// <summary>The claimable look: reached, not claimed, with a reward.</summary>
    public SceneObject? RewardRoot { get; set; }

    /// <summary>The look of a milestone ahead of the player.</summary>
    public SceneObject? NoneRewardRoot { get; set; }

    public SceneObject? RewardDoneObj { get; set; }

    public SceneObject? NoneRewardDoneObj { get; set; }

    public Button? RewardBtn { get; set; }

    public int CurStageIdx { get; private set; }

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    protected override void Awake()
    {
        if (Exists(RewardBtn))
        {
            onClickReward ??= OnClickReward;
            RewardBtn!.OnClick.AddListener(onClickReward);
        }
        onDrawPageLoaded ??= OnDrawPageLoaded;
    }

    public void Set(int stage)
    {
        CurStageIdx = stage;
        StageInfoData? row = Row(stage);
        if (row == null || Root is not { } root)
        {
            return;
        }
        int current = root.UserData.Stageidx.Value;
        bool claimed = root.UserData.GetRecordCount(Config.RecordCountKeys.StageReward, stage) > 0;
        bool has = row.stage_reward_type > 0;
        ProjectUtility.SetActiveCheck(RewardRoot, current >= stage && !claimed && has);
        ProjectUtility.SetActiveCheck(NoneRewardRoot, current < stage && !claimed && has);
        ProjectUtility.SetActiveCheck(RewardDoneObj, claimed);
        ProjectUtility.SetActiveCheck(NoneRewardDoneObj, !claimed);
        string stageText = stage.ToString(CultureInfo.InvariantCulture);
        string value = row.stage_reward_value.ToString(CultureInfo.InvariantCulture);
        ProjectUtility.SetTextCheck(NonRewardStageText, stageText);
        ProjectUtility.SetTextCheck(RewardValueText, value);
        ProjectUtility.SetTextCheck(NoneRewardValueText, value);
        Sprite? icon = Config.Instance?.GetRewardImage(row.stage_reward_type, row.stage_reward_idx);
        if (Exists(RewardImg))
        {
            RewardImg!.Sprite = icon;
        }
        if (Exists(NoneRewardImg))
        {
            NoneRewardImg!.Sprite = icon;
        }
    }

    public void OnClickReward()
    {
        if (!Exists(RewardRoot) || !RewardRoot!.ActiveSelf || Root is not { } root)
        {
            return;
        }
        StageInfoData? row = Row(CurStageIdx);
        if (row == null)
        {
            return;
        }
        // Counted first and redrawn at once: a second touch during the flight or the draw page's load finds the milestone claimed.
        root.UserData.AddRecordCount(Config.RecordCountKeys.StageReward, 1, CurStageIdx);
        Set(CurStageIdx);
        if (row.stage_reward_type != (int)Config.RewardType.Currency)
        {
            // Cards: the draw page shows them and grants them when it closes.
            cardMilestoneIdx = row.stage_reward_idx;
            cardMilestoneCount = row.stage_reward_value;
            root.UISystem.OpenUI(onDrawPageLoaded);
            return;
        }
        // Credited with the claim: a quit while the reward flies neither loses it nor leaves it to be claimed again.
        RewardFlight.Grant((Config.CurrencyID)row.stage_reward_idx, row.stage_reward_value).Launch(Transform.Position, false);
    }

    private void OnDrawPageLoaded(PageGachaSkillCard page) => page.ChoiceCard(cardMilestoneIdx, cardMilestoneCount);

    private static StageInfoData? Row(int stage) => Tables.Instance?.GetTable<StageInfo>()?.GetData(stage);
}
