using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>
/// The fade page above every window: fades the screen to an opaque cover in one second, runs the
/// caller's action while the screen is covered, and fades back in one second.
/// </summary>
[UIPath("UI/Page/PageFade")]
public sealed class PageFade : UIBase
{
    /// <summary>Seconds of each half of the fade.</summary>
    public const float FadeSeconds = 1f;

    private Tween sequenceFadeInOut;
    private Action? runFadeAction;
    private Action? endFade;

    // Set in the template.

    /// <summary>The cover whose alpha is faded.</summary>
    public CanvasGroup? FadeImg { get; set; }

    /// <summary>The caller's action, run once at full cover.</summary>
    public Action? FadeAction { get; private set; }

    /// <summary>A fade always runs to its end: the back key must not leave the screen half covered.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    public override void CustomSortingOrder()
    {
        base.CustomSortingOrder();
        if (Canvas is { } canvas)
        {
            canvas.SortingOrder = Canvas.MaxSortingOrder;
        }
    }

    /// <summary>Starts a fade cycle; a cycle still running starts again from a clear screen, with only the new action to come.</summary>
    public void Set(Action? fadeon)
    {
        FadeAction = fadeon;
        if (Exists(FadeImg))
        {
            FadeImg!.Alpha = 0f;
        }
        if (sequenceFadeInOut.IsActive)
        {
            sequenceFadeInOut.Restart();
            return;
        }
        if (!Exists(FadeImg))
        {
            // Nothing to fade: the action must still run, or the caller waits for ever.
            RunFadeAction();
            Hide();
            return;
        }
        runFadeAction ??= RunFadeAction;
        endFade ??= EndFade;
        // Real time: a fade that leaves a paused battle must not stay stuck on a covered screen.
        sequenceFadeInOut = Tweens.Sequence(Runtime)
            .Append(FadeImg!.DoFade(1f, FadeSeconds))
            .AppendCallback(runFadeAction)
            .Append(FadeImg!.DoFade(0f, FadeSeconds))
            .OnComplete(endFade)
            .SetAutoKill(false)
            .SetUpdate(true);
    }

    private void RunFadeAction()
    {
        Action? action = FadeAction;
        FadeAction = null;
        action?.Invoke();
    }

    private void EndFade()
    {
        if (Exists(FadeImg))
        {
            FadeImg!.Alpha = 0f;
        }
        Hide();
    }

    protected override void OnDestroy()
    {
        if (sequenceFadeInOut.IsActive)
        {
            sequenceFadeInOut.Kill();
        }
        base.OnDestroy();
    }
}
