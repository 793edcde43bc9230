using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A window whose animator never leaves "Init".</summary>
[UIPath(TestWindowTemplates.StuckWindowPath)]
public sealed class StuckWindow : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
