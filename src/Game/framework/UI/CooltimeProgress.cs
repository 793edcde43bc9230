using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>A floating cooldown dial over a world object.</summary>
[UIPath("UI/InGame/CooltimeProgress")]
public sealed class CooltimeProgress : InGameFloatingUI
{
    public Image? Progress { get; set; }

    /// <summary>Moves onto the followed object and fills the dial to <paramref name="value"/> (0 to 1).</summary>
    public void SetValue(float value)
    {
        UpdatePos();
        if (Progress != null)
        {
            Progress.FillAmount = value;
        }
    }
}
