using System.Globalization;
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The card draw page "UI/Popup/PageGachaSkillCard" over a darkened screen: a title ribbon, one large card
/// before light rays for a single draw or two rows of five cards for several, the last card's description,
/// and the claim button that closes the page and grants the cards. The window animator's reveal layer pops
/// the cards in: "Show" the single card, "Show_10" the row cards one after another.
/// </summary>
public sealed class PageGachaSkillCardTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PageGachaSkillCard";

    public const int Slots = 10;
    public const int SlotColumns = 5;

    /// <summary>The card frames' own size; the slots draw them scaled.</summary>
    public static readonly Vector2 FrameSize = new(160f, 208f);

    public const float SingleScale = 1.5f;
    public const float SlotScale = 0.78f;

    /// <summary>Height of the cards' middle above the screen's middle.</summary>
    public const float CardsY = 90f;

    /// <summary>Real seconds between two row cards' pop-ins.</summary>
    public const float SlotStagger = 0.06f;

    public const float PopSeconds = 0.22f;

    public static readonly Color BackdropColor = new(0.05f, 0.03f, 0.02f, 0.82f);

    private const string CardsPath = WindowKit.ContentName + "/Cards/";
    private const string SinglePath = WindowKit.ContentName + "/Single";
    private const string FrameName = "Frame";

    private static AnimatorController? controller;

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PageGachaSkillCard> parts = WindowKit.Create<PageGachaSkillCard>(nameof(PageGachaSkillCard), UIBaseType.Popup,
            WindowLook.Popup with { PanelSize = null, PanelSprite = null, CloseButton = false });
        PageGachaSkillCard page = parts.Window;
        page.CurrencyToShow = ShowFlag.Coin | ShowFlag.Cash | ShowFlag.Material;
        parts.Backdrop!.Color = BackdropColor;
        parts.Animator!.Controller = controller ??= BuildController();
        RectTransform content = parts.Content;

        LobbyPageKit.Title(content, "str_card_draw_title");

        RectTransform single = WidgetKit.Place("Single", content, new Vector2(0f, CardsY), FrameSize * SingleScale);
        RectTransform rays = WidgetKit.Place("Rays", single, Vector2.Zero, new Vector2(560f, 560f));
        WidgetKit.AddImage(rays, WindowKit.CommonSprite("UI_Rays"));
        WidgetKit.AddImage(WidgetKit.Place("Glow", single, Vector2.Zero, new Vector2(420f, 420f)), WindowKit.CommonSprite("UI_Glow"));
        page.CardCompForOne = Card(single, SingleScale);
        single.SceneObject.SetActive(false);

        RectTransform row = WidgetKit.Place("Cards", content, new Vector2(0f, CardsY), new Vector2(700f, 360f));
        Vector2 cell = FrameSize * SlotScale;
        for (int i = 0; i < Slots; i++)
        {
            int column = i % SlotColumns;
            int line = i / SlotColumns;
            var at = new Vector2((column - (SlotColumns - 1) * 0.5f) * (cell.X + 10f), (0.5f - line) * (cell.Y + 16f));
            RectTransform slot = WidgetKit.Place(SlotName(i), row, at, cell);
            GachaSkillCardComponent card = Card(slot, SlotScale);
            page.CardComponents.Add(card);
            slot.SceneObject.SetActive(false);
        }

        Text desc = WidgetKit.AddText(WidgetKit.Place("CardInfoDescText", content, new Vector2(0f, -210f), new Vector2(600f, 110f)), 30f, WidgetKit.LightText);
        desc.HorizontalOverflow = HorizontalWrapMode.Wrap;
        page.CardInfoDescText = desc;

        RectTransform claim = WidgetKit.Place("ClaimBtn", content, new Vector2(0f, -380f), new Vector2(320f, 112f));
        page.closeBtn = WidgetKit.AddButton(claim, WindowKit.CommonSprite("UI_Button_Yellow"), true);
        claim.SceneObject.AddComponent<TutorialRegister>().index = TutorialIdent.CardGachaCloseBtn;
        Text label = WidgetKit.AddText(WidgetKit.Place("Label", claim, new Vector2(0f, 4f), new Vector2(260f, 56f)), 40f, WidgetKit.DarkText);
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = "str_card_claim";
        return parts.Root;
    }

    /// <summary>
    /// A card slot on <paramref name="slot"/>: the card's frame at <paramref name="scale"/> of its own size, the
    /// picture in the frame's window and the name on its strip. The slot carries the component, so showing the
    /// slot shows the card; the reveal scales the frame.
    /// </summary>
    private static GachaSkillCardComponent Card(RectTransform slot, float scale)
    {
        GachaSkillCardComponent card = slot.SceneObject.AddComponent<GachaSkillCardComponent>();
        RectTransform rect = WidgetKit.Place(FrameName, slot, Vector2.Zero, FrameSize * scale);
        card.BgImg = WidgetKit.AddImage(rect, WindowKit.CommonSprite(GachaSkillCardComponent.WeaponFrame));
        card.CardImg = WidgetKit.AddImage(WidgetKit.Place("CardImg", rect, new Vector2(0f, 24f * scale), new Vector2(124f, 124f) * scale), null);
        card.CardImg.PreserveAspect = true;
        card.CardNameText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("CardNameText", rect, new Vector2(0f, -71f * scale), new Vector2(124f, 32f) * scale), 24f * scale, Color.White));
        RectTransform badge = WidgetKit.Place("NewObj", rect, new Vector2(58f, 98f) * scale, new Vector2(76f, 34f) * scale);
        WidgetKit.AddImage(badge, WindowKit.CommonSprite("Card_Badge_New"), true);
        Text isNew = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Label", badge, new Vector2(0f, 2f * scale), new Vector2(64f, 26f) * scale), 20f * scale, Color.White));
        isNew.SceneObject.AddComponent<LocalizeString>().keyLocalize = "str_card_new";
        badge.SceneObject.SetActive(false);
        card.NewObj = badge.SceneObject;
        return card;
    }

    /// <summary>The window states plus the reveal layer: "Show" pops the single card, "Show_10" the row cards in turn.</summary>
    private static AnimatorController BuildController()
    {
        AnimatorController built = WindowKit.NewController();
        AnimatorLayer reveal = built.AddLayer(PageGachaSkillCard.RevealLayerName);
        reveal.AddState("Revealed");
        reveal.DefaultState = "Revealed";

        var one = new AnimationClip("RevealOne", 0.45f);
        PopIn(one, SinglePath + "/" + FrameName, 0f, 0.32f);
        one.Add(SinglePath + "/Rays", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0f, 0.45f, 1f));
        reveal.AddState(PageGachaSkillCard.ShowOneState, one).AddTransition(AnimatorTransition.OnEnd("Revealed"));

        var many = new AnimationClip("RevealMany", (Slots - 1) * SlotStagger + PopSeconds);
        for (int i = 0; i < Slots; i++)
        {
            PopIn(many, CardsPath + SlotName(i) + "/" + FrameName, i * SlotStagger, PopSeconds);
        }
        reveal.AddState(PageGachaSkillCard.ShowManyState, many).AddTransition(AnimatorTransition.OnEnd("Revealed"));
        return built;
    }

    /// <summary>Scale from nothing, past full size, back to it, starting at <paramref name="start"/>.</summary>
    private static void PopIn(AnimationClip clip, string path, float start, float seconds)
    {
        var rise = new Keyframe(start + seconds * 0.7f, 1.12f);
        var settle = new Keyframe(start + seconds, 1f);
        AnimationCurve curve = start > 0f
            ? new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(start, 0f), rise, settle)
            : new AnimationCurve(new Keyframe(0f, 0f), rise, settle);
        clip.Add(path, AnimatedProperty.ScaleX, curve);
        clip.Add(path, AnimatedProperty.ScaleY, curve);
    }

    private static string SlotName(int i) => "Slot" + i.ToString(CultureInfo.InvariantCulture);
}
