using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>Colours the text on its object, when it starts, with a named text colour of the settings asset.</summary>
public sealed class TextColorSetting : Component
{
    /// <summary>Colour key of the settings asset; empty leaves the template's colour.</summary>
    public string keyColor { get; set; } = "";

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(keyColor) && Config.Instance is { } config)
        {
            SetTextColor(config.GetTextColor(keyColor));
        }
    }

    public void SetTextColor(Color color)
    {
        Text? text = GetComponent<Text>();
        if (text != null)
        {
            text.Color = color;
        }
    }
}
