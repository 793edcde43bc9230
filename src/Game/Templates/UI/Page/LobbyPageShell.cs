using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The look shared by the lobby pages that are still shells: a dark panel over the field with the page's icon.</summary>
// Stand-in: the card and training pages bring their own layouts.
public static class LobbyPageShell
{
    public static SceneObject Build<T>(string icon) where T : CommonUIBase, new()
    {
        WindowParts<T> parts = WindowKit.Create<T>(typeof(T).Name, UIBaseType.Page, WindowLook.Page with { Animated = false });
        parts.Window.CurrencyToShow = ShowFlag.Coin | ShowFlag.Cash | ShowFlag.Material;
        RectTransform panel = WidgetKit.Place("Panel", parts.Content, WidgetKit.Centre, new Vector2(0f, 60f), new Vector2(640f, 860f));
        WidgetKit.AddImage(panel, WindowKit.CommonSprite("UI_Panel_Dark"), true, true);
        RectTransform mark = WidgetKit.Place("Icon", panel, WidgetKit.Centre, Vector2.Zero, new Vector2(200f, 200f));
        WidgetKit.AddImage(mark, WindowKit.CommonSprite(icon)).Color = new Color(1f, 1f, 1f, 0.5f);
        // Built hidden: the lobby bar's first showing of the page runs its creation and show steps once.
        parts.Root.SetActive(false);
        return parts.Root;
    }
}
