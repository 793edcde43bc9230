using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>A window whose template carries no window component.</summary>
[UIPath(TestWindowTemplates.BareTemplatePath)]
public sealed class BareTemplateWindow : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
