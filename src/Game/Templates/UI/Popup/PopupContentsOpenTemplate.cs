using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The feature unlock "UI/Popup/PopupContentsOpen": over the dimmed lobby, the feature's icon in the middle of the
/// screen on turning rays and a glow. The window's show ends in a short hold whose animation event sends the icon
/// on its flight; the rays and glow fade as it leaves.
/// </summary>
public sealed class PopupContentsOpenTemplate : IAssetRegistration
{
    public const string Address = "UI/Popup/PopupContentsOpen";

    public const string EffectName = "Effect";
    public const string IconName = "ContentsIcon";
    public const string ShowState = "Show";

    /// <summary>Real seconds the icon rests in the middle, once shown, before it flies.</summary>
    public const float HoldSeconds = 0.8f;

    /// <summary>The icon's placeholder until <see cref="PopupContentsOpen.Set"/> names the feature.</summary>
    public const string DefaultIcon = "Common_Open_1";

    private static readonly Vector2 IconSize = new(176f, 176f);

    private const float RaysSeconds = 6f;
    private const float FadeSeconds = 0.3f;

    private static AnimatorController? windowController;
    private static AnimatorController? effectController;

    public void Register(AssetStore store, GameSettings settings) => store.RegisterTemplate(Address, Build);

    private static SceneObject Build()
    {
        WindowParts<PopupContentsOpen> parts = WindowKit.Create<PopupContentsOpen>(nameof(PopupContentsOpen), UIBaseType.Popup,
            WindowLook.Popup with { PanelSize = null, PanelSprite = null, CloseButton = false });
        PopupContentsOpen popup = parts.Window;
        // The lobby's currencies stay in view: the card page's unlock pays material.
        popup.CurrencyToShow = ShowFlag.Coin | ShowFlag.Cash | ShowFlag.Material;
        parts.Animator!.Controller = windowController ??= WindowKit.NewController(HoldClip());
        RectTransform content = parts.Content;

        RectTransform effect = WidgetKit.Place(EffectName, content, Vector2.Zero, new Vector2(560f, 560f));
        effect.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        WidgetKit.AddImage(WidgetKit.Place("Rays", effect, Vector2.Zero, new Vector2(560f, 560f)), WindowKit.CommonSprite("UI_Rays"));
        WidgetKit.AddImage(WidgetKit.Place("Glow", effect, Vector2.Zero, new Vector2(380f, 380f)), WindowKit.CommonSprite("UI_Glow"));
        Animator ani = effect.SceneObject.AddComponent<Animator>();
        ani.Controller = effectController ??= EffectController();
        ani.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        popup.ani = ani;

        Image icon = WidgetKit.AddImage(WidgetKit.Place(IconName, content, Vector2.Zero, IconSize), WindowKit.CommonSprite(DefaultIcon));
        icon.PreserveAspect = true;
        popup.contentsIcon = icon;
        return parts.Root;
    }

    /// <summary>The hold after the show: its end starts the flight.</summary>
    private static AnimationClip HoldClip() =>
        new AnimationClip("ContentsOpenHold", HoldSeconds).AddEvent(new AnimationEvent(HoldSeconds, nameof(PopupContentsOpen.MoveTarget)));

    /// <summary>"Show" turns the rays and breathes the glow; "Hide" fades both out.</summary>
    private static AnimatorController EffectController()
    {
        var built = new AnimatorController("ContentsOpenEffect");
        AnimatorLayer layer = built.AddLayer("Base");
        var show = new AnimationClip("ContentsOpenRays", RaysSeconds, loop: true)
            .Add("", AnimatedProperty.Alpha, AnimationCurve.Constant(0f, RaysSeconds, 1f))
            .Add("Rays", AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 0f, RaysSeconds, -360f))
            .Add("Glow", AnimatedProperty.ScaleX, Breath())
            .Add("Glow", AnimatedProperty.ScaleY, Breath());
        var hide = new AnimationClip("ContentsOpenFade", FadeSeconds)
            .Add("", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, FadeSeconds, 0f));
        layer.AddState(ShowState, show);
        layer.AddState(PopupContentsOpen.AniHideState, hide);
        layer.DefaultState = ShowState;
        return built;
    }

    private static AnimationCurve Breath() => new(new Keyframe(0f, 1f), new Keyframe(RaysSeconds * 0.5f, 1.1f), new Keyframe(RaysSeconds, 1f));
}
