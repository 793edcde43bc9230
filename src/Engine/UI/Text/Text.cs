using System.Numerics;

namespace Quenvar.Engine.UI;

/// <summary>
/// A text label: font and size, colour, alignment, wrapping, overflow, best fit, rich-text colour runs and
/// line spacing. Lines are laid out through the font service only when something changed.
/// </summary>
public sealed class Text : Graphic, ILayoutElement
{
    private readonly List<char> chars = new();
    private readonly List<int> charColors = new();
    private readonly List<Color> palette = new();
    private readonly List<TextRun> runs = new();
    private readonly List<(int Start, int End, float Width)> lines = new();
    private string value = "";
    private int font = LeadingFace;
    private int laidOutFont = -1;
    private int laidOutFallbackVersion = -1;
    private float fontSize = 14f;
    private TextAnchor alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;
    private bool bestFit;
    private int minSize = 10;
    private int maxSize = 40;
    private bool richText = true;
    private float lineSpacing = 1f;
    private bool dirty = true;
    private bool parsedDirty = true;
    private int laidOutRectVersion = -1;
    private float resolvedSize;
    private int shownLines;
    private Color shadowColor = Color.Clear;
    private Vector2 shadowOffset;

    /// <summary>The string shown (with its rich-text tags).</summary>
    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (!string.Equals(this.value, value, StringComparison.Ordinal))
            {
                this.value = value;
                parsedDirty = true;
                Changed();
            }
        }
    }

    /// <summary>
    /// <see cref="Font"/>'s default: the face the font service's fallback order puts first, so a language
    /// change that moves its own face up restyles every text that names no face of its own.
    /// </summary>
    public const int LeadingFace = -1;

    /// <summary>Face id in the font service, or <see cref="LeadingFace"/>.</summary>
    public int Font
    {
        get => font;
        set => Set(ref font, value);
    }

    public float FontSize
    {
        get => fontSize;
        set => Set(ref fontSize, MathF.Max(0f, value));
    }

    public TextAnchor Alignment
    {
        get => alignment;
        set => Set(ref alignment, value);
    }

    public HorizontalWrapMode HorizontalOverflow
    {
        get => horizontalOverflow;
        set => Set(ref horizontalOverflow, value);
    }

    public VerticalWrapMode VerticalOverflow
    {
        get => verticalOverflow;
        set => Set(ref verticalOverflow, value);
    }

    /// <summary>Shrinks (or grows) the size between <see cref="MinSize"/> and <see cref="MaxSize"/> to the largest that fits.</summary>
    public bool ResizeTextForBestFit
    {
        get => bestFit;
        set => Set(ref bestFit, value);
    }

    public int MinSize
    {
        get => minSize;
        set => Set(ref minSize, Math.Max(1, value));
    }

    public int MaxSize
    {
        get => maxSize;
        set => Set(ref maxSize, Math.Max(1, value));
    }

    public bool SupportRichText
    {
        get => richText;
        set
        {
            if (richText != value)
            {
                richText = value;
                parsedDirty = true;
                Changed();
            }
        }
    }

    /// <summary>Multiplies the font's line height.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Set(ref lineSpacing, value);
    }

    /// <summary>A copy of the text drawn behind it in this colour (clear: none), for labels that must read over any picture.</summary>
    public Color ShadowColor
    {
        get => shadowColor;
        set => shadowColor = value;
    }

    /// <summary>Where the shadow copy sits from the text, in local units.</summary>
    public Vector2 ShadowOffset
    {
        get => shadowOffset;
        set => shadowOffset = value;
    }

    /// <summary>The size actually used (differs from <see cref="FontSize"/> under best fit).</summary>
    public float ResolvedFontSize
    {
        get
        {
            EnsureLayout();
            return resolvedSize;
        }
    }

    /// <summary>The face the text is measured and drawn with: its own, else the one leading the fallback order.</summary>
    public int ResolvedFont
    {
        get
        {
            IFontService? fonts = Fonts;
            if (fonts == null || fonts.FaceCount == 0)
            {
                return 0;
            }
            if (font >= 0 && font < fonts.FaceCount)
            {
                return font;
            }
            return fonts.FallbackOrder.Count > 0 ? fonts.FallbackOrder[0] : 0;
        }
    }

    /// <summary>The laid-out runs, in reading order.</summary>
    public IReadOnlyList<TextRun> Runs
    {
        get
        {
            EnsureLayout();
            return runs;
        }
    }

    /// <summary>Lines shown after wrapping and truncation.</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return shownLines;
        }
    }

    /// <summary>The text without its tags.</summary>
    public string PlainText
    {
        get
        {
            Parse();
            return new string(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chars));
        }
    }

    /// <summary>The colour a run is drawn in (before group alpha).</summary>
    public Color GetRunColor(in TextRun run)
    {
        Color own = Color * TintColor;
        if (run.ColorIndex < 0 || run.ColorIndex >= palette.Count)
        {
            return own;
        }
        Color tag = palette[run.ColorIndex] * TintColor;
        return tag.WithAlpha(tag.A * Color.A);
    }

    private IFontService? Fonts => Transform is RectTransform rt ? rt.Service?.Fonts ?? Runtime.Services.Get<IFontService>() : null;

    private void Set<T>(ref T field, T newValue)
    {
        if (!EqualityComparer<T>.Default.Equals(field, newValue))
        {
            field = newValue;
            Changed();
        }
    }

    private void Changed()
    {
        dirty = true;
        SetLayoutDirty();
    }

    protected internal override void OnRectChanged() => dirty = true;

    // ---- layout element ----

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public float MinWidth => 0f;

    /// <summary>The widest line without wrapping, at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            Parse();
            BreakLines(fontSize, float.PositiveInfinity);
            float widest = 0f;
            for (int i = 0; i < lines.Count; i++)
            {
                widest = MathF.Max(widest, lines[i].Width);
            }
            dirty = true;
            return widest;
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => 0f;

    /// <summary>The height of all lines wrapped at the current width, at <see cref="FontSize"/>.</summary>
    public float PreferredHeight
    {
        get
        {
            Parse();
            float width = horizontalOverflow == HorizontalWrapMode.Wrap ? RectTransform.Rect.Width : float.PositiveInfinity;
            BreakLines(fontSize, width);
            dirty = true;
            return lines.Count * LineHeight(fontSize);
        }
    }

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    // ---- layout ----

    private float LineHeight(float size) => (Fonts?.GetLineHeight(ResolvedFont, size) ?? size * 1.2f) * lineSpacing;

    private float Advance(int codePoint, float size) => Fonts?.GetAdvance(ResolvedFont, codePoint, size) ?? size * 0.5f;

    private void Parse()
    {
        if (!parsedDirty)
        {
            return;
        }
        parsedDirty = false;
        if (richText)
        {
            RichText.Parse(value, chars, charColors, palette);
            return;
        }
        chars.Clear();
        charColors.Clear();
        palette.Clear();
        for (int i = 0; i < value.Length; i++)
        {
            chars.Add(value[i]);
            charColors.Add(-1);
        }
    }

    private float CharAdvance(int i, float size)
    {
        char c = chars[i];
        if (char.IsHighSurrogate(c) && i + 1 < chars.Count && char.IsLowSurrogate(chars[i + 1]))
        {
            return Advance(char.ConvertToUtf32(c, chars[i + 1]), size);
        }
        if (char.IsLowSurrogate(c) && i > 0 && char.IsHighSurrogate(chars[i - 1]))
        {
            return 0f;
        }
        return Advance(c, size);
    }

    /// <summary>Greedy line breaking at spaces; a word wider than the line breaks between characters.</summary>
    private void BreakLines(float size, float maxWidth)
    {
        lines.Clear();
        int lineStart = 0;
        int lastBreak = -1;
        float width = 0f;
        float widthAtBreak = 0f;
        for (int i = 0; i < chars.Count; i++)
        {
            char c = chars[i];
            if (c == '\n')
            {
                AddLine(lineStart, i, size);
                lineStart = i + 1;
                lastBreak = -1;
                width = 0f;
                continue;
            }
            float advance = CharAdvance(i, size);
            if (c != ' ' && width + advance > maxWidth + 0.001f && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    AddLine(lineStart, lastBreak, size);
                    lineStart = lastBreak;
                    width -= widthAtBreak;
                }
                else
                {
                    AddLine(lineStart, i, size);
                    lineStart = i;
                    width = 0f;
                }
                lastBreak = -1;
            }
            width += advance;
            if (c == ' ')
            {
                lastBreak = i + 1;
                widthAtBreak = width;
            }
        }
        AddLine(lineStart, chars.Count, size);
    }

    private void AddLine(int start, int end, float size)
    {
        // Trailing spaces neither count toward the width nor shift centred lines.
        int trimmed = end;
        while (trimmed > start && (chars[trimmed - 1] == ' ' || chars[trimmed - 1] == '\r'))
        {
            trimmed--;
        }
        float w = 0f;
        for (int i = start; i < trimmed; i++)
        {
            w += CharAdvance(i, size);
        }
        lines.Add((start, trimmed, w));
    }

    private bool Fits(float size, RectF rect)
    {
        BreakLines(size, horizontalOverflow == HorizontalWrapMode.Wrap ? rect.Width : float.PositiveInfinity);
        if (lines.Count * LineHeight(size) > rect.Height + 0.001f)
        {
            return false;
        }
        if (horizontalOverflow == HorizontalWrapMode.Overflow)
        {
            for (int i = 0; i < lines.Count; i++)
            {
                if (lines[i].Width > rect.Width + 0.001f)
                {
                    return false;
                }
            }
        }
        return true;
    }

    private void EnsureLayout()
    {
        int rectVersion = Transform is RectTransform rt ? rt.RectVersion : 0;
        // A new fallback order can change the leading face, and with it every advance.
        int lead = ResolvedFont;
        // A reordered chain can hand a character the faces share to another face, with another advance.
        int fallbackVersion = Fonts?.FallbackVersion ?? 0;
        if (!dirty && laidOutRectVersion == rectVersion && laidOutFont == lead && laidOutFallbackVersion == fallbackVersion)
        {
            return;
        }
        if (laidOutFont >= 0 && (laidOutFont != lead || laidOutFallbackVersion != fallbackVersion))
        {
            // Fitters and layout groups sized by this text measure again on the next rebuild.
            SetLayoutDirty();
        }
        dirty = false;
        laidOutRectVersion = rectVersion;
        laidOutFont = lead;
        laidOutFallbackVersion = fallbackVersion;
        Parse();
        RectF rect = Transform is RectTransform r ? r.Rect : default;
        float size = fontSize;
        if (bestFit)
        {
            // The largest whole size in [min, max] that fits; the minimum when none does.
            int lo = Math.Min(minSize, maxSize), hi = Math.Max(minSize, maxSize);
            int best = lo;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                if (Fits(mid, rect))
                {
                    best = mid;
                    lo = mid + 1;
                }
                else
                {
                    hi = mid - 1;
                }
            }
            size = best;
        }
        resolvedSize = size;
        BreakLines(size, horizontalOverflow == HorizontalWrapMode.Wrap ? rect.Width : float.PositiveInfinity);
        BuildRuns(size, rect);
    }

    private void BuildRuns(float size, RectF rect)
    {
        runs.Clear();
        float lineHeight = LineHeight(size);
        int count = lines.Count;
        if (verticalOverflow == VerticalWrapMode.Truncate && lineHeight > 0f)
        {
            count = Math.Min(count, (int)MathF.Floor((rect.Height + 0.001f) / lineHeight));
        }
        shownLines = count;
        float total = count * lineHeight;
        int row = (int)alignment / 3;
        int column = (int)alignment % 3;
        float top = row switch
        {
            0 => rect.YMax,
            1 => rect.Center.Y + total * 0.5f,
            _ => rect.YMin + total,
        };
        for (int l = 0; l < count; l++)
        {
            (int start, int end, float width) = lines[l];
            float x = column switch
            {
                0 => rect.XMin,
                1 => rect.Center.X - width * 0.5f,
                _ => rect.XMax - width,
            };
            float y = top - (l + 1) * lineHeight;
            int runStart = start;
            float runX = x;
            float runWidth = 0f;
            for (int i = start; i <= end; i++)
            {
                bool split = i == end || charColors[i] != charColors[runStart];
                if (split && i > runStart)
                {
                    ReadOnlySpan<char> piece = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(chars).Slice(runStart, i - runStart);
                    // A one-run label (no tags, one line) draws its own string: changing it allocates nothing.
                    string s = piece.SequenceEqual(value) ? value : new string(piece);
                    runs.Add(new TextRun(s, new RectF(runX, y, runWidth, lineHeight), charColors[runStart], l));
                    runX += runWidth;
                    runWidth = 0f;
                    runStart = i;
                }
                if (i < end)
                {
                    runWidth += CharAdvance(i, size);
                }
            }
        }
    }

    protected internal override void Emit(UIDrawContext context)
    {
        EnsureLayout();
        float alpha = context.GroupAlpha * RendererAlpha;
        if (shadowColor.A > 0f)
        {
            for (int i = 0; i < runs.Count; i++)
            {
                TextRun run = runs[i];
                float a = shadowColor.A * GetRunColor(run).A * alpha;
                if (a <= 0f || IsBlank(run.Text))
                {
                    continue;
                }
                RectF box = run.Box;
                context.AddText(run.Text, laidOutFont, resolvedSize,
                    new RectF(box.XMin + shadowOffset.X, box.YMin + shadowOffset.Y, box.Width, box.Height), shadowColor.WithAlpha(a), this);
            }
        }
        for (int i = 0; i < runs.Count; i++)
        {
            TextRun run = runs[i];
            Color c = GetRunColor(run);
            c = c.WithAlpha(c.A * alpha);
            if (c.A <= 0f || IsBlank(run.Text))
            {
                continue;
            }
            context.AddText(run.Text, laidOutFont, resolvedSize, run.Box, c, this);
        }
    }

    private static bool IsBlank(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] != ' ')
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Width of a plain string in this text's font and size (tooltips size themselves with it).</summary>
    public float Measure(ReadOnlySpan<char> plain) => Fonts?.MeasureString(ResolvedFont, plain, fontSize) ?? plain.Length * fontSize * 0.5f;

    internal static Vector2 AlignmentPivot(TextAnchor anchor) =>
        new(((int)anchor % 3) * 0.5f, 1f - ((int)anchor / 3) * 0.5f);
}
