using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The top currency bar "HudCurrencyTop": coin, cash and material pills across the top and the options gear.</summary>
public sealed class HudCurrencyTopTemplate : IAssetRegistration
{
    public const string Address = "HudCurrencyTop";

    /// <summary>Height of the pills' row centre below the screen's top edge.</summary>
    public const float RowY = -52f;

    public static readonly Vector2 PillSize = new(188f, 56f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<HudCurrencyTop> parts = WindowKit.Create<HudCurrencyTop>(nameof(HudCurrencyTop), UIBaseType.HUDTop,
            WindowLook.Page with { Animated = false });
        HudCurrencyTop bar = parts.Window;
        var top = new Vector2(0.5f, 1f);
        (bar.MoneyRoot, bar.SilverCoinIconTr, bar.MoneyText) = Group("MoneyRoot", parts.Content, top, -238f, "Common_Currency_Gold");
        (bar.CashRoot, bar.CashIconTr, bar.CashText) = Group("CashRoot", parts.Content, top, -40f, "Common_Currency_Cash");
        (bar.MaterialRoot, bar.MaterialIconTr, bar.MaterialText) = Group("MaterialRoot", parts.Content, top, 158f, "Common_Currency_Material");
        RectTransform option = WidgetKit.Place("OptionBtn", parts.Content, top, new Vector2(308f, RowY), new Vector2(68f, 68f));
        bar.OptionBtn = WidgetKit.AddButton(option, WindowKit.CommonSprite("UI_Icon_Settings"));
        // Built hidden: the manager's first showing runs the creation and show steps once.
        parts.Root.SetActive(false);
        return parts.Root;
    }

    /// <summary>One currency: the pill with the amount, and the icon a reward of it flies to on its left end.</summary>
    private static (SceneObject Root, Transform Icon, Text Amount) Group(string name, RectTransform parent, Vector2 anchor, float x, string icon)
    {
        RectTransform root = WidgetKit.Place(name, parent, anchor, new Vector2(x, RowY), PillSize);
        WidgetKit.AddImage(root, WindowKit.CommonSprite("Lobby_CurrencyPill"), true);
        RectTransform amount = WidgetKit.Place("Amount", root, WidgetKit.Centre, new Vector2(18f, 0f), new Vector2(PillSize.X - 76f, 44f));
        Text text = WidgetKit.AddText(amount, 30f, WidgetKit.LightText, TextAnchor.MiddleRight);
        RectTransform iconRect = WidgetKit.Place("Icon", root, new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(64f, 64f));
        WidgetKit.AddImage(iconRect, WindowKit.CommonSprite(icon));
        return (root.SceneObject, iconRect, text);
    }
}
