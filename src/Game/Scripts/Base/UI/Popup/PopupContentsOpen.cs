using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The unlock popup of a lobby feature: the feature's icon shows in the middle of the screen, then flies into
/// the mark of the button it unlocks. The caller's end callback runs once, when the icon lands, and the popup
/// hides. The template's show animation starts the flight (an animation event names <see cref="MoveTarget"/>).
/// </summary>
[UIPath(PopupContentsOpenTemplate.Address)]
public sealed class PopupContentsOpen : CommonUIBase
{
    public const string OpenSound = "effect_contents_open";

    /// <summary>The state of <see cref="ani"/> that fades the icon's rays and glow as it sets off.</summary>
    public const string AniHideState = "Hide";

    /// <summary>Seconds of the icon's flight.</summary>
    public const float MoveSeconds = 1f;

    /// <summary>The icon's scale when it lands: about the size of the lock mark it replaces.</summary>
    public const float LandScale = 0.35f;

    private Tween flight;
    private Action? endCallback;
    private RectTransform? targetRect;
    private Action? land;
    private bool prepared;

    /// <summary>The feature's icon; set in the template.</summary>
    public Image? contentsIcon { get; set; }

    /// <summary>The rays and glow around the icon; set in the template.</summary>
    public Animator? ani { get; set; }

    /// <summary>True from <see cref="MoveTarget"/> until the icon lands.</summary>
    public bool IsFlying => flight.IsActive;

    /// <summary>The unlock goes by itself in a moment; there is nothing to answer, and cutting it short would skip the button's unlock.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    /// <summary>
    /// Shows the icon of <paramref name="type"/> in the middle of the screen, to fly to <paramref name="_targetRect"/>;
    /// <paramref name="onCallback"/> runs once when it lands. A feature without an unlock row keeps the template's icon.
    /// </summary>
    public void Set(ContentsOpenSystem.ContentsOpenType type, RectTransform? _targetRect, Action? onCallback)
    {
        SoundPlayer.Instance?.PlaySound(OpenSound);
        KillFlight();
        targetRect = _targetRect;
        endCallback = onCallback;
        prepared = true;
        if (!Exists(contentsIcon))
        {
            return;
        }
        ContentsOpenCheckData? row = Tables.Instance?.GetTable<ContentsOpenCheck>()?.GetData((int)type);
        if (row != null)
        {
            contentsIcon!.Sprite = AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_Common, row.image);
        }
        InGameMode? mode = GameRoot.HasInstance ? GameRoot.Instance!.InGameSystem.CurInGame : null;
        contentsIcon!.Transform.LocalScale = Vector2.One;
        if (mode != null)
        {
            contentsIcon.Transform.Position = new Vector2(mode.CamPixelWidth * 0.5f, mode.CamPixelHeight * 0.5f);
        }
    }

    /// <summary>
    /// Sends the icon from where it is to the target in <see cref="MoveSeconds"/>; on landing the end callback runs
    /// and the popup hides. Without a target (or icon) to fly, it lands at once. It flies once per <see cref="Set"/>:
    /// a popup opened without one shows its template, as any window does, and a second call does nothing.
    /// </summary>
    public void MoveTarget()
    {
        if (!prepared)
        {
            return;
        }
        prepared = false;
        if (Exists(ani) && ani!.HasController)
        {
            ani.Play(AniHideState, 0, 0f);
        }
        land ??= Land;
        if (!Exists(contentsIcon) || targetRect == null || !Exists(targetRect.SceneObject))
        {
            Land();
            return;
        }
        Transform icon = contentsIcon!.Transform;
        // Real time, as the window's own animation: a paused game must not hold the lobby's unlock.
        flight = Tweens.Sequence(Runtime).SetTarget(this)
            .Append(icon.DoMove(targetRect.Position, MoveSeconds).SetEase(Ease.InExpo))
            .Join(icon.DoScale(LandScale, MoveSeconds).SetEase(Ease.InExpo))
            .SetUpdate(true).OnComplete(land).Play();
    }

    /// <summary>
    /// Starts the hide, then runs an end callback still pending: a popup closed before its icon landed still lets
    /// its caller unlock the button and go on. The callback runs after the hide has started, so a caller that opens
    /// this popup again from it gets a fresh show.
    /// </summary>
    public override void Hide()
    {
        KillFlight();
        prepared = false;
        Action? end = endCallback;
        endCallback = null;
        base.Hide();
        end?.Invoke();
    }

    private void Land()
    {
        flight = default;
        Hide();
    }

    private void KillFlight()
    {
        if (flight.IsActive)
        {
            flight.Kill();
        }
        flight = default;
    }

    protected override void OnDestroy() => KillFlight();
}
