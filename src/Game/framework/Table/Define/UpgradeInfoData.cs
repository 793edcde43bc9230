/*
 * Holds one upgrade row: an index, a start value with its step per level, and a base cost with its
 * increase. ReadColumn loads these as ints, and the row only stores them; values and costs for a
 * given level are worked out by its readers.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="UpgradeInfo"/>.</summary>
public sealed class UpgradeInfoData : ITableRow
{
    private int _upgrade_idx;

    public int upgrade_idx
    {
        get => _upgrade_idx;
        set => _upgrade_idx = value;
    }

    private int _upgrade_start_value;

    public int upgrade_start_value
    {
        get => _upgrade_start_value;
        set => _upgrade_start_value = value;
    }

    private int _level_up_value;

    public int level_up_value
    {
        get => _level_up_value;
        set => _level_up_value = value;
    }

    /// <summary>
    /// An int, so a reader that multiplies or sums costs over many levels should widen to a larger
    /// type first to avoid overflow.
    /// </summary>
    private int _base_upgrade_cost;

    public int base_upgrade_cost
    {
        get => _base_upgrade_cost;
        set => _base_upgrade_cost = value;
    }

    private int _inceease_upgrade_cost;

    public int inceease_upgrade_cost
    {
        get => _inceease_upgrade_cost;
        set => _inceease_upgrade_cost = value;
    }

    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "upgrade_idx":
                _upgrade_idx = TableJson.ReadInt(ref reader);
                break;
            case "upgrade_start_value":
                _upgrade_start_value = TableJson.ReadInt(ref reader);
                break;
            case "level_up_value":
                _level_up_value = TableJson.ReadInt(ref reader);
                break;
            case "base_upgrade_cost":
                _base_upgrade_cost = TableJson.ReadInt(ref reader);
                break;
            // The label has to match the data's column name letter for letter, so rename it only
            // together with the data.
            case "inceease_upgrade_cost":
                _inceease_upgrade_cost = TableJson.ReadInt(ref reader);
                break;
            default:
                // Reached when the data holds a name that none of the five cases covers.
                throw new JsonException("unknown column " + column);
        }
    }
}
