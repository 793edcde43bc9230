using System.Globalization;
using System.Text.Json;

namespace Quenvar.Engine;

/// <summary>
/// A content file the game cannot use (missing, unreadable or malformed). Its message is one line for the
/// player or developer that names the file and, where known, the line; the inner exception keeps the details.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string message)
        : base(message)
    {
    }

    public ContentException(string message, Exception inner)
        : base(message, inner)
    {
    }

    /// <summary>
    /// Why <paramref name="path"/> could not be used, from what reading or parsing it threw: a missing file (itself or
    /// one it names), a read error, or a parse error with its line and byte.
    /// </summary>
    public static ContentException For(string path, Exception error) => new(path + " " + Reason(path, error), error);

    /// <summary>A parser's message without the location it appends in its own words (the caller says where).</summary>
    public static string ParserMessage(JsonException error)
    {
        string message = error.Message;
        int cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        if (cut < 0)
        {
            cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        }
        return (cut > 0 ? message[..cut] : message).Trim();
    }

    private static string Reason(string path, Exception error) => error switch
    {
        FileNotFoundException missing when missing.FileName != null && missing.FileName != path =>
            "needs " + missing.FileName + ", which is missing",
        FileNotFoundException or DirectoryNotFoundException => "is missing",
        JsonException json when json.LineNumber.HasValue =>
            "does not parse at line " + (json.LineNumber.Value + 1).ToString(CultureInfo.InvariantCulture)
            + ", byte " + (json.BytePositionInLine.GetValueOrDefault() + 1).ToString(CultureInfo.InvariantCulture)
            + (string.IsNullOrEmpty(json.Path) || json.Path == "$" ? "" : " (" + json.Path + ")")
            + ": " + ParserMessage(json),
        JsonException json => "does not parse: " + ParserMessage(json),
        KeyNotFoundException => "lacks a field it needs",
        UnauthorizedAccessException => "may not be read",
        IOException io => "could not be read: " + io.Message,
        _ => "is not usable: " + error.Message,
    };
}
