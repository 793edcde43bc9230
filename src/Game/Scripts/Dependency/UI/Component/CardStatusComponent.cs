using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>One stat row of a card or a board piece: the stat's icon, name and value (and, where the row has it, the gain per level).</summary>
public sealed class CardStatusComponent : Component
{
    // Set in the template.

    public Text? StatusNameText { get; set; }

    public Text? StatusValueText { get; set; }

    /// <summary>The stat's gain per card level; rows without it show none.</summary>
    public Text? PlusValueText { get; set; }

    public Image? StatusImg { get; set; }

    /// <summary>Shows stat <paramref name="statustype"/> of card <paramref name="cardidx"/> at <paramref name="grade"/>.</summary>
    public void Set(int cardidx, int statustype, int grade)
    {
        double value = GameRoot.HasInstance ? GameRoot.Instance!.CardSystem.GetStatusValue(cardidx, (UnitStatusType)statustype, grade) : 0;
        SetValue(value.ToString("F1", CultureInfo.InvariantCulture));
        CardInfoData? row = Tables.Instance?.GetTable<CardInfo>()?.GetData(cardidx);
        if (row == null)
        {
            return;
        }
        string type = statustype.ToString(CultureInfo.InvariantCulture);
        if (StatusImg != null)
        {
            StatusImg.Sprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_Common, "Common_Icon_Status_" + type);
        }
        if (StatusNameText != null)
        {
            StatusNameText.Value = LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), "str_unit_status_type_" + type, false);
        }
        switch ((UnitStatusType)statustype)
        {
            case UnitStatusType.Attack:
            case UnitStatusType.Hp:
            case UnitStatusType.Shield:
            case UnitStatusType.SILVERCOIN:
            case UnitStatusType.HpHeal:
                // As many decimals as the value has: whole amounts read as whole numbers.
                SetValue(value.ToString(CultureInfo.InvariantCulture));
                break;
            case UnitStatusType.AttackSpeed:
            case UnitStatusType.AttackRange:
                break;
            default:
                return;
        }
        if (PlusValueText != null)
        {
            int at = row.card_upgrade_type.IndexOf(statustype);
            int plus = at >= 0 && at < row.card_upgrade_increase.Count ? row.card_upgrade_increase[at] : 0;
            PlusValueText.Value = "+" + plus.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SetValue(string text)
    {
        if (StatusValueText != null)
        {
            StatusValueText.Value = text;
        }
    }
}
