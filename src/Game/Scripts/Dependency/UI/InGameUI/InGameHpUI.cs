using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>An older floating hit-point slider over a world object; the battle's bars are the hit-point bars.</summary>
[FloatUIPath("UI/InGame/InGameHpUI", true)]
public sealed class InGameHpUI : InGameFloatingUI
{
    /// <summary>Set in the template.</summary>
    public Slider? SliderValue { get; set; }

    public int CurHp { get; private set; }

    public int StartHp { get; private set; }

    /// <summary>Full, at <paramref name="hp"/> hit points.</summary>
    public void Set(int hp)
    {
        CurHp = hp;
        StartHp = hp;
        if (SliderValue != null)
        {
            SliderValue.Value = 1f;
        }
    }

    /// <summary>Takes <paramref name="damage"/> off and shows what is left of the start.</summary>
    public void SetSliderValue(int damage)
    {
        CurHp -= damage;
        if (SliderValue != null)
        {
            // Nothing to start from shows an empty bar, not a bar of no number.
            SliderValue.Value = StartHp > 0 ? (float)CurHp / StartHp : 0f;
        }
    }
}
