using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The options popup "UI/Popup/PopupOption".</summary>
// Stand-in: the panel with its close button and the options gear; the switches and the language list come with the options popup.
public sealed class PopupOptionTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupOption";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupOption> parts = WindowKit.Create<PopupOption>(nameof(PopupOption), UIBaseType.Popup, WindowLook.Popup with { PanelSize = new Vector2(560f, 640f) });
        parts.Window.CurrencyToShow = ShowFlag.Coin | ShowFlag.Cash | ShowFlag.Material;
        RectTransform gear = WidgetKit.Place("Icon", parts.Content, WidgetKit.Centre, Vector2.Zero, new Vector2(160f, 160f));
        WidgetKit.AddImage(gear, WindowKit.CommonSprite("UI_Icon_Settings"));
        return parts.Root;
    }
}
