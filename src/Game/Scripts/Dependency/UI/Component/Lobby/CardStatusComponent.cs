using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>One stat row of a card: its icon, its name, its value at a grade and, where the row has one, what a level adds.</summary>
public sealed class CardStatusComponent : Component
{
    // Set in the template.

    public Text? StatusNameText { get; set; }

    public Text? StatusValueText { get; set; }

    /// <summary>What one card level adds to the stat; optional.</summary>
    public Text? PlusValueText { get; set; }

    public Image? StatusImg { get; set; }

    private static GameRoot? Root => GameRoot.HasInstance ? GameRoot.Instance : null;

    /// <summary>Shows stat <paramref name="statustype"/> of card <paramref name="cardidx"/> at <paramref name="grade"/>.</summary>
    public void Set(int cardidx, int statustype, int grade)
    {
        double value = Root?.CardSystem.GetStatusValue(cardidx, (UnitStatusType)statustype, grade) ?? 0;
        ProjectUtility.SetTextCheck(StatusValueText, value.ToString("F1", CultureInfo.InvariantCulture));
        CardInfoData? row = Tables.Instance?.GetTable<CardInfo>()?.GetData(cardidx);
        if (row == null)
        {
            return;
        }
        string type = statustype.ToString(CultureInfo.InvariantCulture);
        ProjectUtility.SetSpriteCheck(StatusImg, WidgetKit.SpriteOf(Atlas.Atlas_UI_Common, "Common_Icon_Status_" + type));
        ProjectUtility.SetTextCheck(StatusNameText, LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), "str_unit_status_type_" + type, false));
        switch ((UnitStatusType)statustype)
        {
            case UnitStatusType.Attack:
            case UnitStatusType.Hp:
            case UnitStatusType.Shield:
            case UnitStatusType.SILVERCOIN:
            case UnitStatusType.HpHeal:
                ProjectUtility.SetTextCheck(StatusValueText, value.ToString(CultureInfo.InvariantCulture));
                break;
            case UnitStatusType.AttackSpeed:
            case UnitStatusType.AttackRange:
                break;
            default:
                return;
        }
        if (!Exists(PlusValueText))
        {
            return;
        }
        int at = row.card_upgrade_type.IndexOf(statustype);
        // A stat the card does not raise, or an increase list cut short, adds nothing per level.
        int increase = at >= 0 && at < row.card_upgrade_increase.Count ? row.card_upgrade_increase[at] : 0;
        // A speed increase is hundredths of a second, shown in seconds as the value beside it; a shorter
        // cooldown is a negative increase and shows as "-0.02", not "+-2".
        string amount = (UnitStatusType)statustype == UnitStatusType.AttackSpeed
            ? (increase * CardSystem.HundredthsToSeconds).ToString("0.##", CultureInfo.InvariantCulture)
            : increase.ToString(CultureInfo.InvariantCulture);
        PlusValueText!.Value = (increase < 0 ? "" : "+") + amount;
    }
}
