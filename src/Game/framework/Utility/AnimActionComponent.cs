using Quenvar.Engine;

namespace Corvald;

/// <summary>Relays animation events to callbacks set in code; an unset callback is skipped.</summary>
public sealed class AnimActionComponent : Component
{
    public Action? AnimAction_1 { get; set; }

    public Action<float>? AnimAction_2 { get; set; }

    /// <summary>Kept for templates that set it; none of the relays below calls it.</summary>
    public Action<int>? AnimAction_Start { get; set; }

    public Action? AnimAction_End { get; set; }

    public void StartAction() => AnimAction_1?.Invoke();

    public void StartAction_2() => AnimAction_2?.Invoke(1f);

    /// <summary>Hands the event's integer on as a float through <see cref="AnimAction_2"/>.</summary>
    public void StartAction_Start(int action) => AnimAction_2?.Invoke(action);

    public void StartAction_End() => AnimAction_End?.Invoke();
}
