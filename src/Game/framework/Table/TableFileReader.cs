using System.Globalization;
using System.Text.Json;
using Quenvar.Engine;

namespace Corvald;

/// <summary>Reads one table file; a missing or broken file leaves its table empty and the boot goes on.</summary>
public static class TableFileReader
{
    /// <summary>Fills <paramref name="table"/> from <paramref name="path"/>; returns false (and logs why) when it could not.</summary>
    public static bool ReadInto(TableBase table, string path, Log? log)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            table.Clear();
            log?.Error("Table " + table.TableName + ": file " + path + " could not be read: " + e.Message);
            return false;
        }
        return ReadInto(table, bytes, path, log);
    }

    /// <summary>Fills <paramref name="table"/> from the file text <paramref name="json"/>; <paramref name="source"/> names it in log lines.</summary>
    public static bool ReadInto(TableBase table, ReadOnlySpan<byte> json, string source, Log? log)
    {
        try
        {
            table.ReadAuthored(json);
            return true;
        }
        catch (JsonException e)
        {
            table.Clear();
            string where = e.LineNumber.HasValue
                ? " at line " + (e.LineNumber.Value + 1).ToString(CultureInfo.InvariantCulture)
                  + ", byte " + (e.BytePositionInLine.GetValueOrDefault() + 1).ToString(CultureInfo.InvariantCulture)
                : "";
            log?.Error("Table " + table.TableName + ": file " + source + " does not parse" + where + (string.IsNullOrEmpty(e.Path) || e.Path == "$" ? "" : " (" + e.Path + ")") + ": " + ContentException.ParserMessage(e));
            return false;
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            table.Clear();
            log?.Error("Table " + table.TableName + ": file " + source + " does not parse: " + e.Message);
            return false;
        }
    }
}
