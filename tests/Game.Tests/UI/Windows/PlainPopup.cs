using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A popup without an animator: its show and hide steps run at once.</summary>
[UIPath(TestWindowTemplates.PlainPopupPath)]
public sealed class PlainPopup : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
