using Corvald;

namespace Quenvar;

/// <summary>
/// The card and training bonuses a castle block adds to its table stats, read from the player's cards and
/// training progress and the card and training tables.
/// </summary>
// The card and training systems do not answer these yet; the rules are two table walks, so they live here
// until those systems do.
public static class BlockStatBonus
{
    /// <summary>The training kind that raises block damage.</summary>
    public const int BlockAttackDamageTraining = 101;

    /// <summary>The owned card's bonus for one stat: its per-level increase times (level - 1); 0 when not owned or not listed.</summary>
    public static double GetCardValue(UserDataSystem data, int cardidx, UnitStatusType statusType)
    {
        CardData? owned = null;
        List<CardData> cards = data.Carddatas;
        for (int i = 0; i < cards.Count; i++)
        {
            if (cards[i].Cardidx == cardidx)
            {
                owned = cards[i];
                break;
            }
        }
        CardInfoData? row = owned == null ? null : Tables.Instance?.GetTable<CardInfo>()?.GetData(cardidx);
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

    /// <summary>The summed values of the bought training steps (upgrade_order up to the bought count) of one kind.</summary>
    public static double GetTrainingBuff(UserDataSystem data, int trainingType)
    {
        BlockTrainingInfo? table = Tables.Instance?.GetTable<BlockTrainingInfo>();
        if (table == null)
        {
            return 0;
        }
        int bought = data.Newtrainingdatabuyorder.Value;
        List<BlockTrainingInfoData> rows = table.DataList;
        int sum = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            if (rows[i].upgrade_order <= bought && rows[i].training_type == trainingType)
            {
                sum += rows[i].value;
            }
        }
        return sum;
    }
}
