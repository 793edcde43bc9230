/*
 * Keeps one feature's unlock row: three integers and an image text. The loader's column name
 * steers ReadColumn to a field, and TableJson reads the value that goes there. No unlock decision
 * is made here; the row only supplies the numbers.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="ContentsOpenCheck"/>.</summary>
public sealed class ContentsOpenCheckData : ITableRow
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _stage_idx;

    public int stage_idx
    {
        get => _stage_idx;
        set => _stage_idx = value;
    }

    /// <summary>
    /// Stays 0 when the column is absent, so a reader of the row can't tell a missing count from a
    /// stored 0.
    /// </summary>
    private int _failed_count;

    public int failed_count
    {
        get => _failed_count;
        set => _failed_count = value;
    }

    private string _image = "";

    public string image
    {
        get => _image;
        // Null is stored as empty text, which leaves one "no image" value to test for on this
        // path.
        set => _image = value ?? "";
    }

    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadInt(ref reader);
                break;
            case "stage_idx":
                _stage_idx = TableJson.ReadInt(ref reader);
                break;
            case "failed_count":
                _failed_count = TableJson.ReadInt(ref reader);
                break;
            case "image":
                _image = TableJson.ReadText(ref reader);
                break;
            default:
                throw new JsonException("unknown column " + column);
        }
    }
}
