using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A second animated popup, to stack over the first.</summary>
[UIPath(TestWindowTemplates.SecondPopupPath)]
public sealed class SecondPopup : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
