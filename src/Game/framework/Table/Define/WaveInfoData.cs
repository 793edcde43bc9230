/*
 * Holds one enemy wave: the stage and wave numbers that identify it, five integer lists about its
 * units, and single numbers for block hp, silver coins and experience. ReadColumn fills the fields
 * from JSON in whatever order the columns come. Readers then use the properties, which return the
 * stored lists themselves rather than copies.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="WaveInfo"/>.</summary>
public sealed class WaveInfoData : ITableRow
{
    /// <summary>
    /// Half of the key: rows for stage 3, wave 1 and stage 3, wave 2 share this number and differ
    /// only in wave, so neither number identifies a row alone.
    /// </summary>
    private int _stage;

    public int stage
    {
        get => _stage;
        set => _stage = value;
    }

    private int _wave;

    public int wave
    {
        get => _wave;
        set => _wave = value;
    }

    /// <summary>
    /// Starts empty, as do the other unit lists. They are filled by separate calls and their
    /// lengths are not compared here, so code that walks them by a common position must not assume
    /// equal counts.
    /// </summary>
    private List<int> _unit_idx = new();

    public List<int> unit_idx
    {
        get => _unit_idx;
        set => _unit_idx = value ?? new List<int>();
    }

    private List<int> _unit_dmg = new();

    public List<int> unit_dmg
    {
        get => _unit_dmg;
        set => _unit_dmg = value ?? new List<int>();
    }

    private List<int> _unit_hp = new();

    public List<int> unit_hp
    {
        get => _unit_hp;
        set => _unit_hp = value ?? new List<int>();
    }

    private List<int> _unit_count = new();

    public List<int> unit_count
    {
        get => _unit_count;
        set => _unit_count = value ?? new List<int>();
    }

    private int _block_spawn_hp;

    public int block_spawn_hp
    {
        get => _block_spawn_hp;
        set => _block_spawn_hp = value;
    }

    private List<int> _unit_appear_time = new();

    public List<int> unit_appear_time
    {
        get => _unit_appear_time;
        set => _unit_appear_time = value ?? new List<int>();
    }

    private int _add_silver_coin;

    public int add_silver_coin
    {
        get => _add_silver_coin;
        set => _add_silver_coin = value;
    }

    private int _add_exp_value;

    public int add_exp_value
    {
        get => _add_exp_value;
        set => _add_exp_value = value;
    }

    /// <summary>
    /// While loading is under way some fields still hold defaults, so the row should be read only
    /// after its last column has been passed in.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "stage":
                _stage = TableJson.ReadInt(ref reader);
                break;
            case "wave":
                _wave = TableJson.ReadInt(ref reader);
                break;
            case "unit_idx":
                _unit_idx = TableJson.ReadIntList(ref reader);
                break;
            case "unit_dmg":
                _unit_dmg = TableJson.ReadIntList(ref reader);
                break;
            case "unit_hp":
                _unit_hp = TableJson.ReadIntList(ref reader);
                break;
            case "unit_count":
                _unit_count = TableJson.ReadIntList(ref reader);
                break;
            case "block_spawn_hp":
                _block_spawn_hp = TableJson.ReadInt(ref reader);
                break;
            case "unit_appear_time":
                _unit_appear_time = TableJson.ReadIntList(ref reader);
                break;
            case "add_silver_coin":
                _add_silver_coin = TableJson.ReadInt(ref reader);
                break;
            case "add_exp_value":
                _add_exp_value = TableJson.ReadInt(ref reader);
                break;
            default:
                // Throws on an unlisted name, leaving its value unread in the reader.
                throw new JsonException("unknown column " + column);
        }
    }
}
