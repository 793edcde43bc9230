using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// One stage milestone of the battle page: the reward a stage carries, claimable once the player has
/// reached that stage and only once. A currency reward is credited with the claim and flies to the top bar,
/// whose counter rises as it lands.
/// </summary>
public sealed class LobbyStageRewardComponent : Component
{
    private Action? onClickReward;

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
        SetText(NonRewardStageText, stageText);
        SetText(RewardValueText, value);
        SetText(NoneRewardValueText, value);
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
        if (row.stage_reward_type != (int)Config.RewardType.Currency)
        {
            // Stand-in: a card milestone is granted by the card draw page, which comes with the card pages;
            // until then it stays claimable rather than being marked claimed with nothing given.
            Runtime.Log.Info("Stage milestone " + CurStageIdx.ToString(CultureInfo.InvariantCulture) + ": its cards wait for the card draw page.");
            return;
        }
        // Counted, credited and redrawn at once: a second touch during the flight finds the milestone claimed, and a
        // quit while the reward flies neither loses it nor leaves it to be claimed again.
        root.UserData.AddRecordCount(Config.RecordCountKeys.StageReward, 1, CurStageIdx);
        Set(CurStageIdx);
        RewardFlight.Grant((Config.CurrencyID)row.stage_reward_idx, row.stage_reward_value).Launch(Transform.Position, false);
    }

    private static StageInfoData? Row(int stage) => Tables.Instance?.GetTable<StageInfo>()?.GetData(stage);

    private static void SetText(Text? text, string value)
    {
        if (Exists(text))
        {
            text!.Value = value;
        }
    }
}
