using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A window whose template forgot its canvas.</summary>
[UIPath(TestWindowTemplates.CanvaslessPath)]
public sealed class CanvaslessWindow : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
