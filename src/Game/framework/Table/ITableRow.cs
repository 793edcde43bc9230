using System.Text.Json;

namespace Corvald;

/// <summary>A row class that reads its own columns from a table file, so loading needs no reflection.</summary>
public interface ITableRow
{
    /// <summary>Reads the value of <paramref name="column"/> at the reader's current token; throws <see cref="JsonException"/> on a bad value or an unknown column.</summary>
    void ReadColumn(string column, ref Utf8JsonReader reader);
}
