using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The lucky choice "UI/Popup/LuckyChoice": a panel with the clover and the title ribbon over its top edge, a line
/// that explains the offer, three upgrade cards, the take-all advertisement button, and the window's close button.
/// </summary>
public sealed class PopupLuckyChoiceTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/LuckyChoice";

    public static readonly Vector2 PanelSize = new(680f, 800f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupLuckyChoice> parts = WindowKit.Create<PopupLuckyChoice>(nameof(PopupLuckyChoice), UIBaseType.Popup,
            WindowLook.Popup with { PanelSize = PanelSize });
        PopupLuckyChoice popup = parts.Window;
        RectTransform panel = parts.Content;

        UpgradeCardKit.BuildTitle(panel, new Vector2(0f, 392f), 460f, "str_luckychoice_title");
        WidgetKit.AddImage(WidgetKit.Place("Clover", panel, new Vector2(-250f, 400f), new Vector2(112f, 112f)), UpgradeCardKit.UpgradeSprite("Upgrade_Clover"));
        Text desc = WidgetKit.AddText(WidgetKit.Place("Desc", panel, new Vector2(0f, 276f), new Vector2(600f, 84f)), 28f, WidgetKit.DarkText, TextAnchor.MiddleCenter);
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        desc.SceneObject.AddComponent<LocalizeString>().keyLocalize = "str_luckychoice_desc";
        UpgradeCardKit.BuildRow(panel, new Vector2(0f, 40f), popup.LevelUpComponents);
        popup.AdBtn = AdsButtonKit.Build(panel, "AdBtn", new Vector2(0f, -268f), new Vector2(340f, 100f), "str_luckychoice_all", "UI_Button_Yellow");
        return parts.Root;
    }
}
