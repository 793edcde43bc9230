namespace Quenvar.Engine;

/// <summary>Reads one content file and parses it; whatever goes wrong in either becomes a <see cref="ContentException"/> naming the file.</summary>
public static class ContentFile
{
    public static T Read<T>(string path, Func<string, T> parse)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw ContentException.For(path, e);
        }
        try
        {
            return parse(text);
        }
        catch (ContentException)
        {
            throw;
        }
        catch (Exception e) when (IsContentFault(e))
        {
            throw ContentException.For(path, e);
        }
    }

    /// <summary>What parsers throw on input they cannot take (as opposed to a fault in the game).</summary>
    public static bool IsContentFault(Exception e) =>
        e is System.Text.Json.JsonException or InvalidDataException or KeyNotFoundException or InvalidOperationException
            or FormatException or OverflowException or ArgumentException or IOException or UnauthorizedAccessException;
}
