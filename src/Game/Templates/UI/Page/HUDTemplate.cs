/*
 * Registers a builder for a page window of the HUDTop kind with its animation turned off. The
 * builder hangs a strip from the top of the content, has Figure make an icon and number slot for
 * each currency, and stores the returned texts in the window's fields.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The older top bar "UI/Page/HUD": a wooden strip with the coins, cash, material and energy figures.</summary>
public sealed class HUDTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/HUD";

    public static readonly Vector2 StripSize = new(700f, 80f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<HUD> parts = WindowKit.Create<HUD>(nameof(HUD), UIBaseType.HUDTop, WindowLook.Page with { Animated = false });
        HUD window = parts.Window;
        RectTransform strip = WidgetKit.Place("Strip", parts.Content, new Vector2(0.5f, 1f), new Vector2(0f, -50f), StripSize);
        WidgetKit.AddImage(strip, WindowKit.CommonSprite("UI_Panel_Wood"), true);
        // Slots are 170 wide and 175 apart, leaving 5 pixels between them; together they span -347
        // to 348, just inside the 700-pixel strip.
        window.MoneyText = Figure(strip, "Money", -262f, "Common_Currency_Gold");
        window.CashText = Figure(strip, "Cash", -87f, "Common_Currency_Cash");
        window.MaterialText = Figure(strip, "Material", 88f, "Common_Currency_Material");
        window.EnergyMoneyText = Figure(strip, "Energy", 263f, "UI_Icon_Energy");
        return parts.Root;
    }

    private static Text Figure(RectTransform strip, string name, float x, string icon)
    {
        RectTransform slot = WidgetKit.Place(name, strip, new Vector2(x, 0f), new Vector2(170f, 60f));
        WidgetKit.AddImage(WidgetKit.Place("Icon", slot, new Vector2(-56f, 0f), new Vector2(52f, 52f)), WindowKit.CommonSprite(icon));
        Text text = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Text", slot, new Vector2(26f, 0f), new Vector2(110f, 48f)), 30f, Color.White, TextAnchor.MiddleRight));
        // Gives the figure something to show until a real amount is written to it.
        text.Value = "0";
        return text;
    }
}
