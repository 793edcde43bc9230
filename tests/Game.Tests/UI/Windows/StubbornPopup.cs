using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A popup the back key may not close.</summary>
[UIPath(TestWindowTemplates.StubbornPopupPath)]
public sealed class StubbornPopup : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
