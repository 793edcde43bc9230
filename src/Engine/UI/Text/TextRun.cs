namespace Quenvar.Engine.UI;

/// <summary>A laid-out piece of one line in one colour: its string and its box in the text's local space.</summary>
public readonly struct TextRun
{
    public TextRun(string text, RectF box, int colorIndex, int line)
    {
        Text = text;
        Box = box;
        ColorIndex = colorIndex;
        Line = line;
    }

    public string Text { get; }

    public RectF Box { get; }

    /// <summary>Index into the text's rich-text colours; -1 for the widget's own colour.</summary>
    public int ColorIndex { get; }

    public int Line { get; }

    public override string ToString() => Text;
}
