/*
 * Holds one row of stage-end coin figures: an index, a base cost and an increase. ReadColumn
 * copies each named JSON value into its field; the row does no arithmetic, so combining base and
 * increase is left to the code that reads it.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="StageRewardInfo"/>.</summary>
public sealed class StageRewardInfoData : ITableRow
{
    private int _reward_idx;

    public int reward_idx
    {
        get => _reward_idx;
        set => _reward_idx = value;
    }

    private int _coin_base_cost;

    public int coin_base_cost
    {
        get => _coin_base_cost;
        set => _coin_base_cost = value;
    }

    private int _coin_increase;

    public int coin_increase
    {
        get => _coin_increase;
        set => _coin_increase = value;
    }

    /// <summary>
    /// The order of calls does not matter, since each case sets one field and reads no other.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "reward_idx":
                _reward_idx = TableJson.ReadInt(ref reader);
                break;
            case "coin_base_cost":
                _coin_base_cost = TableJson.ReadInt(ref reader);
                break;
            case "coin_increase":
                _coin_increase = TableJson.ReadInt(ref reader);
                break;
            default:
                // Stops loading at the first name that is not one of the three above.
                throw new JsonException("unknown column " + column);
        }
    }
}
