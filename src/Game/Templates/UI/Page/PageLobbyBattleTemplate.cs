/*
 * Builds the lobby battle page as a tree of scene objects and registers the builder with the asset
 * store under a fixed address. Build creates the window first, then each area's helper adds its
 * children to the shared content rectangle and either fills the page's fields itself or returns
 * the component that Build stores there. The helpers only create, place and connect: pictures and
 * texts that depend on the player's progress stay empty, and many of the looks for a particular
 * state start switched off. Areas are placed from the top, centre or bottom of the screen by
 * constants, so only those numbers keep them from overlapping.
 */
using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The lobby battle page "UI/Page/PageLobbyBattle": the stage banner under the top bar, the chapter map in
/// the sky, and on the dirt below the ground line the milestone row, the reward-box slots and the start button.
/// </summary>
public sealed class PageLobbyBattleTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/PageLobbyBattle";

    public const string StartLabelKey = "str_lobby_start";

    /// <summary>
    /// Enemy icons on the map. BuildMap centres them with the offset 1.5, which is (4 - 1) / 2, and
    /// its group is 4 x 60 = 240 wide, so another count needs both numbers changed.
    /// </summary>
    public const int EnemySlots = 4;
    /// <summary>
    /// Slots in the reward-box row. BuildBoxSlot centres them with the same 1.5, and the row of 620
    /// just holds them: four slots of 140 and three gaps of 14 make 602.
    /// </summary>
    public const int BoxSlots = 4;

    public const string OpenLabelKey = "str_box_open";

    /// <summary>Centre of the reward-box row above the screen's bottom edge, between the start button and the milestones.</summary>
    public const float BoxRowY = 400f;

    /// <summary>
    /// With the row centred at 400 a slot reaches from 325 to 475. That leaves 26 above the start
    /// button's upper edge (235 + 64 = 299) and 18 below the milestone panel's lower edge (568 - 75
    /// = 493), so a taller slot needs its neighbours moved.
    /// </summary>
    public static readonly Vector2 BoxSlotSize = new(140f, 150f);

    /// <summary>Centre of the start button above the screen's bottom edge, clear of the lobby bar.</summary>
    public const float StartButtonY = 235f;

    public static readonly Vector2 StartButtonSize = new(400f, 128f);

    /// <summary>
    /// Size of the picture alone. BuildMap makes the frame 40 larger each way, 520 by 340, which
    /// leaves a border of 20 on every side.
    /// </summary>
    public static readonly Vector2 MapSize = new(480f, 300f);

    /// <summary>Horizontal place of the enemies on the map, right of the castle the map pictures show.</summary>
    public const float EnemyGroupX = 100f;

    /// <summary>
    /// Anchor in the middle of the parent's upper edge. Offsets from it go down as negative
    /// numbers: y = -172 lies 172 below the top, whatever the screen's height.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1f);
    /// <summary>
    /// Anchor in the middle of the lower edge, from which positive offsets go up.
    /// </summary>
    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Passes the Build method itself, not a finished page, so the store can make the page through
    /// it.
    /// </summary>
    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PageLobbyBattle> parts = WindowKit.Create<PageLobbyBattle>(nameof(PageLobbyBattle), UIBaseType.Page,
            WindowLook.Page with { Animated = false });
        PageLobbyBattle page = parts.Window;
        // The flags are joined with a bitwise or, so one value names all three currencies.
        page.CurrencyToShow = ShowFlag.Coin | ShowFlag.Cash | ShowFlag.Material;
        RectTransform content = parts.Content;

        RectTransform setting = WidgetKit.Place("SettingBtn", content, Top, new Vector2(306f, -140f), new Vector2(72f, 72f));
        page.SettingBtn = WidgetKit.AddButton(setting, WindowKit.CommonSprite("UI_Icon_Settings"));
        BuildStageTitle(page, content);
        page.MapComponent = BuildMap(content);
        page.RewardGroup = BuildMilestones(content);
        (page.BoxRoot, page.LobbyBattleBoxComponent) = BuildBoxSlots(content);

        RectTransform start = WidgetKit.Place("StartBtn", content, Bottom, new Vector2(0f, StartButtonY), StartButtonSize);
        page.StartBtn = WidgetKit.AddButton(start, WindowKit.CommonSprite("UI_Button_Yellow"), true);
        RectTransform label = WidgetKit.Place("Label", start, WidgetKit.Centre, new Vector2(0f, 4f), new Vector2(340f, 80f));
        WidgetKit.AddText(label, 52f, WidgetKit.DarkText);
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = StartLabelKey;
        // Built hidden: the lobby bar's first showing of the page runs its creation and show steps once.
        parts.Root.SetActive(false);
        return parts.Root;
    }

    /// <summary>
    /// Takes the page as well as the parent because it fills five of its fields: stage name, stage
    /// text, boss difficulty and the two marks. The texts get no words here.
    /// </summary>
    private static void BuildStageTitle(PageLobbyBattle page, RectTransform content)
    {
        RectTransform ribbon = WidgetKit.Place("StageBanner", content, Top, new Vector2(0f, -172f), new Vector2(520f, 88f));
        WidgetKit.AddImage(ribbon, WindowKit.CommonSprite("UI_Ribbon"), true);
        RectTransform name = WidgetKit.Place("StageNameText", ribbon, WidgetKit.Centre, new Vector2(0f, 6f), new Vector2(380f, 52f));
        page.StageNameText = WidgetKit.AddText(name, 34f, Color.White);

        // The plate spans -278 to -222 from the top, starting 6 below the ribbon, whose lower edge
        // is at -172 - 44 = -216.
        RectTransform plate = WidgetKit.Place("StagePlate", content, Top, new Vector2(0f, -250f), new Vector2(340f, 56f));
        WidgetKit.AddImage(plate, WindowKit.CommonSprite("Lobby_CurrencyPill"), true);
        RectTransform desc = WidgetKit.Place("StageText", plate, WidgetKit.Centre, new Vector2(-20f, 0f), new Vector2(150f, 40f));
        page.StageText = WidgetKit.AddText(desc, 28f, WidgetKit.LightText);
        RectTransform difficulty = WidgetKit.Place("BossDiffcultlyText", plate, WidgetKit.Centre, new Vector2(100f, 0f), new Vector2(110f, 40f));
        page.BossDiffcultlyText = WidgetKit.AddText(difficulty, 28f, new Color(1f, 0.79f, 0.24f, 1f));
        page.HardStageImg = Mark("HardStageImg", plate, "Lobby_Mark_Hard");
        page.BossStageImg = Mark("BossStageImg", plate, "Lobby_Mark_Boss");
    }

    /// <summary>
    /// Makes a stage mark at the left end of the plate and returns its object, switched off, so the
    /// page can turn it on. Both marks get the same place, so they would cover each other if shown
    /// together.
    /// </summary>
    private static SceneObject Mark(string name, RectTransform plate, string sprite)
    {
        RectTransform mark = WidgetKit.Place(name, plate, WidgetKit.Centre, new Vector2(-140f, 0f), new Vector2(48f, 48f));
        WidgetKit.AddImage(mark, WindowKit.CommonSprite(sprite));
        mark.SceneObject.SetActive(false);
        return mark.SceneObject;
    }

    /// <summary>
    /// Returns the component that holds the picture, the enemy group and the icons. It sits on the
    /// frame, the root of the map, and the picture starts with the component's fallback sprite.
    /// </summary>
    private static ChapterMapComponent BuildMap(RectTransform content)
    {
        RectTransform root = WidgetKit.Place("ChapterMap", content, WidgetKit.Centre, new Vector2(0f, 180f), MapSize + new Vector2(40f, 40f));
        WidgetKit.AddImage(root, WindowKit.CommonSprite("Lobby_MapFrame"), true);
        RectTransform mapRect = WidgetKit.Place("MapImg", root, WidgetKit.Centre, Vector2.Zero, MapSize);
        ChapterMapComponent map = root.SceneObject.AddComponent<ChapterMapComponent>();
        map.MapImg = WidgetKit.AddImage(mapRect, WidgetKit.SpriteOf(Atlas.Atlas_UI_Map, ChapterMapComponent.FallbackMapImg));
        RectTransform group = WidgetKit.Place("MapGroupRect", mapRect, new Vector2(0.5f, 0f), new Vector2(EnemyGroupX, 40f), new Vector2(240f, 64f));
        // The pivot goes to the lower edge so that the group is placed and scaled from the
        // enemies' feet, not from its middle.
        group.Pivot = new Vector2(0.5f, 0f);
        map.MapGroupRect = group;
        for (int i = 0; i < EnemySlots; i++)
        {
            // Centres the icons around the group's middle: indexes 0 to 3 give x = -90, -30, 30
            // and 90, so icons 60 wide stand side by side without a gap.
            RectTransform slot = WidgetKit.Place("UnitImg" + Num(i), group, new Vector2(0.5f, 0f), new Vector2((i - 1.5f) * 60f, 32f), new Vector2(60f, 60f));
            Image icon = WidgetKit.AddImage(slot, null);
            icon.PreserveAspect = true;
            // An icon has no sprite yet, so its slot stays off until an enemy is assigned. The
            // list keeps the icons in order from left to right.
            slot.SceneObject.SetActive(false);
            map.UnitImgs.Add(icon);
        }
        return map;
    }

    /// <summary>
    /// Builds the progress bar first and the milestones after it, so that they lie over the bar,
    /// and returns the group that holds the slider and the milestones in order.
    /// </summary>
    private static LobbyStageRewardGroup BuildMilestones(RectTransform content)
    {
        RectTransform root = WidgetKit.Place("RewardGroup", content, Bottom, new Vector2(0f, 568f), new Vector2(690f, 150f));
        WidgetKit.AddImage(root, WindowKit.CommonSprite("UI_Panel_Dark"), true);
        LobbyStageRewardGroup group = root.SceneObject.AddComponent<LobbyStageRewardGroup>();

        RectTransform bar = WidgetKit.Place("Progress", root, WidgetKit.Centre, new Vector2(0f, 14f), new Vector2(560f, 24f));
        WidgetKit.AddImage(bar, WindowKit.CommonSprite("UI_Bar_Bg"), true);
        RectTransform fillArea = WindowKit.Child("FillArea", bar);
        // Stretches over the bar but is 8 smaller each way, 552 by 16, so the bar's background
        // shows as a rim of 4 around the fill.
        fillArea.Set(Vector2.Zero, Vector2.One, WidgetKit.Centre, Vector2.Zero, new Vector2(-8f, -8f));
        RectTransform fill = WidgetKit.Fill("Fill", fillArea);
        WidgetKit.AddImage(fill, WindowKit.CommonSprite("UI_Bar_Fill_Yellow"), true);
        Slider slider = bar.SceneObject.AddComponent<Slider>();
        // A display only: the player never drags it.
        slider.Interactable = false;
        slider.FillRect = fill;
        group.Progress = slider;

        // The count comes from the group's own block size, so the list matches what that component
        // expects. The spacing in BuildMilestone does not follow it.
        for (int i = 0; i < LobbyStageRewardGroup.BlockSize; i++)
        {
            group.LobbyStageRewardComponents.Add(BuildMilestone(root, i));
        }
        return group;
    }

    /// <summary>
    /// Builds the possible looks of one milestone on top of each other: a dot, the reward still
    /// ahead, the reward to claim and the check mark. Only the dot and the stage text start active;
    /// the others wait for the component to switch them on.
    /// </summary>
    private static LobbyStageRewardComponent BuildMilestone(RectTransform row, int index)
    {
        // The offset 2.5 centres six milestones: index 0 lands at x = -280 and index 5 at 280,
        // exactly the two ends of the 560 wide bar. The y of 14 is the bar's own height in the
        // row.
        RectTransform rect = WidgetKit.Place("Milestone" + Num(index), row, WidgetKit.Centre, new Vector2((index - 2.5f) * 112f, 14f), new Vector2(88f, 88f));
        LobbyStageRewardComponent milestone = rect.SceneObject.AddComponent<LobbyStageRewardComponent>();

        RectTransform dot = WidgetKit.Place("NoneRewardDoneObj", rect, WidgetKit.Centre, Vector2.Zero, new Vector2(36f, 36f));
        WidgetKit.AddImage(dot, WindowKit.CommonSprite("Lobby_Milestone_Dot"));
        milestone.NoneRewardDoneObj = dot.SceneObject;

        RectTransform ahead = WidgetKit.Fill("NoneRewardRoot", rect);
        WidgetKit.AddImage(ahead, WindowKit.CommonSprite("Lobby_Milestone_Off"));
        (milestone.NoneRewardImg, milestone.NoneRewardValueText) = IconAndValue(ahead);
        ahead.SceneObject.SetActive(false);
        milestone.NoneRewardRoot = ahead.SceneObject;

        RectTransform claim = WidgetKit.Fill("RewardRoot", rect);
        // Only this look is a button, so a milestone can be tapped only while its claim look is
        // shown.
        milestone.RewardBtn = WidgetKit.AddButton(claim, WindowKit.CommonSprite("Lobby_Milestone_On"));
        (milestone.RewardImg, milestone.RewardValueText) = IconAndValue(claim);
        claim.SceneObject.SetActive(false);
        milestone.RewardRoot = claim.SceneObject;

        RectTransform done = WidgetKit.Place("RewardDoneObj", rect, WidgetKit.Centre, Vector2.Zero, new Vector2(52f, 52f));
        WidgetKit.AddImage(done, WindowKit.CommonSprite("UI_Icon_Check"));
        done.SceneObject.SetActive(false);
        milestone.RewardDoneObj = done.SceneObject;

        // Hangs below the plate: its centre is 60 down and its upper edge 46 down, 2 under the
        // plate's edge at 44.
        RectTransform stage = WidgetKit.Place("NonRewardStageText", rect, WidgetKit.Centre, new Vector2(0f, -60f), new Vector2(80f, 28f));
        milestone.NonRewardStageText = WidgetKit.AddText(stage, 22f, WidgetKit.LightText);
        return milestone;
    }

    /// <summary>
    /// Shared by the ahead and claim looks, which need the same contents on different plates. The
    /// icon starts without a sprite and keeps its proportions, so pictures of any shape fit the 42
    /// by 42 square undistorted.
    /// </summary>
    private static (Image Icon, Text Value) IconAndValue(RectTransform plate)
    {
        RectTransform icon = WidgetKit.Place("Icon", plate, WidgetKit.Centre, new Vector2(0f, 14f), new Vector2(42f, 42f));
        Image image = WidgetKit.AddImage(icon, null);
        image.PreserveAspect = true;
        RectTransform value = WidgetKit.Place("Value", plate, WidgetKit.Centre, new Vector2(0f, -20f), new Vector2(64f, 24f));
        return (image, WidgetKit.AddText(value, 22f, WidgetKit.DarkText));
    }

    /// <summary>
    /// Returns both the row's object and the component on it, because the page keeps them in
    /// separate fields.
    /// </summary>
    private static (SceneObject Root, LobbyBattleBoxComponent Slots) BuildBoxSlots(RectTransform content)
    {
        RectTransform root = WidgetKit.Place("BoxRoot", content, Bottom, new Vector2(0f, BoxRowY), new Vector2(620f, BoxSlotSize.Y));
        LobbyBattleBoxComponent slots = root.SceneObject.AddComponent<LobbyBattleBoxComponent>();
        for (int i = 0; i < BoxSlots; i++)
        {
            slots.StageRewardBoxComponents.Add(BuildBoxSlot(root, i));
        }
        return (root.SceneObject, slots);
    }

    /// <summary>The slot's name by its number from 1 (a box's BoxOrder): stable, so a tutorial can point at it.</summary>
    public static string BoxSlotName(int boxOrder) => "BoxSlot" + Num(boxOrder);

    /// <summary>
    /// One slot: the empty look, which is also the button, and over it the three looks of a held box, each on a
    /// solid plate: waiting to be started (its unlock time and the stage it came from), counting down (the
    /// time left and the cash price of opening now) and due (gold, with rays).
    /// </summary>
    private static StageRewardBoxComponent BuildBoxSlot(RectTransform row, int index)
    {
        // The name counts from 1 while the index counts from 0, so index 0 becomes "BoxSlot1". The
        // centres are x = -231, -77, 77 and 231: a step of 154 is a slot of 140 plus a gap of 14.
        RectTransform rect = WidgetKit.Place(BoxSlotName(index + 1), row, WidgetKit.Centre, new Vector2((index - 1.5f) * 154f, 0f), BoxSlotSize);
        StageRewardBoxComponent slot = rect.SceneObject.AddComponent<StageRewardBoxComponent>();
        slot.BoxBtn = WidgetKit.AddButton(rect, WindowKit.CommonSprite("Lobby_BoxSlot"), true);
        if (index == 0)
        {
            // The box tutorial has the player tap the first box.
            rect.SceneObject.AddComponent<TutorialRegister>().index = TutorialIdent.FirstMainRewardBtn;
        }

        // The three looks are built in the order ready, waiting, open, and each call to BoxLook
        // also adds a picture to BoxImgList. The list therefore holds their box pictures in that
        // order.
        RectTransform ready = BoxLook(slot, rect, "ReadyRoot", "Lobby_BoxPlate");
        slot.StageText = WidgetKit.AddText(WidgetKit.Place("StageText", ready, new Vector2(0f, 56f), new Vector2(124f, 26f)), 20f, WidgetKit.LightText);
        slot.DayText = BoxBand(ready, "DayText", "UI_Icon_Timer");
        slot.ReadyRoot = ready.SceneObject;

        RectTransform waiting = BoxLook(slot, rect, "TimeWaitRoot", "Lobby_BoxPlate");
        // This look carries two bands, so the price goes to the top and the time to the foot; with
        // the same side they would cover each other.
        slot.CashText = BoxBand(waiting, "CashText", "Common_Currency_Cash", top: true);
        slot.TimeText = BoxBand(waiting, "TimeText", "UI_Icon_Timer");
        slot.TimeWaitRoot = waiting.SceneObject;

        RectTransform open = BoxLook(slot, rect, "OpenRoot", "Lobby_BoxPlate_Open", rays: true);
        RectTransform band = WidgetKit.Place("Band", open, new Vector2(0f, -52f), new Vector2(124f, 34f));
        WidgetKit.AddImage(band, WindowKit.CommonSprite("Lobby_CurrencyPill"), true);
        Text label = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Fill("Label", band), 24f, new Color(1f, 0.85f, 0.3f, 1f)));
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = OpenLabelKey;
        slot.OpenRoot = open.SceneObject;
        return slot;
    }

    /// <summary>A look of a held box over the slot: its plate and the box picture, built hidden.</summary>
    private static RectTransform BoxLook(StageRewardBoxComponent slot, RectTransform rect, string name, string plate, bool rays = false)
    {
        RectTransform look = WidgetKit.Fill(name, rect);
        WidgetKit.AddImage(look, WindowKit.CommonSprite(plate), true);
        if (rays)
        {
            // Added before the box picture so that the rays lie behind it.
            WidgetKit.AddImage(WidgetKit.Place("Rays", look, new Vector2(0f, 10f), new Vector2(130f, 130f)), WindowKit.CommonSprite("UI_Rays"));
        }
        // The box is drawn larger, 92 instead of 80, in the look with rays, which are 130 wide and
        // so still show around it.
        RectTransform box = WidgetKit.Place("BoxImg", look, new Vector2(0f, 8f), rays ? new Vector2(92f, 92f) : new Vector2(80f, 80f));
        Image image = WidgetKit.AddImage(box, null);
        image.PreserveAspect = true;
        box.SceneObject.AddComponent<RewardBoxComponent>();
        slot.BoxImgList.Add(image);
        look.SceneObject.SetActive(false);
        return look;
    }

    /// <summary>A dark band at the plate's foot (or top) with an icon and a short text.</summary>
    private static Text BoxBand(RectTransform look, string name, string icon, bool top = false)
    {
        // The band is named after its text, for example "TimeTextBand" around "TimeText". Its
        // centre is 54 above or 52 below the middle of the slot, which keeps it inside the half
        // height of 75.
        RectTransform band = WidgetKit.Place(name + "Band", look, new Vector2(0f, top ? 54f : -52f), new Vector2(124f, 34f));
        WidgetKit.AddImage(band, WindowKit.CommonSprite("Lobby_CurrencyPill"), true);
        WidgetKit.AddImage(WidgetKit.Place("Icon", band, new Vector2(-44f, 1f), new Vector2(28f, 28f)), WindowKit.CommonSprite(icon));
        return WidgetKit.AddText(WidgetKit.Place(name, band, new Vector2(12f, 0f), new Vector2(88f, 28f)), 22f, WidgetKit.LightText);
    }

    /// <summary>
    /// The invariant culture keeps object names the same under every language setting, which
    /// matters where they are looked up by name.
    /// </summary>
    private static string Num(int i) => i.ToString(CultureInfo.InvariantCulture);
}
