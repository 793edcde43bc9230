/*
 * Registers a builder for the reward box popup and assembles its object tree, storing the widgets
 * in fields and lists of the PopupBoxRewardTime window. Build lays out the ribbon, chest, time
 * text and content icons from top to bottom, then four helpers add the button rows. The start,
 * waiting and countdown rows share one spot and only the start row is left active, so changing the
 * state means switching their stored roots. The open-now buttons lie below in a row of their own.
 */
using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// A reward box's popup "UI/Popup/PopupBoxRewardTime": the chest under its name ribbon, its unlock time and
/// possible contents, then the start button (or the running countdown with its speed-up, or the note that
/// another chest is unlocking) and the two ways of opening it now.
/// </summary>
public sealed class PopupBoxRewardTimeTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupBoxRewardTime";

    /// <summary>Content slots: more than any box of the table holds.</summary>
    public const int ContentSlots = 4;

    public static readonly Vector2 PanelSize = new(600f, 860f);

    /// <summary>
    /// Two buttons of this width at x -135 and 135 leave a gap of 20 between them and span 520 of
    /// the 600 wide panel.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(250f, 96f);

    private const float StateRowY = -200f;

    /// <summary>
    /// The tallest state row ends at -200 - 55 = -255 and the buttons here start at -330 + 48 =
    /// -282, which leaves 27 between the rows.
    /// </summary>
    private const float OpenRowY = -330f;

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupBoxRewardTime> parts = WindowKit.Create<PopupBoxRewardTime>(nameof(PopupBoxRewardTime), UIBaseType.Popup,
            WindowLook.Popup with { PanelSize = PanelSize });
        PopupBoxRewardTime popup = parts.Window;
        RectTransform content = parts.Content;

        // The ribbon's top is at 392 + 48 = 440, so it stands 10 above the edge of the 860 high
        // panel.
        RectTransform ribbon = WidgetKit.Place("NameRibbon", content, new Vector2(0f, 392f), new Vector2(460f, 96f));
        WidgetKit.AddImage(ribbon, WindowKit.CommonSprite("UI_Ribbon"), true);
        popup.RewardBoxNameText = WidgetKit.Outlined(WidgetKit.AddText(
            WidgetKit.Place("RewardBoxNameText", ribbon, new Vector2(0f, 6f), new Vector2(360f, 56f)), 36f, Color.White));

        // Shares the chest's centre and is added before it, so the glow shows 50 units past each
        // side from behind.
        WidgetKit.AddImage(WidgetKit.Place("Glow", content, new Vector2(0f, 220f), new Vector2(300f, 300f)), WindowKit.CommonSprite("UI_Glow"));
        RectTransform chest = WidgetKit.Place("RewardImg", content, new Vector2(0f, 220f), new Vector2(200f, 200f));
        popup.RewardImg = WidgetKit.AddImage(chest, null);
        popup.RewardImg.PreserveAspect = true;
        chest.SceneObject.AddComponent<RewardBoxComponent>();

        popup.RewardBoxTimeText = WidgetKit.AddText(
            WidgetKit.Place("RewardBoxTimeText", content, new Vector2(0f, 90f), new Vector2(500f, 44f)), 30f, WidgetKit.DarkText);

        // Four icons of 120 take 480 of the 540 width and leave 60 for the gaps between them; a
        // fifth would need 600 and not fit.
        RectTransform row = RewardIconKit.Row(content, "Contents", new Vector2(0f, -40f), new Vector2(540f, 150f), 16f);
        for (int i = 0; i < ContentSlots; i++)
        {
            popup.RewardIconComponents.Add(RewardIconKit.Build(row, "Content" + i.ToString(CultureInfo.InvariantCulture), Vector2.Zero, new Vector2(120f, 130f)));
        }

        BuildStart(popup, content);
        BuildWait(popup, content);
        BuildTime(popup, content);
        BuildOpenNow(popup, content);
        return parts.Root;
    }

    /// <summary>
    /// This row stays active and is what a new popup shows. The root is stored beside the button so
    /// that the row can be hidden as a whole.
    /// </summary>
    private static void BuildStart(PopupBoxRewardTime popup, RectTransform content)
    {
        RectTransform root = WidgetKit.Place("StartBtnRoot", content, new Vector2(0f, StateRowY), new Vector2(540f, 110f));
        RectTransform button = WidgetKit.Place("StartBtn", root, Vector2.Zero, new Vector2(340f, 96f));
        popup.StartBtn = WidgetKit.AddButton(button, WindowKit.CommonSprite("UI_Button_Yellow"), true);
        WidgetKit.AddImage(WidgetKit.Place("Icon", button, new Vector2(-124f, 4f), new Vector2(52f, 52f)), WindowKit.CommonSprite("UI_Icon_Timer"));
        Label(button, new Vector2(28f, 4f), new Vector2(230f, 56f), "str_box_start", WidgetKit.DarkText, outlined: false);
        popup.StartBtnRoot = root.SceneObject;
    }

    /// <summary>
    /// Only a note, with no button in it. The pill itself is the root, so hiding it takes the icon
    /// and text along.
    /// </summary>
    private static void BuildWait(PopupBoxRewardTime popup, RectTransform content)
    {
        RectTransform root = WidgetKit.Place("WaitTimeRoot", content, new Vector2(0f, StateRowY), new Vector2(520f, 80f));
        WidgetKit.AddImage(root, WindowKit.CommonSprite("Lobby_CurrencyPill"), true);
        WidgetKit.AddImage(WidgetKit.Place("Icon", root, new Vector2(-220f, 0f), new Vector2(48f, 48f)), WindowKit.CommonSprite("UI_Icon_Lock"));
        Label(root, new Vector2(24f, 0f), new Vector2(420f, 50f), "str_box_wait", WidgetKit.LightText, outlined: false);
        root.SceneObject.SetActive(false);
        popup.WaitTimeRoot = root.SceneObject;
    }

    /// <summary>The running countdown on the left, the hour-sooner advertisement on the right.</summary>
    private static void BuildTime(PopupBoxRewardTime popup, RectTransform content)
    {
        RectTransform root = WidgetKit.Place("TimeRoot", content, new Vector2(0f, StateRowY), new Vector2(540f, 110f));
        RectTransform pill = WidgetKit.Place("TimePill", root, new Vector2(-135f, 0f), new Vector2(250f, 80f));
        WidgetKit.AddImage(pill, WindowKit.CommonSprite("Lobby_CurrencyPill"), true);
        WidgetKit.AddImage(WidgetKit.Place("Icon", pill, new Vector2(-88f, 2f), new Vector2(52f, 52f)), WindowKit.CommonSprite("UI_Icon_Timer"));
        popup.TimeText = WidgetKit.AddText(WidgetKit.Place("TimeText", pill, new Vector2(24f, 0f), new Vector2(170f, 50f)), 34f, WidgetKit.LightText);
        popup.SpeedUpBtn = AdsButtonKit.Build(root, "SpeedUpBtn", new Vector2(135f, 0f), ButtonSize, "str_box_speedup");
        // Starts hidden because it lies on the same spot as the start row, and both would show at
        // once.
        root.SceneObject.SetActive(false);
        popup.TimeRoot = root.SceneObject;
    }

    /// <summary>Open now: for the cash price (the price text is the player's cue) or for an advertisement.</summary>
    private static void BuildOpenNow(PopupBoxRewardTime popup, RectTransform content)
    {
        RectTransform cash = WidgetKit.Place("QuickBuyBtn", content, new Vector2(-135f, OpenRowY), ButtonSize);
        popup.QuickBuyBtn = WidgetKit.AddButton(cash, WindowKit.CommonSprite("UI_Button_Blue"), true);
        // The box tutorial opens its box here, for nothing.
        cash.SceneObject.AddComponent<TutorialRegister>().index = TutorialIdent.RewardLobbyBtn;
        // The button holds two lines: this label covers 2 to 38 above the middle, and the cash
        // icon and price under it reach up to -18 + 20 = 2, so the lines meet without overlapping.
        Label(cash, new Vector2(0f, 20f), new Vector2(220f, 36f), "str_box_open_now", Color.White, outlined: true);
        WidgetKit.AddImage(WidgetKit.Place("CashIcon", cash, new Vector2(-40f, -18f), new Vector2(40f, 40f)), WindowKit.CommonSprite("Common_Currency_Cash"));
        popup.QuickBuyTexts.Add(WidgetKit.Outlined(WidgetKit.AddText(
            WidgetKit.Place("Price", cash, new Vector2(30f, -18f), new Vector2(100f, 40f)), 32f, Color.White)));
        popup.QuickBuyBtn2 = AdsButtonKit.Build(content, "QuickBuyBtn2", new Vector2(135f, OpenRowY), ButtonSize, "str_box_open_now");
    }

    /// <summary>
    /// The font size follows the box height: a 56 high box gives 56 * 0.62 = 34.72 and a 36 high
    /// one 22.32. A taller box therefore also means larger text.
    /// </summary>
    private static void Label(RectTransform parent, Vector2 position, Vector2 size, string key, Color color, bool outlined)
    {
        Text text = WidgetKit.AddText(WidgetKit.Place("Label", parent, position, size), size.Y * 0.62f, color);
        if (outlined)
        {
            // The return value is dropped, so this relies on the outline being put on the given
            // text itself.
            WidgetKit.Outlined(text);
        }
        text.SceneObject.AddComponent<LocalizeString>().keyLocalize = key;
    }
}
