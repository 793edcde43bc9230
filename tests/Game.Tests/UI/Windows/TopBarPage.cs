using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A page that asks the top bar for coins and cash.</summary>
[UIPath(TestWindowTemplates.TopBarPagePath)]
public sealed class TopBarPage : CommonUIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
