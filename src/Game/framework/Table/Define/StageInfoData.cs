/*
 * Holds one stage row: enemy increases, a single clear reward, a gold amount, map settings and two
 * integer lists for enemy units and spawn tiles. The table's loading code calls ReadColumn once
 * per column, and the switch sends the JSON value through the TableJson reader that fits the
 * field's type. Once loaded, the row is a plain mutable object: the properties return the stored
 * values, and their setters guard only lists and text against null.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="StageInfo"/>.</summary>
public sealed class StageInfoData : ITableRow
{
    /// <summary>
    /// Per the table's description, this number is the row's key. The setter changes only this
    /// field and informs no table, so giving a loaded row a new index does not by itself move it to
    /// another key.
    /// </summary>
    private int _stage_idx;

    public int stage_idx
    {
        get => _stage_idx;
        set => _stage_idx = value;
    }

    private int _enemy_hp_increase;

    public int enemy_hp_increase
    {
        get => _enemy_hp_increase;
        set => _enemy_hp_increase = value;
    }

    private int _enemy_atk_increase;

    public int enemy_atk_increase
    {
        get => _enemy_atk_increase;
        set => _enemy_atk_increase = value;
    }

    /// <summary>
    /// The reward is one type, one index and one value, each a single int, unlike the reward boxes
    /// and shop products, whose rewards are lists.
    /// </summary>
    private int _stage_reward_type;

    public int stage_reward_type
    {
        get => _stage_reward_type;
        set => _stage_reward_type = value;
    }

    private int _stage_reward_idx;

    public int stage_reward_idx
    {
        get => _stage_reward_idx;
        set => _stage_reward_idx = value;
    }

    private int _stage_reward_value;

    public int stage_reward_value
    {
        get => _stage_reward_value;
        set => _stage_reward_value = value;
    }

    private List<int> _map_enemy_unit = new();

    public List<int> map_enemy_unit
    {
        get => _map_enemy_unit;
        set => _map_enemy_unit = value ?? new List<int>();
    }

    private List<int> _spawn_tile_order = new();

    /// <summary>
    /// The getter hands out the stored list itself, not a copy. Sorting or removing entries through
    /// it changes the stage data for everyone who holds this row.
    /// </summary>
    public List<int> spawn_tile_order
    {
        get => _spawn_tile_order;
        set => _spawn_tile_order = value ?? new List<int>();
    }

    private int _stage_clear_gold_value;

    public int stage_clear_gold_value
    {
        get => _stage_clear_gold_value;
        set => _stage_clear_gold_value = value;
    }

    private string _map_img = "";

    public string map_img
    {
        get => _map_img;
        set => _map_img = value ?? "";
    }

    private int _map_unit_ypos;

    public int map_unit_ypos
    {
        get => _map_unit_ypos;
        set => _map_unit_ypos = value;
    }

    private int _ingame_map_idx;

    public int ingame_map_idx
    {
        get => _ingame_map_idx;
        set => _ingame_map_idx = value;
    }

    private int _diffiyculty;

    public int diffiyculty
    {
        get => _diffiyculty;
        set => _diffiyculty = value;
    }

    /// <summary>
    /// Implemented explicitly, so it does not appear on a StageInfoData variable; a caller needs an
    /// ITableRow reference. One call handles one column and leaves the other fields untouched.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "stage_idx":
                _stage_idx = TableJson.ReadInt(ref reader);
                break;
            case "enemy_hp_increase":
                _enemy_hp_increase = TableJson.ReadInt(ref reader);
                break;
            case "enemy_atk_increase":
                _enemy_atk_increase = TableJson.ReadInt(ref reader);
                break;
            case "stage_reward_type":
                _stage_reward_type = TableJson.ReadInt(ref reader);
                break;
            case "stage_reward_idx":
                _stage_reward_idx = TableJson.ReadInt(ref reader);
                break;
            case "stage_reward_value":
                _stage_reward_value = TableJson.ReadInt(ref reader);
                break;
            case "map_enemy_unit":
                _map_enemy_unit = TableJson.ReadIntList(ref reader);
                break;
            case "spawn_tile_order":
                _spawn_tile_order = TableJson.ReadIntList(ref reader);
                break;
            case "stage_clear_gold_value":
                _stage_clear_gold_value = TableJson.ReadInt(ref reader);
                break;
            case "map_img":
                _map_img = TableJson.ReadText(ref reader);
                break;
            case "map_unit_ypos":
                _map_unit_ypos = TableJson.ReadInt(ref reader);
                break;
            case "ingame_map_idx":
                _ingame_map_idx = TableJson.ReadInt(ref reader);
                break;
            // The label is compared character by character with the data's column name. Changing
            // the spelling here without the same change in the data would send the column to the
            // default branch and stop the read.
            case "diffiyculty":
                _diffiyculty = TableJson.ReadInt(ref reader);
                break;
            default:
                // Skipping the value instead would hide a renamed column, whose field would then
                // silently stay at its default.
                throw new JsonException("unknown column " + column);
        }
    }
}
