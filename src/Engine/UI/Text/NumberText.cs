using System.Globalization;
using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// A one-line label for figures that change all the time (hit points under fire, counters): each character is drawn
/// by a cell label holding a cached one-character string, so a new figure allocates nothing once its cells exist,
/// where a plain label needs a new string for every figure it shows. Digits and signs only are cached; other
/// characters cost a string each time they are written.
/// </summary>
public sealed class NumberText : Component
{
    /// <summary>A figure wider than its rectangle shrinks to fit, down to this share of its size.</summary>
    public const float MinFitScale = 0.5f;

    private const char FirstCached = ' ';
    private const char LastCached = '~';

    private static readonly string[] Singles = MakeSingles();

    private readonly List<Text> cells = new();
    private char[] chars = new char[24];
    private int length;
    private float fontSize = 20f;
    private Color color = Color.White;
    private Color shadowColor = Color.Clear;
    private Vector2 shadowOffset;

    /// <summary>The figure shown (made on each read: for tests and tools, not for every frame).</summary>
    public string Value => new(chars, 0, length);

    public int Length => length;

    public float FontSize
    {
        get => fontSize;
        set
        {
            fontSize = MathF.Max(1f, value);
            Layout();
        }
    }

    public Color Color
    {
        get => color;
        set
        {
            color = value;
            Layout();
        }
    }

    public Color ShadowColor
    {
        get => shadowColor;
        set
        {
            shadowColor = value;
            Layout();
        }
    }

    public Vector2 ShadowOffset
    {
        get => shadowOffset;
        set
        {
            shadowOffset = value;
            Layout();
        }
    }

    /// <summary>Shows <paramref name="text"/>; the same characters again change nothing.</summary>
    public void SetText(ReadOnlySpan<char> text)
    {
        if (text.SequenceEqual(chars.AsSpan(0, length)))
        {
            return;
        }
        if (text.Length > chars.Length)
        {
            chars = new char[Math.Max(text.Length, chars.Length * 2)];
        }
        text.CopyTo(chars);
        length = text.Length;
        Layout();
    }

    /// <summary>Shows <paramref name="value"/> in the invariant culture's default form.</summary>
    public void SetNumber(double value)
    {
        Span<char> buffer = stackalloc char[32];
        int n = Format(value, buffer);
        SetText(buffer[..n]);
    }

    /// <summary>Shows "<paramref name="cur"/>/<paramref name="max"/>", each in the invariant culture's default form.</summary>
    public void SetFraction(double cur, double max)
    {
        Span<char> buffer = stackalloc char[66];
        int n = Format(cur, buffer);
        buffer[n++] = '/';
        n += Format(max, buffer[n..]);
        SetText(buffer[..n]);
    }

    private static int Format(double value, Span<char> into) =>
        value.TryFormat(into, out int written, default, CultureInfo.InvariantCulture) ? written : 0;

    /// <summary>Fills, measures and places one cell per character, centred on the rectangle and shrunk to fit its width.</summary>
    private void Layout()
    {
        if (Transform is not RectTransform rect)
        {
            return;
        }
        while (cells.Count < length)
        {
            cells.Add(MakeCell(rect, cells.Count));
        }
        float total = 0f;
        for (int i = 0; i < cells.Count; i++)
        {
            Text cell = cells[i];
            bool used = i < length;
            if (cell.SceneObject.ActiveSelf != used)
            {
                cell.SceneObject.SetActive(used);
            }
            if (!used)
            {
                continue;
            }
            char c = chars[i];
            cell.Value = c >= FirstCached && c <= LastCached ? Singles[c - FirstCached] : c.ToString();
            cell.FontSize = fontSize;
            cell.Color = color;
            cell.ShadowColor = shadowColor;
            cell.ShadowOffset = shadowOffset;
            total += cell.Measure(chars.AsSpan(i, 1));
        }
        float width = rect.Rect.Width;
        float scale = total > width && width > 0f ? MathF.Max(MinFitScale, width / total) : 1f;
        float x = -total * scale * 0.5f;
        for (int i = 0; i < length; i++)
        {
            Text cell = cells[i];
            if (scale != 1f)
            {
                cell.FontSize = fontSize * scale;
            }
            float w = cell.Measure(chars.AsSpan(i, 1));
            RectTransform cellRect = cell.RectTransform;
            cellRect.AnchoredPosition = new Vector2(x + w * 0.5f, 0f);
            cellRect.SizeDelta = new Vector2(w, rect.Rect.Height);
            x += w;
        }
    }

    private Text MakeCell(RectTransform parent, int index)
    {
        var cellRect = new RectTransform();
        var cellObject = new SceneObject(Runtime, "Cell" + index.ToString(CultureInfo.InvariantCulture), cellRect);
        cellRect.SetParent(parent, false);
        var centre = new Vector2(0.5f, 0.5f);
        cellRect.Set(centre, centre, centre, Vector2.Zero, Vector2.Zero);
        Text text = cellObject.AddComponent<Text>();
        text.Alignment = TextAnchor.MiddleCenter;
        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.SupportRichText = false;
        text.RaycastTarget = false;
        return text;
    }

    private static string[] MakeSingles()
    {
        var singles = new string[LastCached - FirstCached + 1];
        for (int i = 0; i < singles.Length; i++)
        {
            singles[i] = ((char)(FirstCached + i)).ToString();
        }
        return singles;
    }
}
