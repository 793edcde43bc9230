using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>
/// A label of a value over a maximum in two colours ("3" in the front colour, "/10" in the back colour),
/// or both in a full colour when the value is complete; the colours are named text colours of the settings asset.
/// </summary>
public sealed class ProgressText : Component
{
    public string frontTextColorKey { get; set; } = "";

    public string backTextColorKey { get; set; } = "";

    /// <summary>Whether a complete value may switch to the full colour.</summary>
    public bool FullColorPossible { get; set; }

    public string fullTextColorKey { get; set; } = "";

    /// <summary>The text on the same object.</summary>
    public Text? text { get; set; }

    protected override void Awake() => text ??= GetComponent<Text>();

    public void SetValue(string front, string back, bool fullColor = false)
    {
        text ??= GetComponent<Text>();
        if (text == null)
        {
            Runtime.Log.Error("ProgressText::SetValue  text is null");
            return;
        }
        Color frontColor = TextColor(frontTextColorKey);
        Color backColor = TextColor(backTextColorKey);
        Color full = string.IsNullOrEmpty(fullTextColorKey) ? Color.White : TextColor(fullTextColorKey);
        if (fullColor && FullColorPossible)
        {
            frontColor = full;
            backColor = full;
        }
        text.Value = "<color=#" + Rgb(frontColor) + ">" + front + "</color><color=#" + Rgb(backColor) + ">/" + back + "</color>";
    }

    public void Test() => SetValue("0", "1");

    private static Color TextColor(string key) => Config.Instance?.GetTextColor(key) ?? Color.White;

    /// <summary>RRGGBB in upper-case hexadecimal; alpha is left out.</summary>
    private static string Rgb(Color color) => color.ToHex().Substring(1, 6);
}
