using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A popup that would take the back key as its close button, but has no close button.</summary>
[UIPath(TestWindowTemplates.ButtonlessPopupPath)]
public sealed class ButtonlessPopup : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
