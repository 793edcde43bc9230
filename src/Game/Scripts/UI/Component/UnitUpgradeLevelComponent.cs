using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>One level marker of a <see cref="UnitUpgradeLevelGroup"/>: lit, dark, or pulsing as the level to reach next.</summary>
public sealed class UnitUpgradeLevelComponent : Component
{
    public const float PulseSeconds = 0.5f;

    // Set in a template.

    public Image? FxImg { get; set; }

    public Image? InnerImg { get; set; }

    /// <summary>Stops the pulse and shows (or hides) the marker at full strength.</summary>
    public void Activecheck(bool active)
    {
        Steady(FxImg, active);
        Steady(InnerImg, active);
    }

    /// <summary>Shows the marker fading in and out without end, in real time.</summary>
    public void AlpahScaleCheck()
    {
        Pulse(FxImg);
        Pulse(InnerImg);
    }

    private static void Steady(Image? target, bool active)
    {
        if (!Exists(target))
        {
            return;
        }
        Image image = target!;
        image.DoKill();
        image.Color = image.Color with { A = 1f };
        ProjectUtility.SetActiveCheck(image.SceneObject, active);
    }

    private static void Pulse(Image? target)
    {
        if (!Exists(target))
        {
            return;
        }
        Image image = target!;
        image.DoKill();
        ProjectUtility.SetActiveCheck(image.SceneObject, true);
        image.Color = image.Color with { A = 0f };
        image.DoFade(1f, PulseSeconds).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }
}
