using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// What the floating hit-point bars share: a trailing bar that jumps to a new value at once and a main bar
/// that slides to it over <see cref="updatespeed"/> seconds of game time, so a hit shows as a jump followed
/// by a slide that stands still while the battle is paused.
/// </summary>
/// <remarks>
/// The slide is stepped by the bar itself each frame rather than by a routine on the root: the bars of a
/// crowd under fire restart their slides many times a second, and a routine would be made for each. A bar
/// that is switched off stops sliding, as a routine it owned would be stopped.
/// </remarks>
public abstract class FloatingHpBar : InGameFloatingUI
{
    private float slideFrom;
    private float slideTo;
    private float slideElapsed;
    private long slideStepFrame = -1;
    private bool sliding;

    protected FloatingHpBar()
    {
        // The update only steps slides: off the pass until the first one.
        UpdateIdle = true;
    }

    // Set in the template.

    /// <summary>The main bar, sliding to the value.</summary>
    public Slider? HpSlider { get; set; }

    /// <summary>The trailing bar, at the value at once.</summary>
    public Slider? DelayHealthBar { get; set; }

    /// <summary>Seconds of the main bar's slide.</summary>
    public float updatespeed { get; set; } = 1f;

    public double CurHp { get; private set; }

    public double MaxHp { get; private set; }

    /// <summary>The main bar is sliding toward the value.</summary>
    public bool IsSliding
    {
        get => sliding;
        private set
        {
            sliding = value;
            UpdateIdle = !value;
        }
    }

    /// <summary>Whether the bar shows (switched on).</summary>
    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>Shows <paramref name="curhp"/> over <paramref name="maxhp"/>: the trailing bar at once, the main bar sliding after it.</summary>
    public virtual void SetHpText(double curhp, double maxhp)
    {
        CurHp = curhp;
        MaxHp = maxhp;
        float fraction = Fraction(curhp, maxhp);
        SetSlider(DelayHealthBar, fraction);
        UpdateDelayedHealthBar(fraction);
    }

    /// <summary>Starts the main bar's slide from where it stands to <paramref name="hp"/> (a fraction); its first step is taken now.</summary>
    public void UpdateDelayedHealthBar(double hp)
    {
        slideFrom = HpSlider?.Value ?? 0f;
        slideTo = (float)hp;
        slideElapsed = 0f;
        IsSliding = true;
        StepSlide();
    }

    public virtual void Show() => SceneObject.SetActive(true);

    protected override void OnEnable()
    {
        // A bar comes back full; its owner sets its value right after.
        SetSlider(HpSlider, 1f);
        SetSlider(DelayHealthBar, 1f);
    }

    protected override void OnDisable() => IsSliding = false;

    protected sealed override void Update()
    {
        if (IsSliding && slideStepFrame != Time.FrameCount)
        {
            StepSlide();
        }
    }

    private void StepSlide()
    {
        slideStepFrame = Time.FrameCount;
        slideElapsed += Time.DeltaTime;
        if (slideElapsed >= updatespeed)
        {
            SetSlider(HpSlider, slideTo);
            IsSliding = false;
            return;
        }
        float t = updatespeed > 0f ? Math.Clamp(slideElapsed / updatespeed, 0f, 1f) : 1f;
        SetSlider(HpSlider, slideFrom + (slideTo - slideFrom) * t);
    }

    /// <summary>Writes "current/full" (the default form of a double, the current value shown as 0 below it) into <paramref name="text"/>.</summary>
    protected static void WriteHpFraction(NumberText? text, double curhp, double maxhp) => text?.SetFraction(Math.Max(curhp, 0), maxhp);

    /// <summary>Current over full in single precision; 0 without a full value.</summary>
    protected static float Fraction(double cur, double max) => max > 0 ? Math.Clamp((float)(cur / max), 0f, 1f) : 0f;

    private static void SetSlider(Slider? slider, float value)
    {
        if (slider != null)
        {
            slider.Value = value;
        }
    }
}
