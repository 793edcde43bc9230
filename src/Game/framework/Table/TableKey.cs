using System.Globalization;

namespace Corvald;

/// <summary>
/// Turns authored key texts into typed keys: 32-bit integers, texts taken as written, and pairs of
/// those (a pair component may also be a real number). Runs once per row at load, never per lookup.
/// </summary>
public static class TableKey
{
    // Blanks around and one sign in front; no fraction, exponent or group separator.
    private const NumberStyles IntegerStyle =
        NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign;

    /// <summary>The integer in <paramref name="text"/>; throws <see cref="FormatException"/> when it is not one.</summary>
    public static int ParseInt(string? text)
    {
        if (text == null || !int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out int value))
        {
            throw new FormatException("key text '" + text + "' is not a 32-bit decimal integer");
        }
        return value;
    }

    /// <summary>The text key: exactly as authored, so case and blanks matter and the empty text is a key.</summary>
    public static string ParseText(string? text) =>
        text ?? throw new FormatException("key text is missing");

    /// <summary>A real-number key component, read in the invariant format so every machine reads the same key.</summary>
    public static double ParseReal(string? text)
    {
        if (text == null || !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value))
        {
            throw new FormatException("key text '" + text + "' is not a decimal number");
        }
        return value;
    }

    /// <summary>Converts one component by its type; an unsupported component type is a failure.</summary>
    public static object ParseComponent(Type type, string? text)
    {
        if (type == typeof(int))
        {
            return ParseInt(text);
        }
        if (type == typeof(string))
        {
            return ParseText(text);
        }
        if (type == typeof(double))
        {
            return ParseReal(text);
        }
        if (type == typeof(float))
        {
            return (float)ParseReal(text);
        }
        throw new FormatException("key component type " + type.Name + " cannot be read from text");
    }
}
