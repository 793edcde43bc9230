/*
 * Holds one reward box row: its index and time as ints, four integer lists describing rewards, and
 * two texts. ReadColumn fills the fields from JSON, one named column per call, while the
 * properties serve code that reads or changes a finished row. Lists start empty and texts start as
 * "", so a column that is absent from the data does not leave a null behind.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="RewardBoxInfo"/>.</summary>
public sealed class RewardBoxInfoData : ITableRow
{
    private int _box_idx;

    public int box_idx
    {
        get => _box_idx;
        set => _box_idx = value;
    }

    private List<int> _reward_type = new();

    public List<int> reward_type
    {
        get => _reward_type;
        set => _reward_type = value ?? new List<int>();
    }

    private List<int> _reward_idx = new();

    public List<int> reward_idx
    {
        get => _reward_idx;
        set => _reward_idx = value ?? new List<int>();
    }

    private List<int> _reward_value_min = new();

    public List<int> reward_value_min
    {
        get => _reward_value_min;
        // Replaces this list alone. The row does not compare its length with that of the other
        // reward lists, so code that pairs them by position has to check the counts itself.
        set => _reward_value_min = value ?? new List<int>();
    }

    private List<int> _reward_value_max = new();

    public List<int> reward_value_max
    {
        get => _reward_value_max;
        set => _reward_value_max = value ?? new List<int>();
    }

    private string _image = "";

    public string image
    {
        get => _image;
        // Null is stored as "", which means a reader of the property cannot tell an assigned null
        // from an empty text.
        set => _image = value ?? "";
    }

    private string _name = "";

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    private int _time;

    public int time
    {
        get => _time;
        set => _time = value;
    }

    /// <summary>
    /// Each call consumes the value of one column through the shared reader. If the same column is
    /// passed twice, the second value replaces the first rather than adding to it.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "box_idx":
                _box_idx = TableJson.ReadInt(ref reader);
                break;
            case "reward_type":
                _reward_type = TableJson.ReadIntList(ref reader);
                break;
            case "reward_idx":
                _reward_idx = TableJson.ReadIntList(ref reader);
                break;
            case "reward_value_min":
                _reward_value_min = TableJson.ReadIntList(ref reader);
                break;
            case "reward_value_max":
                _reward_value_max = TableJson.ReadIntList(ref reader);
                break;
            case "image":
                _image = TableJson.ReadText(ref reader);
                break;
            case "name":
                _name = TableJson.ReadText(ref reader);
                break;
            case "time":
                _time = TableJson.ReadInt(ref reader);
                break;
            default:
                // Matching is exact and case-sensitive: "Box_idx" would end here, not in the
                // "box_idx" case.
                throw new JsonException("unknown column " + column);
        }
    }
}
