using System.Collections;
using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The boss's hit-point bar on the battle screen: a trailing bar that jumps to a new value and a main bar that
/// slides to it over <see cref="updatespeed"/> seconds of game time; the boss's entrance waits for its first fill.
/// </summary>
public sealed class BossHpComponent : Component
{
    private Routine? col;

    // Set in the template.

    public Slider? HpSlider { get; set; }

    public Slider? DelayHealthBar { get; set; }

    public Text? BossNameText { get; set; }

    public Text? BossHpText { get; set; }

    /// <summary>Seconds of the main bar's slide.</summary>
    public float updatespeed { get; set; } = 1f;

    public double CurHp { get; private set; }

    public double MaxHp { get; private set; }

    public int EnemyIdx { get; private set; }

    /// <summary>Runs once when the running slide ends, then is cleared.</summary>
    public Action? OnHpAnimationComplete { get; private set; }

    /// <summary>The running slide.</summary>
    public Routine? Col => col;

    /// <summary>A boss arrives: its name, both bars empty, then the fill to <paramref name="curhp"/>, after which <paramref name="onComplete"/> runs.</summary>
    public void Set(int enemyidx, double curhp, double maxhp, Action onComplete)
    {
        EnemyInfoData? row = Tables.Instance?.GetTable<EnemyInfo>()?.GetData(enemyidx);
        if (row != null && BossNameText != null)
        {
            BossNameText.Value = LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), row.name, false);
        }
        SetSlider(HpSlider, 0f);
        SetSlider(DelayHealthBar, 0f);
        OnHpAnimationComplete = onComplete;
        SetHp(enemyidx, curhp, maxhp);
    }

    /// <summary>The trailing bar jumps to the value and the main bar slides after it.</summary>
    public void SetHp(int enemyidx, double curhp, double maxhp)
    {
        EnemyIdx = enemyidx;
        CurHp = curhp;
        MaxHp = maxhp;
        float fraction = Fraction(curhp, maxhp);
        SetSlider(DelayHealthBar, fraction);
        StopSlide();
        col = GameRoot.HasInstance ? GameRoot.Instance!.StartRoutine(UpdateDelayedHealthBar(fraction)) : null;
        if (col == null)
        {
            // No root to host the slide: the bar stands at its value at once, and the boss is not kept waiting.
            SetSlider(HpSlider, fraction);
            FinishSlide();
        }
        WriteText(curhp, maxhp);
    }

    /// <summary>A hit: the text and the main bar at once; the trailing bar stays where it was.</summary>
    public void SetHpText(double curhp, double maxhp)
    {
        CurHp = curhp;
        MaxHp = maxhp;
        WriteText(curhp, maxhp);
        SetSlider(HpSlider, Fraction(curhp, maxhp));
    }

    /// <summary>Slides the main bar to <paramref name="hp"/> (a fraction) over <see cref="updatespeed"/> seconds of game time.</summary>
    public IEnumerator UpdateDelayedHealthBar(double hp)
    {
        float target = (float)hp;
        float start = HpSlider?.Value ?? 0f;
        float elapsed = 0f;
        while (elapsed < updatespeed)
        {
            elapsed += Time.DeltaTime;
            float t = updatespeed > 0f ? Math.Clamp(elapsed / updatespeed, 0f, 1f) : 1f;
            SetSlider(HpSlider, start + (target - start) * t);
            yield return null;
        }
        SetSlider(HpSlider, target);
        col = null;
        FinishSlide();
    }

    protected override void OnDisable() => StopSlide();

    private void FinishSlide()
    {
        Action? done = OnHpAnimationComplete;
        OnHpAnimationComplete = null;
        done?.Invoke();
    }

    private void StopSlide()
    {
        if (col != null)
        {
            if (GameRoot.HasInstance)
            {
                GameRoot.Instance!.StopRoutine(col);
            }
            col.Stop();
            col = null;
        }
    }

    private void WriteText(double curhp, double maxhp)
    {
        if (BossHpText != null)
        {
            BossHpText.Value = curhp.ToString(CultureInfo.InvariantCulture) + "/" + maxhp.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static float Fraction(double cur, double max) => max > 0 ? (float)(cur / max) : 0f;

    private static void SetSlider(Slider? slider, float value)
    {
        if (slider != null)
        {
            slider.Value = value;
        }
    }
}
