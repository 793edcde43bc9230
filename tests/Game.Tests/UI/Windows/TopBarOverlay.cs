using Corvald;

namespace Quenvar.Game.Tests.UI;

/// <summary>An overlay popup that asks for material, which an overlay never gets.</summary>
[UIPath(TestWindowTemplates.TopBarOverlayPath)]
public sealed class TopBarOverlay : CommonUIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
