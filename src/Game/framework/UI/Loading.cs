using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>
/// The full-screen loading overlay: cover art while booting or changing scene, a small spinner while
/// something is fetched, or an all but invisible input blocker. The root keeps one for the whole run;
/// it never goes through the window manager.
/// </summary>
public abstract class Loading : UIBase
{
    /// <summary>Degrees a second the spinner turns.</summary>
    public const float SpinnerDegreesPerSecond = 360f;

    public Loading()
    {
        hideTime = 3f;
        hideHoldTime = 4f;
    }

    // Set in the template.

    /// <summary>Fades the whole overlay.</summary>
    public CanvasGroup? group { get; set; }

    public SceneObject? FullScreen { get; set; }

    public SceneObject? Spinner { get; set; }

    /// <summary>Seconds after <see cref="Hide"/> at which a timed hide ends.</summary>
    public float hideTime { get; set; }

    /// <summary>Seconds after <see cref="Hide"/> before which a timed hide keeps the overlay opaque.</summary>
    public float hideHoldTime { get; set; }

    public Text? TipText { get; set; }

    /// <summary>Seconds since the last <see cref="Hide"/>.</summary>
    public float deletaTime { get; private set; }

    /// <summary>A timed hide is running.</summary>
    public bool hideAni { get; private set; }

    /// <summary>Run when the overlay has been hidden; kept until the next <see cref="Hide"/> replaces it.</summary>
    public Action? HideCallback { get; private set; }

    /// <summary>The cover goes when its owner hides it, never by the back key.</summary>
    public override BackKeyAction BackKey => BackKeyAction.None;

    /// <summary>Covers the screen: the full-screen art when <paramref name="worldTranslate"/> is true, else the spinner alone.</summary>
    public void Show(bool worldTranslate)
    {
        Utility.SetActiveCheck(SceneObject, true);
        Utility.SetActiveCheck(FullScreen, worldTranslate);
        Utility.SetActiveCheck(Spinner, !worldTranslate);
        SetAlpha(1f);
    }

    /// <summary>A screen lock: the cover stays in place but all but invisible.</summary>
    public void LockScreen()
    {
        Utility.SetActiveCheck(SceneObject, true);
        Utility.SetActiveCheck(FullScreen, true);
        Utility.SetActiveCheck(Spinner, false);
        SetAlpha(0.001f);
    }

    public void ShowTip(string str)
    {
        if (!Exists(TipText))
        {
            return;
        }
        Utility.SetActiveCheck(TipText!.SceneObject, true);
        TipText.Value = LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), str, false);
    }

    public void SetStageImage()
    {
    }

    public void SetRegionImage()
    {
    }

    public void RefreshText()
    {
    }

    /// <summary>Hides at once, or starts the timed hide; <paramref name="action"/> runs when the overlay is gone.</summary>
    public void Hide(bool Immediately = true, Action? action = null)
    {
        HideCallback = action;
        if (Immediately)
        {
            Utility.SetActiveCheck(SceneObject, false);
            HideCallback?.Invoke();
            hideAni = false;
        }
        else
        {
            hideAni = true;
            if (!SceneObject.ActiveSelf)
            {
                HideCallback?.Invoke();
                hideAni = false;
            }
        }
        deletaTime = 0f;
    }

    protected override void Update()
    {
        // Real time: a cover left up while the game is paused must still go away.
        float delta = Time.UnscaledDeltaTime;
        if (Exists(Spinner) && Spinner!.ActiveSelf)
        {
            Spinner.Transform.LocalRotation -= SpinnerDegreesPerSecond * delta;
        }
        if (!hideAni)
        {
            return;
        }
        if (deletaTime > hideHoldTime)
        {
            if (deletaTime >= hideTime)
            {
                Utility.SetActiveCheck(SceneObject, false);
                HideCallback?.Invoke();
                hideAni = false;
            }
            SetAlpha(1f - deletaTime / hideTime);
        }
        deletaTime += delta;
    }

    private void SetAlpha(float alpha)
    {
        if (Exists(group))
        {
            group!.Alpha = Math.Clamp(alpha, 0f, 1f);
        }
    }
}
