/*
 * Builds the energy purchase window in code and registers the builder under its address, so
 * Register itself creates no objects. Build takes a framed window from WindowKit, fills its
 * content from top to bottom, and hands the window component the buy button and price label. The
 * price text is written once, from the window's own PriceCount.
 */
using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The energy purchase "UI/Popup/PopupPurchaseLightning": the energy bolt, what it buys and a buy button showing the cash price.</summary>
public sealed class PopupPurchaseLightningTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupPurchaseLightning";

    public static readonly Vector2 PanelSize = new(560f, 500f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupPurchaseLightning> parts = WindowKit.Create<PopupPurchaseLightning>(nameof(PopupPurchaseLightning), UIBaseType.Popup,
            WindowLook.Popup with { PanelSize = PanelSize });
        PopupPurchaseLightning window = parts.Window;
        window.CurrencyToShow = ShowFlag.Cash;
        RectTransform content = parts.Content;
        LobbyPageKit.PopupTitle(content, "str_popup_purchase_lightning_title");
        WidgetKit.AddImage(WidgetKit.Place("Energy", content, new Vector2(0f, 110f), new Vector2(120f, 120f)), WindowKit.CommonSprite("UI_Icon_Energy"));
        // AddText sets horizontal overflow, so wrapping has to be switched on after it; otherwise
        // a long translation stays on one line.
        Text desc = WidgetKit.AddText(WidgetKit.Place("Desc", content, new Vector2(0f, 0f), new Vector2(460f, 80f)), 30f, WidgetKit.DarkText);
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        desc.SceneObject.AddComponent<LocalizeString>().keyLocalize = "str_popup_purchase_lightning_desc";

        RectTransform buy = WidgetKit.Place("PurchaseBtn", content, new Vector2(0f, -140f), new Vector2(260f, 96f));
        window.PurchaseBtn = WidgetKit.AddButton(buy, WindowKit.CommonSprite("UI_Button_Green"), true);
        // Icon and price are children of the button and take no touches themselves, so the
        // button's own image receives a tap anywhere on it.
        WidgetKit.AddImage(WidgetKit.Place("Icon", buy, new Vector2(-50f, 4f), new Vector2(56f, 56f)), WindowKit.CommonSprite("Common_Currency_Cash"));
        Text price = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Price", buy, new Vector2(30f, 4f), new Vector2(110f, 56f)), 38f, Color.White));
        // Invariant culture keeps the digits and sign independent of the device's language.
        price.Value = window.PriceCount.ToString(CultureInfo.InvariantCulture);
        window.PriceText = price;
        return parts.Root;
    }
}
