/*
 * Turns a tagged string into parallel lists of visible characters and colour indices, plus the
 * palette those indices point into. Parse scans left to right once, asks TryColorOpen and
 * IsStyleTag about each bracketed piece, and keeps a stack of open colours so that a closing tag
 * brings back the enclosing one. The class holds no state: results go into lists the caller owns
 * and can reuse. Text splits its runs where the index changes and looks the colour up in the
 * palette when drawing.
 */
namespace Quenvar.Engine.UI;

/// <summary>
/// Reads the rich-text tags the game's texts use: <c>&lt;color=#RRGGBB&gt;</c>, <c>&lt;color=#RRGGBBAA&gt;</c>,
/// <c>&lt;color=name&gt;</c> and <c>&lt;/color&gt;</c> become colour runs; <c>b</c>, <c>i</c> and <c>size</c> tags are
/// dropped; anything else, malformed tags included, stays visible as written.
/// </summary>
public static class RichText
{
    /// <summary>Strips the tags of <paramref name="text"/> into <paramref name="chars"/>, with each character's
    /// index into <paramref name="palette"/> (-1: the widget's own colour).</summary>
    public static void Parse(string text, List<char> chars, List<int> colorIndex, List<Color> palette)
    {
        chars.Clear();
        colorIndex.Clear();
        palette.Clear();
        // Holds palette indices of the open colours, innermost last; depth counts the open tags
        // and may exceed the 16 slots.
        Span<int> stack = stackalloc int[16];
        int depth = 0;
        int i = 0;
        while (i < text.Length)
        {
            char c = text[i];
            if (c == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i)
                {
                    ReadOnlySpan<char> tag = text.AsSpan(i + 1, close - i - 1);
                    if (TryColorOpen(tag, out Color color))
                    {
                        palette.Add(color);
                        // Past 16 levels the colour isn't stored but depth still rises, so each
                        // closing tag pairs with its own opening; the text in between keeps the
                        // 16th colour.
                        if (depth < stack.Length)
                        {
                            stack[depth] = palette.Count - 1;
                        }
                        depth++;
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
                    {
                        // A closing tag with nothing open is still dropped from the text, and
                        // depth stays at 0.
                        if (depth > 0)
                        {
                            depth--;
                        }
                        i = close + 1;
                        continue;
                    }
                    if (IsStyleTag(tag))
                    {
                        i = close + 1;
                        continue;
                    }
                }
            }
            // Reached by plain characters and by a '<' that starts no known tag. Only that one
            // character is consumed, so in "a < b <color=red>" the first '<' stays visible and the
            // real tag is still found.
            chars.Add(c);
            colorIndex.Add(depth == 0 ? -1 : stack[Math.Min(depth, stack.Length) - 1]);
            i++;
        }
    }

    private static bool TryColorOpen(ReadOnlySpan<char> tag, out Color color)
    {
        color = Color.White;
        if (!tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            return false;
        }
        ReadOnlySpan<char> value = tag[6..].Trim();
        // Strips one matching pair of quotes; the length check keeps a lone quote from being
        // sliced at both ends.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            value = value[1..^1];
        }
        if (value.Length > 0 && value[0] == '#')
        {
            // The length includes '#', so 7 is RRGGBB and 9 is RRGGBBAA; "#F00" fails and its tag
            // stays visible.
            return value.Length is 7 or 9 && Color.TryParseHex(value.ToString(), out color);
        }
        return TryNamedColor(value, out color);
    }

    private static bool IsStyleTag(ReadOnlySpan<char> tag)
    {
        // A bare "size=" is 5 characters long, so it isn't a tag and stays in the text.
        return tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("i", StringComparison.OrdinalIgnoreCase) || tag.Equals("/i", StringComparison.OrdinalIgnoreCase)
            || tag.Equals("/size", StringComparison.OrdinalIgnoreCase)
            || (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase) && tag.Length > 5);
    }

    /// <summary>The colour names rich text accepts.</summary>
    public static bool TryNamedColor(ReadOnlySpan<char> name, out Color color)
    {
        uint rgb;
        switch (name.ToString().ToLowerInvariant())
        {
            case "aqua": case "cyan": rgb = 0x00FFFF; break;
            case "black": rgb = 0x000000; break;
            case "blue": rgb = 0x0000FF; break;
            case "brown": rgb = 0xA52A2A; break;
            case "darkblue": rgb = 0x0000A0; break;
            case "fuchsia": case "magenta": rgb = 0xFF00FF; break;
            case "green": rgb = 0x008000; break;
            case "grey": case "gray": rgb = 0x808080; break;
            case "lightblue": rgb = 0xADD8E6; break;
            case "lime": rgb = 0x00FF00; break;
            case "maroon": rgb = 0x800000; break;
            case "navy": rgb = 0x000080; break;
            case "olive": rgb = 0x808000; break;
            case "orange": rgb = 0xFFA500; break;
            case "purple": rgb = 0x800080; break;
            case "red": rgb = 0xFF0000; break;
            case "silver": rgb = 0xC0C0C0; break;
            case "teal": rgb = 0x008080; break;
            case "white": rgb = 0xFFFFFF; break;
            case "yellow": rgb = 0xFFFF00; break;
            default:
                color = Color.White;
                return false;
        }
        // Each cast keeps the low byte: orange, 0xFFA500, gives FF, A5 and 00.
        color = Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
        return true;
    }
}
