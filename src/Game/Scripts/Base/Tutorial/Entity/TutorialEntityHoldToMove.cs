using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// A hold-to-fill bar: starts empty, fills while the pointer is held (a full bar takes 1 / <see cref="speed"/>
/// real seconds of holding) and goes on once it is full.
/// </summary>
public sealed class TutorialEntityHoldToMove : TutorialEntity
{
    public Slider? Slider { get; set; }

    /// <summary>The battle camera controller; kept for templates, not read.</summary>
    public InGameCameraController? Cam { get; set; }

    /// <summary>Real seconds held so far.</summary>
    public float touchtime { get; private set; }

    /// <summary>Fraction of the bar filled per second of holding.</summary>
    public float speed { get; set; } = 0.5f;

    public override void StartEntity()
    {
        base.StartEntity();
        touchtime = 0f;
        Slider?.SetValueWithoutNotify(Slider.MinValue);
    }

    protected override void Update()
    {
        if (Complete || Slider == null || !Runtime.Input.GetMouseButton(0))
        {
            return;
        }
        touchtime += Time.UnscaledDeltaTime;
        float span = Slider.MaxValue - Slider.MinValue;
        Slider.Value = Math.Min(Slider.MaxValue, Slider.Value + span * speed * Time.UnscaledDeltaTime);
        if (Slider.Value >= Slider.MaxValue)
        {
            Done();
        }
    }
}
