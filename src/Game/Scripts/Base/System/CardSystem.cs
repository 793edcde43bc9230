using Corvald;

namespace Quenvar;

/// <summary>
/// Skill card rules over the player's owned cards: the starter cards, adding drawn cards, levelling up with
/// spare copies, and a card's level turned into stat bonuses. The cards themselves live in the player data.
/// </summary>
public sealed class CardSystem
{
    /// <summary>The cards a new player starts with, in the order they are given.</summary>
    public static readonly int[] StarterCards = [1, 109];

    /// <summary>A card at this level or above no longer counts as upgradable.</summary>
    public const int UpgradableLevelLimit = 100;

    /// <summary>The card_type of a soldier card: the card page lists it among the soldiers, the draw page frames it blue.</summary>
    public const int SoldierCardType = 1;

    /// <summary>The card_type of a castle weapon card: listed among the towers, framed gold.</summary>
    public const int WeaponCardType = 2;

    /// <summary>Speeds and cooldowns of the tables and the card bonuses to them are in hundredths of a second.</summary>
    public const double HundredthsToSeconds = 0.01;

    private readonly UserDataSystem userData;
    private readonly TrainingSystem training;

    public CardSystem(UserDataSystem userData, TrainingSystem training)
    {
        this.userData = userData;
        this.training = training;
    }

    /// <summary>Raised for each card newly owned, after it has joined the list.</summary>
    public event Action<CardData>? CardAdded;

    /// <summary>Gives a player without any card the starter cards at level 1; a player who owns one keeps their list.</summary>
    public void Create()
    {
        if (userData.Carddatas.Count > 0)
        {
            return;
        }
        for (int i = 0; i < StarterCards.Length; i++)
        {
            AddCard(StarterCards[i], 1);
        }
    }

    /// <summary>
    /// Adds <paramref name="count"/> drawn copies of a card. An owned card keeps them all as spare copies; a
    /// new card takes one of them as the card itself (level 1) and keeps the rest, so a draw of ten copies of
    /// a new card leaves it with nine. The change is saved with the next write.
    /// </summary>
    public void AddCard(int cardidx, int count)
    {
        CardData? owned = FindCardData(cardidx);
        if (owned != null)
        {
            owned.Cardcount.Value += count;
        }
        else
        {
            owned = new CardData(cardidx, 1, Math.Max(0, count - 1));
            userData.Carddatas.Add(owned);
            CardAdded?.Invoke(owned);
        }
        userData.Save(false);
    }

    /// <summary>
    /// Raises an owned card one level for the copies its level asks (the card-upgrade table); false, with
    /// nothing changed, when the card is not owned, its level has no row (its last level) or the copies fall short.
    /// </summary>
    public bool UpgradeCard(int cardidx)
    {
        CardData? owned = FindCardData(cardidx);
        CardUpgradeLevelData? row = owned == null ? null : Tables.Instance?.GetTable<CardUpgradeLevel>()?.GetData(owned.Cardlevel.Value);
        if (owned == null || row == null || owned.Cardcount.Value < row.need_card)
        {
            return false;
        }
        owned.Cardcount.Value -= row.need_card;
        owned.Cardlevel.Value += 1;
        userData.Save(false);
        return true;
    }

    /// <summary>The first owned record of the card, or null.</summary>
    public CardData? FindCardData(int cardidx)
    {
        List<CardData> cards = userData.Carddatas;
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i].Cardidx == cardidx)
            {
                return cards[i];
            }
        }
        return null;
    }

    /// <summary>
    /// The owned card's bonus for one stat: its per-level increase times (level - 1). 0 when the card is not
    /// owned, has no row, does not list the stat, or its increase list stops short of it.
    /// </summary>
    public double GetCardValue(int cardidx, UnitStatusType statusType)
    {
        CardData? owned = FindCardData(cardidx);
        CardInfoData? row = owned == null ? null : CardRow(cardidx);
        if (owned == null || row == null)
        {
            return 0;
        }
        int k = row.card_upgrade_type.IndexOf((int)statusType);
        if (k < 0 || k >= row.card_upgrade_increase.Count)
        {
            return 0;
        }
        return row.card_upgrade_increase[k] * (owned.Cardlevel.Value - 1);
    }

    /// <summary>
    /// One stat of a soldier or weapon card at <paramref name="grade"/>, as the card screens show it: the
    /// table value with the card's level bonus and the training bonuses. A card with a soldier row is a
    /// soldier card, any other a weapon card; 0 for a card without a card row or a stat without its table row.
    /// </summary>
    public double GetStatusValue(int cardidx, UnitStatusType statusType, int grade)
    {
        if (CardRow(cardidx) == null)
        {
            return 0;
        }
        double c = GetCardValue(cardidx, statusType);
        Corvald.UnitInfoData? unit = Tables.Instance?.GetTable<UnitInfo>()?.GetData(cardidx);
        EquipInfoData? equip = Tables.Instance?.GetTable<EquipInfo>()?.GetData(cardidx);
        switch (statusType)
        {
            case UnitStatusType.Attack:
                if (unit != null)
                {
                    return (c + training.GetBuffValue(TrainingSystem.TrainingType.UnitAttackDamage) + unit.base_dmg) * grade;
                }
                return equip == null ? 0 : (training.GetBuffValue(TrainingSystem.TrainingType.BlockAttackDamage) + c + equip.base_dmg) * grade;
            case UnitStatusType.Hp:
                return unit == null ? 0 : (c + training.GetBuffValue(TrainingSystem.TrainingType.UnitHpIncrease) + unit.base_hp) * grade;
            case UnitStatusType.AttackSpeed:
                if (unit == null && equip == null)
                {
                    return 0;
                }
                // The card's bonus is in hundredths of a second, as the battle adds it to the cooldown; shown
                // beside a cooldown in seconds it is turned into seconds too, or a tower reads -1 s at level 2.
                return c * HundredthsToSeconds + GradedSpeed(unit != null ? unit.base_atk_speed : equip!.cooltime, grade);
            case UnitStatusType.AttackRange:
                if (unit == null && equip == null)
                {
                    return 0;
                }
                // The hundredths are turned into units in single precision, as the battle does.
                return c + (unit != null ? unit.attack_range : equip!.attack_range) * 0.01f;
            case UnitStatusType.Shield:
            case UnitStatusType.SILVERCOIN:
            case UnitStatusType.HpHeal:
                return equip == null ? 0 : c + grade * equip.base_value_1;
            default:
                return 0;
        }
    }

    /// <summary>How many cards of the card table are not owned or are owned below the level limit.</summary>
    public int GetUpgradableCardCount()
    {
        CardInfo? table = Tables.Instance?.GetTable<CardInfo>();
        if (table == null)
        {
            return 0;
        }
        List<CardInfoData> rows = table.DataList;
        int count = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            CardData? owned = FindCardData(rows[i].card_idx);
            if (owned == null || owned.Cardlevel.Value < UpgradableLevelLimit)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>A speed in hundredths as seconds, raised by grade x 10 percent from grade 2 on.</summary>
    private static float GradedSpeed(int hundredths, int grade)
    {
        float s = hundredths / 100f;
        if (grade >= 2)
        {
            s += ProjectUtility.PercentCalc(s, grade * 10f);
        }
        return s;
    }

    private static CardInfoData? CardRow(int cardidx) => Tables.Instance?.GetTable<CardInfo>()?.GetData(cardidx);
}
