/*
 * Holds one row of player upgrade figures: whole-number columns for the index, the attack, hp and
 * rot increases and the costs, plus three integer lists about skill unlocks. Loading code passes
 * in one column at a time through ReadColumn, which picks the field by column name and has
 * TableJson turn the JSON value into an int or a list. Other code goes through the properties. No
 * case depends on another, so columns may come in any order, and one that never comes leaves its
 * field at zero or an empty list.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="PlayerUpgradeInfo"/>.</summary>
public sealed class PlayerUpgradeInfoData : ITableRow
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _increase_attack;

    public int increase_attack
    {
        get => _increase_attack;
        set => _increase_attack = value;
    }

    private int _increase_hp;

    public int increase_hp
    {
        get => _increase_hp;
        set => _increase_hp = value;
    }

    private int _increase_rot;

    public int increase_rot
    {
        get => _increase_rot;
        set => _increase_rot = value;
    }

    private int _base_material_cost;

    public int base_material_cost
    {
        get => _base_material_cost;
        set => _base_material_cost = value;
    }

    private int _base_material_increase_cost;

    public int base_material_increase_cost
    {
        get => _base_material_increase_cost;
        set => _base_material_increase_cost = value;
    }

    private int _base_cash_cost;

    public int base_cash_cost
    {
        get => _base_cash_cost;
        set => _base_cash_cost = value;
    }

    private int _base_cash_increase_cost;

    public int base_cash_increase_cost
    {
        get => _base_cash_increase_cost;
        set => _base_cash_increase_cost = value;
    }

    private List<int> _unlock_skill_type = new();

    public List<int> unlock_skill_type
    {
        get => _unlock_skill_type;
        // Null is turned into a fresh empty list, so after this assignment the property can be
        // enumerated without a null test. Any other list is kept by reference, and later changes
        // to it show in the row.
        set => _unlock_skill_type = value ?? new List<int>();
    }

    private List<int> _unlock_skill_value = new();

    public List<int> unlock_skill_value
    {
        get => _unlock_skill_value;
        set => _unlock_skill_value = value ?? new List<int>();
    }

    private List<int> _unlock_skill_level = new();

    public List<int> unlock_skill_level
    {
        get => _unlock_skill_level;
        set => _unlock_skill_level = value ?? new List<int>();
    }

    /// <summary>
    /// Callable only through an ITableRow reference. Utf8JsonReader is a struct, so it travels by
    /// ref: the position reached inside TableJson carries back to the caller, where a copy would
    /// leave the caller on the old token.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadInt(ref reader);
                break;
            case "increase_attack":
                _increase_attack = TableJson.ReadInt(ref reader);
                break;
            case "increase_hp":
                _increase_hp = TableJson.ReadInt(ref reader);
                break;
            case "increase_rot":
                _increase_rot = TableJson.ReadInt(ref reader);
                break;
            case "base_material_cost":
                _base_material_cost = TableJson.ReadInt(ref reader);
                break;
            case "base_material_increase_cost":
                _base_material_increase_cost = TableJson.ReadInt(ref reader);
                break;
            case "base_cash_cost":
                _base_cash_cost = TableJson.ReadInt(ref reader);
                break;
            case "base_cash_increase_cost":
                _base_cash_increase_cost = TableJson.ReadInt(ref reader);
                break;
            case "unlock_skill_type":
                // Writes the field directly, so the null replacement in the property setter plays
                // no part here; whatever ReadIntList returns is stored as it is.
                _unlock_skill_type = TableJson.ReadIntList(ref reader);
                break;
            case "unlock_skill_value":
                _unlock_skill_value = TableJson.ReadIntList(ref reader);
                break;
            case "unlock_skill_level":
                _unlock_skill_level = TableJson.ReadIntList(ref reader);
                break;
            default:
                // An unlisted name stops the read instead of being skipped, so a new column in the
                // data needs its own case here.
                throw new JsonException("unknown column " + column);
        }
    }
}
