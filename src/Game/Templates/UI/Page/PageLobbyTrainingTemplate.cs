/*
 * Builds the lobby's training page and registers the builder with the asset store. Build creates
 * the titled window through the shared lobby page kit, then adds the track, the buy area, the
 * toast and the tooltip in that order, so the toast and tooltip lie over the track. Each helper
 * connects its widgets to the page, which also receives the address of the template for one
 * training step; no steps are made here. The toast's animation controller is the only state kept
 * between builds, in a static field.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The training page "UI/Page/PageLobbyTraining": a title ribbon under the top bar, the training track as a
/// recycling list climbing from its start at the bottom, the "+value" toast over it, and the buy area above
/// the lobby bar with the next step's description, its price and the advertisement purchase.
/// </summary>
public sealed class PageLobbyTrainingTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/PageLobbyTraining";

    /// <summary>The track's panel: from under the title down to the buy area.</summary>
    public const float TrackTop = 212f;

    /// <summary>
    /// The buy area is centred at 298 and 236 high, so it ends at 416 and the track starts 16 above
    /// it. The toast's height is counted from this value as well.
    /// </summary>
    public const float TrackBottom = 432f;

    /// <summary>Centre and size of the buy area above the lobby bar.</summary>
    public const float BuyAreaY = 298f;

    public static readonly Vector2 BuyAreaSize = new(684f, 236f);

    /// <summary>
    /// Used for both the buy and the advertisement button. Placed at x = -150 and 150, two buttons
    /// of 300 meet exactly in the middle, so a wider size would make them overlap.
    /// </summary>
    public static readonly Vector2 BuyButtonSize = new(300f, 112f);

    /// <summary>Real seconds of the toast: it pops, rises and fades.</summary>
    public const float ToastSeconds = 1.3f;

    private static readonly Vector2 Bottom = new(0.5f, 0f);

    /// <summary>
    /// Null until the first toast is built; later builds reuse the same controller, so a change
    /// made to it affects every toast that uses it.
    /// </summary>
    private static AnimatorController? toastController;

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PageLobbyTraining> parts = LobbyPageKit.Create<PageLobbyTraining>("str_training_title");
        PageLobbyTraining page = parts.Window;
        page.TrainingComponentTemplate = LobbyTrainingComponentTemplate.Address;
        RectTransform content = parts.Content;

        page.scrollRect = BuildTrack(content);
        BuildBuyArea(page, content);
        BuildToast(page, content);
        page.ToolTip = BuildTooltip(content);

        parts.Root.SetActive(false);
        return parts.Root;
    }

    /// <summary>
    /// Builds the scrolling track and returns its scroll view, which sits on the viewport itself
    /// and not on the panel around it.
    /// </summary>
    private static NewRecycleScrollView BuildTrack(RectTransform content)
    {
        RectTransform panel = LobbyPageKit.Panel(content, "TrackPanel", TrackTop, TrackBottom);
        RectTransform viewport = WindowKit.Child("Viewport", panel);
        // Stretches over the panel but is 16 smaller each way, which leaves a margin of 8 on every
        // side. The mask on it cuts off steps that scroll past this edge.
        viewport.Set(Vector2.Zero, Vector2.One, WidgetKit.Centre, Vector2.Zero, new Vector2(-16f, -16f));
        viewport.SceneObject.AddComponent<RectMask>();
        // The drag surface between the steps.
        viewport.SceneObject.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        RectTransform list = WindowKit.Child("TrainingList", viewport);
        // Stretches across the viewport's lower edge with its pivot there and no height yet, so
        // the list grows upwards and its first step lies at the bottom.
        list.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero);
        NewRecycleScrollView scroll = viewport.SceneObject.AddComponent<NewRecycleScrollView>();
        scroll.Content = list;
        scroll.Viewport = viewport;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        scroll.paddingCount = 1;
        return scroll;
    }

    /// <summary>
    /// Fills the page's fields for the description, the buttons, the price and the texts. The
    /// button row and the level notice use the same place in the area, so only one of them is meant
    /// to be seen at a time.
    /// </summary>
    private static void BuildBuyArea(PageLobbyTraining page, RectTransform content)
    {
        RectTransform area = WidgetKit.Place("BuyArea", content, Bottom, new Vector2(0f, BuyAreaY), BuyAreaSize);
        WidgetKit.AddImage(area, WindowKit.CommonSprite("UI_Panel_Wood"), true, true);
        Text desc = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("DescText", area, new Vector2(0f, 66f), new Vector2(620f, 52f)), 30f, Color.White));
        page.DescText = desc;

        RectTransform buttons = WidgetKit.Place("BtnAreaRoot", area, new Vector2(0f, -34f), new Vector2(640f, 124f));
        page.BtnAreaRoot = buttons.SceneObject;
        RectTransform buyRoot = WidgetKit.Place("BuyBtnRoot", buttons, new Vector2(-150f, 0f), BuyButtonSize);
        page.BuyBtnRoot = buyRoot.SceneObject;
        RectTransform buy = WidgetKit.Fill("BuyBtn", buyRoot);
        page.BuyBtn = WidgetKit.AddButton(buy, WindowKit.CommonSprite("UI_Button_Green"), true);
        buy.SceneObject.AddComponent<TutorialRegister>().index = TutorialIdent.TrainingUpgradeBtn;
        Text label = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("Label", buy, new Vector2(0f, 22f), new Vector2(260f, 40f)), 30f, Color.White));
        label.SceneObject.AddComponent<LocalizeString>().keyLocalize = "str_training_buy";
        RectTransform price = WidgetKit.Place("Price", buy, new Vector2(0f, -20f), new Vector2(220f, 44f));
        WidgetKit.AddImage(WidgetKit.Place("Icon", price, new Vector2(-56f, 0f), new Vector2(40f, 40f)), WindowKit.CommonSprite("Common_Currency_Gold"));
        // Aligned to the left so that a price of any length starts beside the coin.
        page.PriceText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("PriceText", price, new Vector2(34f, 0f), new Vector2(130f, 40f)), 32f, Color.White, TextAnchor.MiddleLeft));

        // The advertisement's own root stays hidden (the page hides it at every refresh): the advertisement
        // button sits beside the buy button instead, so the one purchase of the run can be had.
        page.AdBtn = AdsButtonKit.Build(buttons, "AdBtn", new Vector2(150f, 0f), BuyButtonSize);
        RectTransform adRoot = WidgetKit.Place("AdBtnRoot", buttons, new Vector2(150f, 0f), BuyButtonSize);
        adRoot.SceneObject.SetActive(false);
        page.AdBtnRoot = adRoot.SceneObject;
        // These two roots hold no picture and no children; they give the page an object to switch
        // for each state.
        page.DisabledRoot = WidgetKit.Fill("DisabledRoot", buttons).SceneObject;
        page.EnabledRoot = WidgetKit.Fill("EnabledRoot", buttons).SceneObject;

        Text need = WidgetKit.AddText(WidgetKit.Place("NeedLevelText", area, new Vector2(0f, -34f), new Vector2(620f, 60f)), 30f, WidgetKit.LightText);
        // Starts hidden because it lies where the button row is, at y = -34.
        need.SceneObject.SetActive(false);
        page.NeedLevelText = need;
    }

    /// <summary>
    /// Builds the toast in two levels: the outer object carries the fade and the animator, and the
    /// inner "Body" carries everything that is scaled and moved.
    /// </summary>
    private static void BuildToast(PageLobbyTraining page, RectTransform content)
    {
        // Centred at 432 + 70 = 502 and 96 high, so it starts 22 above the track's lower edge.
        RectTransform toast = WidgetKit.Place("Toast", content, Bottom, new Vector2(0f, TrackBottom + 70f), new Vector2(260f, 96f));
        // The group gives the animation an alpha to fade, and lets touches through to the track
        // while the toast is showing.
        toast.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        RectTransform body = WidgetKit.Fill("Body", toast);
        WidgetKit.AddImage(body, WindowKit.CommonSprite("UI_Panel_Dark"), true);
        page.ToastIcon = WidgetKit.AddImage(WidgetKit.Place("ToastIcon", body, new Vector2(-70f, 0f), new Vector2(72f, 72f)), null);
        page.ToastText = WidgetKit.Outlined(WidgetKit.AddText(WidgetKit.Place("ToastText", body, new Vector2(36f, 0f), new Vector2(150f, 64f)), 46f, Color.White));
        Animator animator = toast.SceneObject.AddComponent<Animator>();
        // Built once and then shared; ??= calls ToastController only while the field is still
        // null.
        animator.Controller = toastController ??= ToastController();
        // Unscaled time lets the toast run its full length even when the game's time is slowed or
        // stopped.
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        toast.SceneObject.SetActive(false);
        page.ToastAnimator = animator;
    }

    /// <summary>"Show": the toast pops in, rises a little and fades out; "Hidden" holds it invisible.</summary>
    private static AnimatorController ToastController()
    {
        var built = new AnimatorController("TrainingToast");
        AnimatorLayer layer = built.AddLayer("Base");
        // The paths are relative to the animator's object: "Body" must match the child's name in
        // BuildToast, and the empty path is the toast itself. The body grows from 0.6 to 1.12 in
        // 0.12 seconds and settles at 1 by 0.22, while it rises 56 over the whole clip. The alpha
        // stays at 1 until 0.85 seconds and reaches 0 at 1.3, a fade of 0.45 seconds.
        var show = new AnimationClip("TrainingToastShow", ToastSeconds)
            .Add("Body", AnimatedProperty.ScaleX, new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.12f, 1.12f), new Keyframe(0.22f, 1f)))
            .Add("Body", AnimatedProperty.ScaleY, new AnimationCurve(new Keyframe(0f, 0.6f), new Keyframe(0.12f, 1.12f), new Keyframe(0.22f, 1f)))
            .Add("Body", AnimatedProperty.PositionY, AnimationCurve.EaseInOut(0f, 0f, ToastSeconds, 56f))
            .Add("", AnimatedProperty.Alpha, new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(0.85f, 1f), new Keyframe(ToastSeconds, 0f)));
        layer.AddState("Hidden", new AnimationClip("TrainingToastHidden", 0.01f).Add("", AnimatedProperty.Alpha, AnimationCurve.Constant(0f, 0.01f, 0f)));
        // The state's name comes from the page, so that the name it plays and the name defined
        // here cannot drift apart. At the clip's end it goes to "Hidden", which has to match the
        // state added above.
        layer.AddState(PageLobbyTraining.ToastShowState, show).AddTransition(AnimatorTransition.OnEnd("Hidden"));
        // Starting in the hidden state keeps the toast from appearing merely because its object is
        // switched on; the show state has to be played.
        layer.DefaultState = "Hidden";
        return built;
    }

    private static TextTooltip BuildTooltip(RectTransform content)
    {
        RectTransform rect = WidgetKit.Place("ToolTip", content, WidgetKit.Centre, Vector2.Zero, new Vector2(280f, 60f));
        // With the pivot in the middle of the lower edge, the tooltip extends upwards from the
        // point it is placed at and so does not cover it.
        rect.Pivot = new Vector2(0.5f, 0f);
        WidgetKit.AddImage(rect, WindowKit.CommonSprite("UI_Panel_Dark"), true);
        TextTooltip tooltip = rect.SceneObject.AddComponent<TextTooltip>();
        tooltip.text = WidgetKit.AddText(WidgetKit.Place("Text", rect, Vector2.Zero, new Vector2(256f, 44f)), 28f, Color.White);
        rect.SceneObject.SetActive(false);
        return tooltip;
    }
}
