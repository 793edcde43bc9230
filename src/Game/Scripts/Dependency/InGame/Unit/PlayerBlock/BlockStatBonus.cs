using Corvald;

namespace Quenvar;

/// <summary>The card bonus a castle block adds to its table stats, read from the player's cards and the card table.</summary>
// Stand-in: the card system has no block bonus of its own to ask, so the rule's one table walk lives here.
public static class BlockStatBonus
{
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
}
