/*
 * Holds one sea row: three whole numbers and a list of integers for the fish. ReadColumn stores
 * each JSON value in the field matching the column name, and the properties expose the same fields
 * to other code.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="SeaInfo"/>.</summary>
public sealed class SeaInfoData : ITableRow
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private List<int> _inhabit_fish = new();

    public List<int> inhabit_fish
    {
        get => _inhabit_fish;
        set => _inhabit_fish = value ?? new List<int>();
    }

    private int _template_sea_idx;

    public int template_sea_idx
    {
        get => _template_sea_idx;
        set => _template_sea_idx = value;
    }

    /// <summary>
    /// Kept as a plain int rather than a bool, so the row itself does not limit it to 0 and 1.
    /// </summary>
    private int _gradation_on;

    public int gradation_on
    {
        get => _gradation_on;
        set => _gradation_on = value;
    }

    /// <summary>
    /// The ref reader must be the caller's own, because the TableJson call moves it past the value
    /// and the caller goes on from there.
    /// </summary>
    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadInt(ref reader);
                break;
            case "inhabit_fish":
                _inhabit_fish = TableJson.ReadIntList(ref reader);
                break;
            case "template_sea_idx":
                _template_sea_idx = TableJson.ReadInt(ref reader);
                break;
            case "gradation_on":
                _gradation_on = TableJson.ReadInt(ref reader);
                break;
            default:
                // Throwing here leaves the columns read earlier in their fields, so a row whose
                // read failed may be partly filled.
                throw new JsonException("unknown column " + column);
        }
    }
}
