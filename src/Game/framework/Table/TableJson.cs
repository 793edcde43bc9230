/*
 * Reads single values and flat lists of a table file from a Utf8JsonReader that already stands on
 * the value's first token, and leaves it on the value's last one, so the caller's next Read moves
 * past it. A token of the wrong type throws a JsonException that tells what was found, the
 * exception TableFileReader answers by clearing the table and logging.
 */
using System.Buffers;
using System.Numerics;
using System.Text;
using System.Text.Json;

namespace Corvald;

/// <summary>The value readers of the table files: strict about types, so a typo fails its file instead of reading as 0.</summary>
public static class TableJson
{
    public static int ReadInt(ref Utf8JsonReader reader)
    {
        // The type test must come first, since TryGetInt32 throws InvalidOperationException on a
        // token that is no number; on 1.5 or 2147483648 it returns false.
        if (reader.TokenType != JsonTokenType.Number || !reader.TryGetInt32(out int value))
        {
            throw new JsonException("expected a whole number (32-bit), found " + Describe(ref reader));
        }
        return value;
    }

    public static string ReadText(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.String)
        {
            throw new JsonException("expected a text, found " + Describe(ref reader));
        }
        // Not null here: a JSON null has its own token type and was refused above.
        return reader.GetString()!;
    }

    public static List<int> ReadIntList(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected a list of whole numbers, found " + Describe(ref reader));
        }
        var list = new List<int>();
        // Each Read lands on one element, so [] gives an empty list, while a null or nested list
        // inside fails in ReadInt.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            list.Add(ReadInt(ref reader));
        }
        return list;
    }

    public static List<string> ReadTextList(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
        {
            throw new JsonException("expected a list of texts, found " + Describe(ref reader));
        }
        var list = new List<string>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            list.Add(ReadText(ref reader));
        }
        return list;
    }

    /// <summary>An arbitrary-precision whole number written as decimal text, or as a plain JSON integer.</summary>
    public static BigInteger ReadWholeNumber(ref Utf8JsonReader reader, string column)
    {
        // Number digits are taken raw, so no fixed-width type limits them; a value split across
        // buffer segments sits in ValueSequence instead of ValueSpan.
        string? text = reader.TokenType switch
        {
            JsonTokenType.String => reader.GetString(),
            JsonTokenType.Number => Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray()),
            _ => null,
        };
        if (!RewardValueCodec.TryParse(text, out BigInteger? value))
        {
            throw new JsonException(column + " '" + (text ?? reader.TokenType.ToString()) + "' is not a whole decimal number");
        }
        return value.Value;
    }

    /// <summary>
    /// Quotes a number as written, so a fraction or an overflow shows in the message.
    /// </summary>
    private static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.String => "the text \"" + reader.GetString() + "\"",
        JsonTokenType.Number => "the number " + Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan.ToArray()),
        _ => reader.TokenType.ToString(),
    };
}
