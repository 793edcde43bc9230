using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The coin offer "UI/Popup/PopupInsufficientCoin": why it opened, and the advertisement button that gives the same for free.</summary>
public sealed class PopupInsufficientCoinTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupInsufficientCoin";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupInsufficientCoin> parts = WindowKit.Create<PopupInsufficientCoin>(nameof(PopupInsufficientCoin), UIBaseType.Popup,
            WindowLook.Popup with { PanelSize = PopupResultSureTemplate.PanelSize });
        parts.Window.AdBtn = ConfirmPanel.BuildOffer(parts.Content, "str_popup_insufficient_coin_desc", "UI_Button_Yellow", "str_free");
        return parts.Root;
    }
}
