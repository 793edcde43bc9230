/*
 * Holds one training class row: its order, its name and three increases for power, health and
 * coins. The values come in through ReadColumn, one JSON column per call, and go out through the
 * properties. Numbers are stored without checks, while the name setter keeps null out.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="TrainingClassInfo"/>.</summary>
public sealed class TrainingClassInfoData : ITableRow
{
    private int _order;

    public int order
    {
        get => _order;
        set => _order = value;
    }

    private string _name = "";

    public string name
    {
        get => _name;
        // Assigning null stores "", so code that measures or joins the name after this needs no
        // null test.
        set => _name = value ?? "";
    }

    private int _power_increase;

    public int power_increase
    {
        get => _power_increase;
        set => _power_increase = value;
    }

    private int _health_increase;

    public int health_increase
    {
        get => _health_increase;
        set => _health_increase = value;
    }

    private int _coin_increase;

    public int coin_increase
    {
        get => _coin_increase;
        set => _coin_increase = value;
    }

    /// <summary>
    /// The reader is advanced by the TableJson call and, being passed by ref, stays advanced for
    /// the caller's next column.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "order":
                _order = TableJson.ReadInt(ref reader);
                break;
            case "name":
                _name = TableJson.ReadText(ref reader);
                break;
            case "power_increase":
                _power_increase = TableJson.ReadInt(ref reader);
                break;
            case "health_increase":
                _health_increase = TableJson.ReadInt(ref reader);
                break;
            case "coin_increase":
                _coin_increase = TableJson.ReadInt(ref reader);
                break;
            default:
                // A name that differs only in letter case also lands here, because a string switch
                // compares exactly.
                throw new JsonException("unknown column " + column);
        }
    }
}
