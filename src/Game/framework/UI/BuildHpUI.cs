using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>A floating hit-point bar of a building; its value is never shown.</summary>
[UIPath("UI/Popup/BuildHpUI")]
public sealed class BuildHpUI : InGameFloatingUI
{
    public Slider? HpSlider { get; set; }

    public Text? HpText { get; set; }

    /// <summary>Does nothing: no building of the game shows its hit points through this bar.</summary>
    public void SetValue(float value)
    {
    }
}
