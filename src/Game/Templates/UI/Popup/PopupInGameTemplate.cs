/*
 * Builds the battle screen's tree of scene objects in code and registers the builder under the
 * screen's address. Build makes the window first, then the merge board, then the side buttons
 * under the board's root, and last the top bar under TopRoot. Each helper places its objects under
 * the parent it is given, and the references end up in the PopupInGame component, which is how the
 * running window reaches its parts. The board has to come before the checkers and the buttons,
 * because both are taken from or attached to what it made. The boss bar and the difficulty marker
 * are built switched off.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The battle screen "UI/Popup/PopupInGame" (design pixels of the 720 x 1280 portrait screen): along the top the
/// pause button, the stage and wave panel, the silver-coin counter, the experience bar (or the boss bar) and the
/// boss marker; at the bottom the merge board with the reroll and slot buttons on its left and the battle button
/// on its right, which slide down with the board during a wave.
/// </summary>
public sealed class PopupInGameTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupInGame";

    /// <summary>The side buttons' centres, left and right of the board's tray.</summary>
    public const float SideButtonX = 312f;

    public static readonly Color WaveColor = Color.FromBytes(0xff, 0xd5, 0x4a);

    /// <summary>
    /// Anchor points as fractions of the parent, with y growing upwards: (0.5, 1) is the middle of
    /// the top edge. Offsets from them therefore need a negative y to come down into the screen.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 TopRight = new(1f, 1f);

    /// <summary>
    /// Passes Build as a delegate, so this call creates no objects itself; the settings are not
    /// used.
    /// </summary>
    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        // The page look is copied with its animation off; the copy leaves WindowLook.Page
        // unchanged for the other windows that start from it.
        WindowParts<PopupInGame> parts = WindowKit.Create<PopupInGame>(nameof(PopupInGame), UIBaseType.Ingame,
            WindowLook.Page with { Animated = false });
        PopupInGame hud = parts.Window;
        RectTransform content = parts.Content;

        // BuildBoard gets the window root as well as the content, and must run before the lines
        // below, which read from the root and from the board it returns.
        TileWeaponGroup board = TileBoardTemplates.BuildBoard(content, parts.Root);
        hud.TileWeaponGroup = board;
        // The checkers are looked up on the window root and not added here, so they must already
        // sit there by this point. The hud's merge and unlock references depend on that.
        hud.TileMergeChecker = parts.Root.GetComponent<TileMergeChecker>();
        hud.TileUnlockChecker = parts.Root.GetComponent<TileUnlockChecker>();
        // The buttons hang under the board's root rather than the content, which is what makes
        // them move with it. RootTr must have been set by BuildBoard, since the null check is
        // waived here.
        hud.InGameBtnGroup = BuildButtons(board.RootTr!);
        parts.Root.AddComponent<InGameBottomGroupComponent>();

        RectTransform top = WindowKit.Child("TopRoot", content);
        // Stretched over the whole content, so that the top anchors used by the helpers mean the
        // window's own edges and corners.
        top.StretchToParent();
        BuildPause(hud, top);
        BuildStagePanel(hud, top);
        BuildCoinCounter(hud, top);
        BuildExpBar(hud, top);
        hud.BossHpComponent = BuildBossBar(top);
        BuildDifficultyMarker(hud, top);
        return parts.Root;
    }

    private static void BuildPause(PopupInGame hud, RectTransform top)
    {
        // The offset is to the button's centre: 58 in from each edge less half of 84 leaves a
        // margin of 16 pixels at the left and the top.
        RectTransform rect = WidgetKit.Place("PauseBtn", top, TopLeft, new Vector2(58f, -58f), new Vector2(84f, 84f));
        hud.PauseBtn = WidgetKit.AddButton(rect, WindowKit.CommonSprite("UI_Button_Blue"), true);
        WidgetKit.AddImage(WidgetKit.Place("Icon", rect, Vector2.Zero, new Vector2(48f, 48f)), WindowKit.CommonSprite("UI_Icon_Pause"));
    }

    private static void BuildStagePanel(PopupInGame hud, RectTransform top)
    {
        // At the 720 design width the panel spans 210 to 510. The coin panel begins at 510, so
        // widening either one makes them overlap.
        RectTransform panel = WidgetKit.Place("StagePanel", top, Top, new Vector2(0f, -58f), new Vector2(300f, 96f));
        WidgetKit.AddImage(panel, WindowKit.CommonSprite("UI_Panel_Dark"), true);
        hud.StageNameText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("StageNameText", panel, new Vector2(0f, 22f), new Vector2(290f, 34f)), 24f, Color.White, TextAnchor.MiddleCenter));
        // Icon and wave figure are centred as a pair: the icon covers -78 to -38 and the text box
        // -44 to 76 around the panel's middle. Move or resize them together.
        WidgetKit.AddImage(WidgetKit.Place("WaveIcon", panel, new Vector2(-58f, -18f), new Vector2(40f, 40f)), WindowKit.CommonSprite("UI_Icon_Battle"));
        hud.WaveText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("WaveText", panel, new Vector2(16f, -18f), new Vector2(120f, 44f)), 36f, WaveColor, TextAnchor.MiddleCenter));
    }

    private static void BuildCoinCounter(PopupInGame hud, RectTransform top)
    {
        // Measured from the right edge: 112 less half of 196 leaves a margin of 14 pixels.
        RectTransform panel = WidgetKit.Place("SilverCoinPanel", top, TopRight, new Vector2(-112f, -58f), new Vector2(196f, 68f));
        WidgetKit.AddImage(panel, WindowKit.CommonSprite("UI_Panel_Dark"), true);
        RectTransform coin = WidgetKit.Place("SilverCoinRoot", panel, new Vector2(-66f, 0f), new Vector2(56f, 56f));
        WidgetKit.AddImage(coin, WindowKit.CommonSprite("Common_Currency_Silver"));
        // The hud is given the coin's own rectangle, not the panel's, so positions read from it
        // are those of the coin picture.
        hud.SilverCoinRoot = coin;
        // Coins land every few seconds in a wave: the counter is a figure label, which writes them without new strings.
        hud.InGameSilverCoinText = WidgetKit.AddNumberText(WidgetKit.Place("InGameSilverCoinText", panel, new Vector2(26f, 0f), new Vector2(124f, 50f)), 34f);
    }

    private static void BuildExpBar(PopupInGame hud, RectTransform top)
    {
        RectTransform root = WidgetKit.Place("ExpRoot", top, Top, new Vector2(10f, -140f), new Vector2(500f, 40f));
        // Icon, bar and text are all children of this root, so switching it off hides the whole
        // experience display at once.
        hud.ExpRoot = root;
        // The icon sits outside the bar: its right edge is at -278 + 26 = -252 and the bar starts
        // at -250. The root's shift of 10 to the right partly makes up for it.
        RectTransform icon = WidgetKit.Place("ExpIconRoot", root, new Vector2(-278f, 0f), new Vector2(52f, 52f));
        WidgetKit.AddImage(icon, WindowKit.CommonSprite("Common_Icon_LevelupFill"));
        hud.ExpIconRoot = icon;
        RectTransform bar = WidgetKit.Place("ExpSlider", root, Vector2.Zero, new Vector2(500f, 40f));
        hud.ExpSlider = WidgetKit.AddBar(bar, WindowKit.CommonSprite("UI_Bar_Fill_Blue"));
        hud.ExpText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("ExpText", root, Vector2.Zero, new Vector2(200f, 36f)), 24f, Color.White, TextAnchor.MiddleCenter));
        // Shows the start of a level, 0 out of ExpPerLevel, so that the label is not blank before
        // its first update.
        hud.ExpText.Value = PopupInGame.PercentText(0, PopupInGame.ExpPerLevel);
    }

    private static BossHpComponent BuildBossBar(RectTransform top)
    {
        // Covers 128 to 172 pixels below the top, over the experience bar's 120 to 160. The two
        // share one place, so they are not meant to be seen together.
        RectTransform root = WidgetKit.Place("BossHpComponent", top, Top, new Vector2(0f, -150f), new Vector2(520f, 44f));
        BossHpComponent boss = root.SceneObject.AddComponent<BossHpComponent>();
        // This bar is placed before HpSlider with the same position and size, so the red bar lies
        // over the yellow one and yellow shows only where red does not reach. Swapping the two
        // would hide the red.
        boss.DelayHealthBar = WidgetKit.AddBar(WidgetKit.Place("DelayHealthBar", root, Vector2.Zero, new Vector2(520f, 44f)), WindowKit.CommonSprite("UI_Bar_Fill_Yellow"));
        boss.HpSlider = WidgetKit.AddBar(WidgetKit.Place("HpSlider", root, Vector2.Zero, new Vector2(520f, 44f)), WindowKit.CommonSprite("UI_Bar_Fill_Red"), false);
        boss.BossNameText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("BossNameText", root, new Vector2(0f, 38f), new Vector2(400f, 32f)), 24f, Color.White, TextAnchor.MiddleCenter));
        boss.BossHpText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("BossHpText", root, Vector2.Zero, new Vector2(400f, 36f)), 22f, Color.White, TextAnchor.MiddleCenter));
        // Switched off after its parts are assigned; the children are hidden with it. The returned
        // component keeps its references while inactive, so it can be filled before it is shown.
        root.SceneObject.SetActive(false);
        return boss;
    }

    private static void BuildDifficultyMarker(PopupInGame hud, RectTransform top)
    {
        // The centre at 214 less half of 62 puts the top edge at 183, which clears the boss bar's
        // lower edge at 172.
        RectTransform marker = WidgetKit.Place("DifficultyRoot", top, Top, new Vector2(0f, -214f), new Vector2(220f, 62f));
        WidgetKit.AddImage(marker, WindowKit.CommonSprite("UI_Ribbon"), true);
        WidgetKit.AddImage(WidgetKit.Place("Skull", marker, new Vector2(-56f, 6f), new Vector2(40f, 40f)), WindowKit.CommonSprite("UI_Icon_Skull"));
        Text label = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Label", marker, new Vector2(16f, 6f), new Vector2(120f, 40f)), 26f, Color.White, TextAnchor.MiddleCenter));
        // The wording comes from the localisation key, so no text is written to the label here.
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = "str_difficultly_stage_2";
        marker.SceneObject.SetActive(false);
        // The hud keeps the scene object, since that is what has to be switched on to show the
        // marker.
        hud.DifficultyRoot = marker.SceneObject;
    }

    /// <summary>The three rest buttons, children of the board's root so that they slide down with it in a wave.</summary>
    private static InGameBtnGroup BuildButtons(RectTransform boardRoot)
    {
        RectTransform rect = WindowKit.Child("InGameBtnGroup", boardRoot);
        // A point of no size at the centre of the board's root: the offsets of the three buttons
        // are then measured from that centre, with positive y above it.
        rect.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        InGameBtnGroup group = rect.SceneObject.AddComponent<InGameBtnGroup>();

        // With the centre at -312 and a width of 92 the button covers -358 to -266, which just
        // fits in half of the 720 design width when the board is centred.
        RectTransform reroll = WidgetKit.Place("RerollBtn", rect, new Vector2(-SideButtonX, 430f), new Vector2(92f, 116f));
        group.RerollBtn = WidgetKit.AddButton(reroll, WindowKit.CommonSprite("UI_Button_Blue"), true);
        WidgetKit.AddImage(WidgetKit.Place("Icon", reroll, new Vector2(0f, 16f), new Vector2(60f, 60f)), WindowKit.CommonSprite("UI_Icon_Reroll"));
        group.RerollPriceText = PriceTag(reroll, "RerollPrice");

        RectTransform slot = WidgetKit.Place("SlotBtn", rect, new Vector2(-SideButtonX, 268f), new Vector2(92f, 116f));
        group.SlotBtn = WidgetKit.AddButton(slot, WindowKit.CommonSprite("UI_Button_Orange"), true);
        WidgetKit.AddImage(WidgetKit.Place("Icon", slot, new Vector2(0f, 16f), new Vector2(52f, 52f)), WindowKit.CommonSprite("UI_Icon_Plus"));
        // The tag has the same size as the button, so PriceTag's offsets land where they do on the
        // reroll button. Being an object of its own, it lets coin and price be hidden while the
        // button stays.
        RectTransform tag = WidgetKit.Place("SlotAddMoneyRoot", slot, Vector2.Zero, new Vector2(92f, 116f));
        group.BuySlotPriceText = PriceTag(tag, "BuySlotPrice");
        group.SlotAddMoneyRoot = tag.SceneObject;
        Text desc = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("BuySlotDescText", slot, new Vector2(0f, -80f), new Vector2(112f, 40f)), 17f, Color.White, TextAnchor.UpperCenter));
        // Wraps within the 112 pixel box, so a longer translation grows downwards from the top of
        // the box instead of running out sideways.
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        group.BuySlotDescText = desc;

        RectTransform battle = WidgetKit.Place("BattleBtn", rect, new Vector2(SideButtonX, 330f), new Vector2(92f, 170f));
        group.BattleBtn = WidgetKit.AddButton(battle, WindowKit.CommonSprite("UI_Button_Green"), true);
        WidgetKit.AddImage(WidgetKit.Place("Icon", battle, new Vector2(0f, 6f), new Vector2(68f, 68f)), WindowKit.CommonSprite("UI_Icon_Battle"));

        // The battle tutorials point at these.
        reroll.SceneObject.AddComponent<TutorialRegister>().index = TutorialIdent.InGameRerollBtn;
        // The slot button and its price tag carry separate indices, so a tutorial can point at
        // either one.
        slot.SceneObject.AddComponent<TutorialRegister>().index = TutorialIdent.SlotAddBtn;
        tag.SceneObject.AddComponent<TutorialRegister>().index = TutorialIdent.SlotAddMoneyRoot;
        battle.SceneObject.AddComponent<TutorialRegister>().index = TutorialIdent.InGameStartBtn;
        return group;
    }

    /// <summary>A silver coin and a price along the bottom of a side button.</summary>
    private static Text PriceTag(RectTransform button, string name)
    {
        // Offsets are from the parent's centre and suit a button 116 high: the coin covers -47 to
        // -21, above the lower edge at -58. The label stays empty here and is returned for the
        // caller to keep.
        WidgetKit.AddImage(WidgetKit.Place(name + "Coin", button, new Vector2(-26f, -34f), new Vector2(26f, 26f)), WindowKit.CommonSprite("Common_Currency_Silver"));
        return WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place(name + "Text", button, new Vector2(10f, -34f), new Vector2(64f, 30f)), 22f, Color.White, TextAnchor.MiddleCenter));
    }
}
