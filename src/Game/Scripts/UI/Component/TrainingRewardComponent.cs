using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// A badge along the training track: at a step count of the track, either a reward (its icon and amount) or
/// a new castle class (its emblem and description). No screen of the game shows it yet.
/// </summary>
public sealed class TrainingRewardComponent : Component
{
    public const int RewardKind = 1;
    public const int ClassKind = 101;

    /// <summary>Every tenth badge is a class of its own: it wears the rarer emblem.</summary>
    public const int EpicEvery = 10;

    // Set in a template.

    public Text? RewardValueText { get; set; }

    public Text? UpgradeCountText { get; set; }

    public Image? RewardImg { get; set; }

    public Image? ClassImg { get; set; }

    public SceneObject? ClassUpFx { get; set; }

    public Text? ClassDescText { get; set; }

    public SceneObject? RewardRoot { get; set; }

    public SceneObject? TrainingRoot { get; set; }

    /// <summary>Shows badge <paramref name="idx"/> of the training track's pass table; an index without a row shows nothing new.</summary>
    public void Set(int idx)
    {
        TrainingClassPassData? row = Tables.Instance?.GetTable<TrainingClassPass>()?.GetData(idx);
        if (row == null)
        {
            return;
        }
        ProjectUtility.SetTextCheck(UpgradeCountText, row.upgrade_count.ToString(CultureInfo.InvariantCulture));
        ProjectUtility.SetActiveCheck(RewardRoot, row.reward_type == RewardKind);
        ProjectUtility.SetActiveCheck(TrainingRoot, row.reward_type == ClassKind);
        string value = ProjectUtility.CalculateMoneyToString(row.reward_value);
        ProjectUtility.SetTextCheck(RewardValueText, value);
        if (row.reward_type == RewardKind)
        {
            ProjectUtility.SetSpriteCheck(RewardImg, Config.Instance?.GetRewardImage(RewardKind, row.reward_index));
            return;
        }
        ProjectUtility.SetSpriteCheck(ClassImg, WidgetKit.SpriteOf(Atlas.Atlas_UI_Common, idx % EpicEvery == 0 ? "Common_Ambulum_Epic" : "Common_Ambulum_Normal"));
        string group = LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), "str_training_class_desc_" + row.group.ToString(CultureInfo.InvariantCulture), false);
        ProjectUtility.SetTextCheck(ClassDescText, group + " " + value);
    }
}
