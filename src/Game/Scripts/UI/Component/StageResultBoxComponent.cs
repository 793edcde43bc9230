using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>An older result row of a reward box: its picture, grade glow, name and grade effect.</summary>
public sealed class StageResultBoxComponent : Component
{
    // Set in the template.

    public Image? BoxImg { get; set; }

    public Image? BoxFxGlow { get; set; }

    public Text? BoxNameText { get; set; }

    /// <summary>One effect per box grade, from grade 2.</summary>
    public List<SceneObject> BoxFxList { get; set; } = new();

    /// <summary>Shows the box of <paramref name="boxKind"/> (a reward box table key); a kind without a row shows nothing new.</summary>
    public void Set(int boxKind)
    {
        RewardBoxInfoData? row = Tables.Instance?.GetTable<RewardBoxInfo>()?.GetData(boxKind);
        if (row == null)
        {
            return;
        }
        ProjectUtility.SetSpriteCheck(BoxImg, AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_Common, row.image));
        Config? config = Config.Instance;
        if (BoxFxGlow != null && config != null)
        {
            BoxFxGlow.Color = config.GetImageColor(string.Format(CultureInfo.InvariantCulture, "box_grade_{0}", row.box_idx));
        }
        if (BoxNameText != null)
        {
            BoxNameText.Value = LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), row.name, false);
            if (config != null)
            {
                BoxNameText.Color = config.GetBoxGradeTextColor(row.box_idx);
            }
        }
        for (int i = 0; i < BoxFxList.Count; i++)
        {
            ProjectUtility.SetActiveCheck(BoxFxList[i], false);
        }
        int shown = row.box_idx - 2;
        if (shown >= 0 && shown < BoxFxList.Count)
        {
            ProjectUtility.SetActiveCheck(BoxFxList[shown], true);
        }
    }
}
