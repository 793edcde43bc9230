using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The standard window every window template starts from: a full-screen object with its own sorted
/// canvas and ray caster, a canvas group the show and hide fade, the window animator ("Init" scales and
/// fades in, "Idle" holds, "Hide" scales and fades out), an optional dimmed backdrop and close button, and a content panel the template fills.
/// </summary>
public static class WindowKit
{
    public const string ContentName = "Content";
    public const string BackdropName = "Backdrop";
    public const string CloseButtonName = "CloseButton";
    public const string HiddenStateName = "Hidden";

    public const string PanelSprite = "UI_Panel";
    public const string CloseSprite = "UI_Btn_Close";
    public const string BackdropSprite = "UI_White";

    /// <summary>Real seconds of the scale-and-fade in.</summary>
    public const float ShowSeconds = 0.2f;

    public const float HideSeconds = 0.15f;

    /// <summary>Scale the content grows from on show and shrinks to on hide.</summary>
    public const float ShowFromScale = 0.85f;

    public const float HideToScale = 0.9f;

    public static readonly Color BackdropColor = new(0f, 0f, 0f, 0.6f);

    private static readonly Vector2 CloseButtonSize = new(84f, 84f);

    private static AnimatorController? controller;

    /// <summary>The window controller, shared by every window: plain data, its behaviour holds no state.</summary>
    public static AnimatorController Controller => controller ??= NewController();

    /// <summary>Builds a window of class <typeparamref name="T"/> and kind <paramref name="kind"/>; the template adds its content under <see cref="WindowParts{T}.Content"/>.</summary>
    public static WindowParts<T> Create<T>(string name, UIBaseType kind, WindowLook? look = null) where T : UIBase, new()
    {
        look ??= WindowLook.Popup;
        var rootRect = new RectTransform();
        var root = new SceneObject(name, rootRect);
        rootRect.StretchToParent();
        Canvas canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        root.AddComponent<GraphicRaycaster>();
        root.AddComponent<CanvasGroup>();

        Image? backdrop = null;
        if (look.Backdrop)
        {
            RectTransform backdropRect = Child(BackdropName, rootRect);
            backdropRect.StretchToParent();
            backdrop = backdropRect.SceneObject.AddComponent<Image>();
            backdrop.Sprite = CommonSprite(BackdropSprite);
            backdrop.Type = ImageType.Sliced;
            backdrop.Color = BackdropColor;
        }

        RectTransform content = Child(ContentName, rootRect);
        if (look.PanelSize is { } size)
        {
            content.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        }
        else
        {
            content.StretchToParent();
        }
        if (look.PanelSprite != null)
        {
            Image panel = content.SceneObject.AddComponent<Image>();
            panel.Sprite = CommonSprite(look.PanelSprite);
            panel.Type = ImageType.Sliced;
        }

        Button? close = null;
        if (look.CloseButton)
        {
            RectTransform closeRect = Child(CloseButtonName, content);
            // Overlapping the panel's top-right corner, as players expect a close button to sit.
            closeRect.Set(Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-20f, -20f), CloseButtonSize);
            Image closeImage = closeRect.SceneObject.AddComponent<Image>();
            closeImage.Sprite = CommonSprite(CloseSprite);
            close = closeRect.SceneObject.AddComponent<Button>();
            close.TargetGraphic = closeImage;
        }

        Animator? animator = null;
        if (look.Animated)
        {
            animator = root.AddComponent<Animator>();
            animator.Controller = Controller;
            animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
        }

        T window = root.AddComponent<T>();
        window.uiType = kind;
        window.uiShowStateName = UIBase.InitStateName;
        window.activeAnimator = animator;
        window.closeBtn = close;
        return new WindowParts<T>(root, window, content, close, backdrop, animator);
    }

    /// <summary>A child rectangle under <paramref name="parent"/>, for template content.</summary>
    public static RectTransform Child(string name, RectTransform parent)
    {
        var rect = new RectTransform();
        _ = new SceneObject(parent.SceneObject.Runtime, name, rect);
        rect.SetParent(parent, false);
        return rect;
    }

    /// <summary>A sprite of the common interface atlas; null while the atlases have not loaded.</summary>
    public static Sprite? CommonSprite(string name) => AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_Common, name);

    /// <summary>
    /// A controller of its own with the window states, for a window that adds layers of its own to them; an
    /// <paramref name="idleClip"/> plays while the window is shown (its events reach the window's components).
    /// </summary>
    public static AnimatorController NewController(AnimationClip? idleClip = null)
    {
        var machine = new UIBaseStateMachine();
        var built = new AnimatorController("Window");
        AnimatorLayer layer = built.AddLayer("Base");

        // "Init" is the visible show: it brings back the parts the window's Show hid and scales and
        // fades them in, so the manager's lock screen stays up until the window is fully there.
        var show = new AnimationClip("WindowShow", ShowSeconds)
            .Add(new AnimationTrack(ContentName, new ActiveKey(0f, true)))
            .Add(new AnimationTrack(BackdropName, new ActiveKey(0f, true)))
            .Add("", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 0f, ShowSeconds, 1f))
            .Add(ContentName, AnimatedProperty.ScaleX, AnimationCurve.EaseInOut(0f, ShowFromScale, ShowSeconds, 1f))
            .Add(ContentName, AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, ShowFromScale, ShowSeconds, 1f));
        var hide = new AnimationClip("WindowHide", HideSeconds)
            .Add("", AnimatedProperty.Alpha, AnimationCurve.Linear(0f, 1f, HideSeconds, 0f))
            .Add(ContentName, AnimatedProperty.ScaleX, AnimationCurve.EaseInOut(0f, 1f, HideSeconds, HideToScale))
            .Add(ContentName, AnimatedProperty.ScaleY, AnimationCurve.EaseInOut(0f, 1f, HideSeconds, HideToScale));

        layer.AddState(UIBase.InitStateName, show).AddTransition(AnimatorTransition.OnEnd(UIBase.IdleStateName)).AddBehaviour(machine);
        layer.AddState(UIBase.IdleStateName, idleClip).AddBehaviour(machine);
        layer.AddState(UIBase.HideStateName, hide).AddTransition(AnimatorTransition.OnEnd(HiddenStateName)).AddBehaviour(machine);
        // Where the hide ends; entering it means nothing to the window.
        layer.AddState(HiddenStateName);
        layer.DefaultState = UIBase.InitStateName;
        return built;
    }
}
