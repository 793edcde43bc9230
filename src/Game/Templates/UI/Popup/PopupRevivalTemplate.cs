using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The revival offer "UI/Popup/PopupRevival": the title ribbon, the winged heart in a glow, the line saying how
/// long the revived castle stands invulnerable, the revival button (an advertisement offer unless it is the player's
/// first revival) and the close button that declines.
/// </summary>
public sealed class PopupRevivalTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupRevival";

    public static readonly Vector2 PanelSize = new(560f, 640f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupRevival> parts = WindowKit.Create<PopupRevival>(nameof(PopupRevival), UIBaseType.Popup,
            WindowLook.Popup with { PanelSize = PanelSize });
        PopupRevival window = parts.Window;
        RectTransform panel = parts.Content;
        PopupTitle.Build(panel, "str_popup_revival_title");

        RectTransform glow = WidgetKit.Place("Glow", panel, new Vector2(0f, 110f), new Vector2(340f, 340f));
        WidgetKit.AddImage(glow, WindowKit.CommonSprite("UI_Glow"));
        RectTransform heart = WidgetKit.Place("RevivalImg", panel, new Vector2(0f, 110f), new Vector2(210f, 180f));
        WidgetKit.AddImage(heart, WidgetKit.SpriteOf(Atlas.Atlas_UI_Upgrade, "Upgrade_Revival"));

        Text time = WidgetKit.AddText(WidgetKit.Place("RevivalTimeText", panel, new Vector2(0f, -70f), new Vector2(480f, 90f)), 30f, ConfirmPanel.TextColor);
        time.HorizontalOverflow = HorizontalWrapMode.Wrap;
        window.RevivalTimeText = time;

        window.RevivalBtn = AdsButtonKit.Build(panel, "RevivalBtn", new Vector2(0f, -200f), new Vector2(320f, 110f), "str_popup_revival_btn");
        // The window's close button declines the revival; it keeps the window kit's short lock against a stray tap.
        window.CloseBtn = parts.CloseButton;
        return parts.Root;
    }
}
