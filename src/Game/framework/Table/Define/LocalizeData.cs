/*
 * Links a text key to its Korean, English and Japanese wording, all four held as strings.
 * ReadColumn fills them from JSON through ReadText; choosing a language is left to the reader of
 * the row.
 */
using System.Text.Json;

namespace Corvald;

/// <summary>One row of <see cref="Localize"/>.</summary>
public sealed class LocalizeData : ITableRow
{
    private string _idx = "";

    public string idx
    {
        get => _idx;
        set => _idx = value ?? "";
    }

    private string _ko = "";

    public string ko
    {
        get => _ko;
        set => _ko = value ?? "";
    }

    /// <summary>
    /// Empty text when the column is absent, with no fallback to another language.
    /// </summary>
    private string _en = "";

    public string en
    {
        get => _en;
        set => _en = value ?? "";
    }

    private string _ja = "";

    public string ja
    {
        get => _ja;
        set => _ja = value ?? "";
    }

    void ITableRow.ReadColumn(string column, ref Utf8JsonReader reader)
    {
        switch (column)
        {
            case "idx":
                _idx = TableJson.ReadText(ref reader);
                break;
            case "ko":
                _ko = TableJson.ReadText(ref reader);
                break;
            case "en":
                _en = TableJson.ReadText(ref reader);
                break;
            case "ja":
                _ja = TableJson.ReadText(ref reader);
                break;
            default:
                // A further language column is refused until it has a field and a case here.
                throw new JsonException("unknown column " + column);
        }
    }
}
