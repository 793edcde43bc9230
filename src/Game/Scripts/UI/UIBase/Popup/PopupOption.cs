using Corvald;

namespace Quenvar;

/// <summary>The options window, opened by the lobby's settings buttons.</summary>
// Stand-in: an empty options panel that closes again; the switches and the language list come with the options popup.
[UIPath("UI/Popup/PopupOption")]
public sealed class PopupOption : CommonUIBase
{
    /// <summary>The back key closes the options as their close button does.</summary>
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;
}
