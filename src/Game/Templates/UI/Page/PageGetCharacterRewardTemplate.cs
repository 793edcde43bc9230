using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The character reward page "UI/Page/PageGetCharacterReward": the card's picture, name and description over
/// the dimmed screen, and one button that closes it. Nothing opens it yet.
/// </summary>
public sealed class PageGetCharacterRewardTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/PageGetCharacterReward";

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PageGetCharacterReward> parts = WindowKit.Create<PageGetCharacterReward>(nameof(PageGetCharacterReward), UIBaseType.Popup,
            WindowLook.Page with { Backdrop = true });
        PageGetCharacterReward page = parts.Window;
        RectTransform content = parts.Content;

        WidgetKit.AddImage(WidgetKit.Place("Rays", content, new Vector2(0f, 150f), new Vector2(620f, 620f)), WindowKit.CommonSprite("UI_Rays"));
        RectTransform picture = WidgetKit.Place("WeaponImg", content, new Vector2(0f, 150f), new Vector2(240f, 240f));
        page.WeaponImg = WidgetKit.AddImage(picture, null);
        page.WeaponImg.PreserveAspect = true;
        page.WeaponNameText = WidgetKit.Outlined(WidgetKit.AddText(
            WidgetKit.Place("WeaponNameText", content, new Vector2(0f, -20f), new Vector2(560f, 60f)), 44f, Color.White));
        Text desc = WidgetKit.AddText(WidgetKit.Place("DescText", content, new Vector2(0f, -110f), new Vector2(560f, 100f)), 28f, WidgetKit.LightText);
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        page.DescText = desc;

        RectTransform ok = WidgetKit.Place("OkBtn", content, new Vector2(0f, -260f), new Vector2(320f, 104f));
        Button button = WidgetKit.AddButton(ok, WindowKit.CommonSprite("UI_Button_Yellow"), true);
        Text label = WidgetKit.AddText(WidgetKit.Place("Label", ok, new Vector2(0f, 4f), new Vector2(260f, 60f)), 40f, WidgetKit.DarkText);
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = "str_reward_confirm_ok";
        // The window's close button: it hides the page, as the page's own button action does, and the back key taps it.
        page.closeBtn = button;
        return parts.Root;
    }
}
