using Corvald;

namespace Quenvar;

/// <summary>An empty window under the HUD root; no screen of the game opens it.</summary>
[UIPath("UI/Popup/PopupUpgrade", true)]
public sealed class PopupUpgrade : UIBase
{
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
