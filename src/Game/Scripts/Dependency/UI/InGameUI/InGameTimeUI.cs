using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>An older floating time left over a world object.</summary>
[FloatUIPath("UI/InGame/InGameTimeUI", true)]
public sealed class InGameTimeUI : InGameFloatingUI
{
    /// <summary>Set in the template.</summary>
    public Text? TimeText { get; set; }

    public void SetTime(int seconds) => ProjectUtility.SetTextCheck(TimeText, ProjectUtility.GetTimeStringFormattingShort(seconds));
}
