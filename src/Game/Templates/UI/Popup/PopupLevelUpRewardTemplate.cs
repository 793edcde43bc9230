using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The level-up "UI/Popup/PopupLevelUpReward" over the dimmed, paused battle (design pixels from the screen's centre):
/// the title ribbon, a line asking for a pick, three upgrade cards, the reroll offer with its line, and the eye
/// button beside it that hides everything else while held. No close button: a level-up is answered with a card.
/// </summary>
public sealed class PopupLevelUpRewardTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupLevelUpReward";

    public static readonly Vector2 CardsCentre = new(0f, 40f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupLevelUpReward> parts = WindowKit.Create<PopupLevelUpReward>(nameof(PopupLevelUpReward), UIBaseType.Popup,
            WindowLook.Page with { Backdrop = true });
        PopupLevelUpReward popup = parts.Window;
        RectTransform content = parts.Content;

        UpgradeCardKit.BuildTitle(content, new Vector2(0f, 300f), 440f, "str_levelup_title");
        Text ask = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Ask", content, new Vector2(0f, 226f), new Vector2(600f, 44f)), 30f, WidgetKit.LightText, TextAnchor.MiddleCenter));
        ask.SceneObject.AddComponent<LocalizeString>().keyLocalize = "str_levelup_desc";
        UpgradeCardKit.BuildRow(content, CardsCentre, popup.LevelUpChoiceComponents);

        popup.RerollBtn = AdsButtonKit.Build(content, "RerollBtn", new Vector2(0f, -200f), new Vector2(300f, 96f), "str_levelup_reroll", "UI_Button_Green");
        Text rerollText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("RerollText", content, new Vector2(0f, -272f), new Vector2(600f, 40f)), 24f, WidgetKit.LightText, TextAnchor.MiddleCenter));
        rerollText.SceneObject.AddComponent<LocalizeString>().keyLocalize = "str_levelup_reroll_desc";
        popup.RerollText = rerollText;

        // Beside the window's content, not in it, so that holding it hides the content and the dimming but not itself.
        RectTransform rootRect = (RectTransform)parts.Root.Transform;
        RectTransform eyeRect = WidgetKit.Place("EyeButton", rootRect, new Vector2(250f, -200f), new Vector2(84f, 84f));
        LevelupEyeComponent eye = parts.Root.AddComponent<LevelupEyeComponent>();
        eye.EyeButton = WidgetKit.AddButton(eyeRect, UpgradeCardKit.UpgradeSprite("Upgrade_Eye"));
        eye.TargetObjList.Add(content.SceneObject);
        if (parts.Backdrop != null)
        {
            eye.TargetObjList.Add(parts.Backdrop.SceneObject);
        }
        return parts.Root;
    }
}
