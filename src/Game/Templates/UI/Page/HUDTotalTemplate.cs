using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The lobby bar "UI/Page/HUDTotal": a wooden strip along the bottom with the training, battle and card buttons.</summary>
public sealed class HUDTotalTemplate : IAssetRegistration
{
    public const string Address = "UI/Page/HUDTotal";

    public const float BarHeight = 150f;

    public static readonly Vector2 ButtonSize = new(200f, 124f);

    /// <summary>Seconds the chosen button's icon takes to grow.</summary>
    public const float SelectSeconds = 0.12f;

    public const float SelectedIconScale = 1.18f;

    private static AnimatorController? controller;

    /// <summary>"Normal" and "Selected" of a bar button: the chosen page's icon stands out a little larger.</summary>
    public static AnimatorController ButtonController => controller ??= BuildController();

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<HUDTotal> parts = WindowKit.Create<HUDTotal>(nameof(HUDTotal), UIBaseType.HUDBottom, WindowLook.Page with { Animated = false });
        RectTransform bar = WindowKit.Child("Bar", parts.Content);
        bar.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, BarHeight));
        // The strip takes the touches that miss a button, so they never reach the field beneath.
        WidgetKit.AddImage(bar, WindowKit.CommonSprite("Lobby_BottomBar"), true, true);

        // Listed in the order of HudBottomBtnType; placed training, battle, card from left to right.
        HUDTotal window = parts.Window;
        window.HudBottomBtnList.Add(BuildButton(bar, HudBottomBtnType.TRAINING, -230f, "UI_Icon_Training"));
        window.HudBottomBtnList.Add(BuildButton(bar, HudBottomBtnType.CARD, 230f, "UI_Icon_Card"));
        window.HudBottomBtnList.Add(BuildButton(bar, HudBottomBtnType.BATTLE, 0f, "UI_Icon_Battle"));
        // Built hidden: the manager's first showing runs the creation and show steps once.
        parts.Root.SetActive(false);
        return parts.Root;
    }

    private static HudBottomBtnComponent BuildButton(RectTransform bar, HudBottomBtnType type, float x, string icon)
    {
        RectTransform rect = WidgetKit.Place(type.ToString(), bar, new Vector2(0.5f, 0f), new Vector2(x, 70f), ButtonSize);
        HudBottomBtnComponent button = rect.SceneObject.AddComponent<HudBottomBtnComponent>();
        button.CurBtnType = type;
        button.SelectBtn = WidgetKit.AddButton(rect, WindowKit.CommonSprite("Lobby_Tab_Selected"), true);
        if (TutorialTargetOf(type) is { } ident)
        {
            // The training and card tutorials begin by pointing at their page's button.
            rect.SceneObject.AddComponent<TutorialRegister>().index = ident;
        }
        RectTransform iconRect = WidgetKit.Place("Icon", rect, WidgetKit.Centre, new Vector2(0f, 4f), new Vector2(84f, 84f));
        WidgetKit.AddImage(iconRect, WindowKit.CommonSprite(icon));

        // Over the button while its page is not the open one: the wood look and a dimmer icon.
        RectTransform close = WidgetKit.Fill("CloseObj", rect);
        WidgetKit.AddImage(close, WindowKit.CommonSprite("Lobby_Tab"), true);
        RectTransform closeIcon = WidgetKit.Place("Icon", close, WidgetKit.Centre, new Vector2(0f, 4f), new Vector2(76f, 76f));
        WidgetKit.AddImage(closeIcon, WindowKit.CommonSprite(icon)).Color = new Color(1f, 1f, 1f, 0.75f);
        button.CloseObj = close.SceneObject;

        RectTransform lockRect = WidgetKit.Fill("LockObj", rect);
        WidgetKit.AddImage(lockRect, WindowKit.CommonSprite("Lobby_Tab_Cover"), true);
        RectTransform padlock = WidgetKit.Place("Padlock", lockRect, WidgetKit.Centre, new Vector2(0f, 4f), new Vector2(60f, 60f));
        WidgetKit.AddImage(padlock, WindowKit.CommonSprite("UI_Icon_Lock"));
        lockRect.SceneObject.SetActive(false);
        button.LockObj = lockRect.SceneObject;

        // The holder of the button's red-dot badge, shown while the button is unlocked; the badge rules
        // light the dot inside it when the page has something to buy.
        RectTransform redDot = WidgetKit.Place("RedDotObj", rect, Vector2.One, new Vector2(-22f, -20f), new Vector2(36f, 36f));
        RectTransform badge = WidgetKit.Fill("Badge", redDot);
        WidgetKit.AddImage(badge, WindowKit.CommonSprite("UI_Badge_RedDot"));
        badge.SceneObject.SetActive(false);
        button.RedDotObj = redDot.SceneObject;
        if (BadgeOf(type) is { } category)
        {
            GameNotificationRegister register = redDot.SceneObject.AddComponent<GameNotificationRegister>();
            register.category = category;
            register.redDot = badge.SceneObject;
            register.awakeRegit = true;
        }

        Animator animator = rect.SceneObject.AddComponent<Animator>();
        animator.Controller = ButtonController;
        animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        button.Anim = animator;
        return button;
    }

    private static TutorialIdent? TutorialTargetOf(HudBottomBtnType type) => type switch
    {
        HudBottomBtnType.TRAINING => TutorialIdent.LobbyTrainingBtn,
        HudBottomBtnType.CARD => TutorialIdent.LobbyCardOpenBtn,
        _ => null,
    };

    private static GameNotificationSystem.NotificationCategory? BadgeOf(HudBottomBtnType type) => type switch
    {
        HudBottomBtnType.TRAINING => GameNotificationSystem.NotificationCategory.Training,
        HudBottomBtnType.CARD => GameNotificationSystem.NotificationCategory.CardUpgrade,
        _ => null,
    };

    private static AnimatorController BuildController()
    {
        var built = new AnimatorController("LobbyBarButton");
        AnimatorLayer layer = built.AddLayer("Base");
        var normal = new AnimationClip(HudBottomBtnComponent.NormalStateName, SelectSeconds)
            .Add("Icon", AnimatedProperty.ScaleX, AnimationCurve.Constant(0f, SelectSeconds, 1f))
            .Add("Icon", AnimatedProperty.ScaleY, AnimationCurve.Constant(0f, SelectSeconds, 1f));
        var selected = new AnimationClip(HudBottomBtnComponent.SelectedStateName, SelectSeconds)
            .Add("Icon", AnimatedProperty.ScaleX, AnimationCurve.EaseInOut(0f, 1f, SelectSeconds, SelectedIconScale))
            .Add("Icon", AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 1f, SelectSeconds, SelectedIconScale));
        layer.AddState(HudBottomBtnComponent.NormalStateName, normal);
        layer.AddState(HudBottomBtnComponent.SelectedStateName, selected);
        layer.DefaultState = HudBottomBtnComponent.NormalStateName;
        return built;
    }
}
