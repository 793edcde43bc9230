/*
 * Builds the popup that presents a new chapter and registers it under its address. Build creates
 * the window, then the ribbon, the framed picture, two gift pills through Gift, and the claim
 * button, all placed from the panel's centre except the ribbon, which hangs on the top edge. Only
 * the picture and the claim button are handed to the PopupNewChapter component; the gift labels
 * are written once during the build.
 */
using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The new chapter "UI/Popup/PopupNewChapter": a ribbon, the chapter's picture in a frame over light rays, the
/// chapter's gift of coins and material, and the claim button.
/// </summary>
public sealed class PopupNewChapterTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupNewChapter";

    public const string TitleKey = "str_newchapter_title";
    public const string ClaimKey = "str_result_collect";

    public static readonly Vector2 PanelSize = new(600f, 700f);

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupNewChapter> parts = WindowKit.Create<PopupNewChapter>(nameof(PopupNewChapter), UIBaseType.Popup,
            WindowLook.Popup with { PanelSize = PanelSize });
        PopupNewChapter popup = parts.Window;
        RectTransform content = parts.Content;

        // Centred 10 pixels below the panel's top edge with a height of 96, so 38 pixels of the
        // ribbon stand out above the panel.
        RectTransform ribbon = WidgetKit.Place("Ribbon", content, new Vector2(0.5f, 1f), new Vector2(-16f, -10f), new Vector2(440f, 96f));
        WidgetKit.AddImage(ribbon, WindowKit.CommonSprite("UI_Ribbon"), true);
        Text title = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Title", ribbon, new Vector2(0f, 8f), new Vector2(320f, 60f)), 44f, Color.White));
        title.SceneObject.AddComponent<LocalizeString>().keyLocalize = TitleKey;

        WidgetKit.AddImage(WidgetKit.Place("Rays", content, new Vector2(0f, 90f), new Vector2(560f, 560f)), WindowKit.CommonSprite("UI_Rays"));
        // The frame is 36 pixels larger than the picture each way, 476 by 311, which leaves a
        // border of 18 on every side.
        RectTransform frame = WidgetKit.Place("MapFrame", content, new Vector2(0f, 90f), PopupMapSize + new Vector2(36f, 36f));
        WidgetKit.AddImage(frame, WindowKit.CommonSprite("Lobby_MapFrame"), true);
        // Starts with the fallback map picture, so the frame has something in it until the window
        // sets a chapter's own.
        popup.ChapterImg = WidgetKit.AddImage(WidgetKit.Place("ChapterImg", frame, Vector2.Zero, PopupMapSize),
            WidgetKit.SpriteOf(Atlas.Atlas_UI_Map, ChapterMapComponent.FallbackMapImg));

        // The amounts come from ActionQueueSystem rather than being typed here, so the figures
        // shown follow its values. Centres at -110 and 110 with pills 200 wide leave a gap of 20.
        Gift(content, "CoinGift", (int)Config.CurrencyID.Money, ActionQueueSystem.NewChapterMoney, -110f);
        Gift(content, "MaterialGift", (int)Config.CurrencyID.Material, ActionQueueSystem.NewChapterMaterial, 110f);

        RectTransform claim = WidgetKit.Place("ClaimBtn", content, new Vector2(0f, -250f), new Vector2(280f, 100f));
        popup.ClaimBtn = WidgetKit.AddButton(claim, WindowKit.CommonSprite("UI_Button_Yellow"), true);
        Text label = WidgetKit.AddText(WidgetKit.Place("Label", claim, new Vector2(0f, 4f), new Vector2(220f, 52f)), 36f, WidgetKit.DarkText);
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = ClaimKey;
        return parts.Root;
    }

    /// <summary>The chapter picture's size in the popup: the lobby map's proportions, a little smaller.</summary>
    public static readonly Vector2 PopupMapSize = new(440f, 275f);

    private static void Gift(RectTransform content, string name, int currency, int amount, float x)
    {
        RectTransform root = WidgetKit.Place(name, content, new Vector2(x, -130f), new Vector2(200f, 72f));
        WidgetKit.AddImage(root, WindowKit.CommonSprite("Lobby_CurrencyPill"), true);
        // The icon is read while the popup is being built. Without a Config instance the image is
        // given a null sprite.
        WidgetKit.AddImage(WidgetKit.Place("Icon", root, new Vector2(-62f, 0f), new Vector2(60f, 60f)),
            Config.Instance?.GetRewardImage((int)Config.RewardType.Currency, currency));
        Text text = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Amount", root, new Vector2(24f, 0f), new Vector2(120f, 50f)), 36f, Color.White));
        // The plus sign is put in front of whatever the number gives: 100 becomes "+100" and 0
        // becomes "+0", so amounts should not be negative.
        text.Value = "+" + amount.ToString(CultureInfo.InvariantCulture);
    }
}
