/*
 * Holds one scripted set of upgrade choices: the stage and challenge count it carries, the choice
 * indexes it offers and a recommended position among them. The table loader makes a new row and
 * calls ReadColumn for each column it meets, in file order, so a column absent from the file
 * leaves its field at 0 or an empty list. TableChecker tests the filled rows against the stage and
 * upgrade choice tables.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="WayChoicesSelectInfo"/>.</summary>
public sealed class WayChoicesSelectInfoData : ITableRow
{
    private int _order;

    /// <summary>
    /// Must stay the first property declared: the key check compares each row's key text with the
    /// first property of the row class.
    /// </summary>
    public int order
    {
        get => _order;
        set => _order = value;
    }

    private int _stage;

    public int stage
    {
        get => _stage;
        set => _stage = value;
    }

    private int _challenge_count;

    public int challenge_count
    {
        get => _challenge_count;
        set => _challenge_count = value;
    }

    private int _choice_count;

    public int choice_count
    {
        get => _choice_count;
        set => _choice_count = value;
    }

    private List<int> _choices_idx = new();

    public List<int> choices_idx
    {
        get => _choices_idx;
        // Null becomes an empty list, so readers can take Count or loop without a null test.
        set => _choices_idx = value ?? new List<int>();
    }

    private int _recommend_order;

    public int recommend_order
    {
        get => _recommend_order;
        set => _recommend_order = value;
    }

    private List<int> _unit_idx = new();

    public List<int> unit_idx
    {
        get => _unit_idx;
        set => _unit_idx = value ?? new List<int>();
    }

    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "order":
                _order = TableJson.ReadInt(ref reader);
                break;
            case "stage":
                _stage = TableJson.ReadInt(ref reader);
                break;
            case "challenge_count":
                _challenge_count = TableJson.ReadInt(ref reader);
                break;
            case "choice_count":
                _choice_count = TableJson.ReadInt(ref reader);
                break;
            case "choices_idx":
                _choices_idx = TableJson.ReadIntList(ref reader);
                break;
            case "recommend_order":
                _recommend_order = TableJson.ReadInt(ref reader);
                break;
            case "unit_idx":
                _unit_idx = TableJson.ReadIntList(ref reader);
                break;
            default:
                // Stops on a misspelt column, which would otherwise leave its field at the default
                // unnoticed.
                throw new JsonException("unknown column " + column);
        }
    }
}
