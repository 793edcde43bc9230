/*
 * Holds one pair of a reward index and its ratio, both ints, set from JSON by ReadColumn or
 * through the properties.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="StageRewardBoxRatio"/>.</summary>
public sealed class StageRewardBoxRatioData : ITableRow
{
    private int _reward_idx;

    public int reward_idx
    {
        get => _reward_idx;
        set => _reward_idx = value;
    }

    /// <summary>
    /// Stored as read, with no range check. It stays 0 when the data has no "ratio" column.
    /// </summary>
    private int _ratio;

    public int ratio
    {
        get => _ratio;
        set => _ratio = value;
    }

    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "reward_idx":
                _reward_idx = TableJson.ReadInt(ref reader);
                break;
            case "ratio":
                _ratio = TableJson.ReadInt(ref reader);
                break;
            default:
                // Any other column name is an error, not ignored input.
                throw new JsonException("unknown column " + column);
        }
    }
}
