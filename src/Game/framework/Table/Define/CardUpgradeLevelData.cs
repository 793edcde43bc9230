/*
 * Pairs a card level with the number of cards it needs, both integers set by ReadColumn from the
 * JSON column of the same name.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="CardUpgradeLevel"/>.</summary>
public sealed class CardUpgradeLevelData : ITableRow
{
    private int _level;

    public int level
    {
        get => _level;
        set => _level = value;
    }

    private int _need_card;

    public int need_card
    {
        get => _need_card;
        set => _need_card = value;
    }

    /// <summary>
    /// The two columns are independent and may come in either order; one that is absent stays 0.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "level":
                _level = TableJson.ReadInt(ref reader);
                break;
            case "need_card":
                _need_card = TableJson.ReadInt(ref reader);
                break;
            default:
                throw new JsonException("unknown column " + column);
        }
    }
}
