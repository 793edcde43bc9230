/*
 * Holds the scripted pieces of one stage and wave as two lists that belong together by position,
 * grade beside piece index. The table loader fills a new row through ReadColumn, column by column,
 * and TableChecker then tests that the lists are equally long and that the wave exists.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="WeaponSelectChoice"/>.</summary>
public sealed class WeaponSelectChoiceData : ITableRow
{
    private int _stage;

    /// <summary>
    /// stage and wave must stay the first two properties, in this order: the key check compares
    /// them with the first and second key text.
    /// </summary>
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

    private List<int> _select_equi_grade = new();

    public List<int> select_equi_grade
    {
        get => _select_equi_grade;
        set => _select_equi_grade = value ?? new List<int>();
    }

    private List<int> _select_equip_idx = new();

    public List<int> select_equip_idx
    {
        get => _select_equip_idx;
        set => _select_equip_idx = value ?? new List<int>();
    }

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
            case "select_equi_grade":
                _select_equi_grade = TableJson.ReadIntList(ref reader);
                break;
            case "select_equip_idx":
                _select_equip_idx = TableJson.ReadIntList(ref reader);
                break;
            default:
                throw new JsonException("unknown column " + column);
        }
    }
}
