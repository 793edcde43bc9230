using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A popup that asks the top bar for cash only.</summary>
[UIPath(TestWindowTemplates.TopBarPopupPath)]
public sealed class TopBarPopup : CommonUIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
