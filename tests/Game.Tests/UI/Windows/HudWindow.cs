using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A top HUD window, placed under the HUD root.</summary>
[UIPath(TestWindowTemplates.HudWindowPath, true)]
public sealed class HudWindow : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
