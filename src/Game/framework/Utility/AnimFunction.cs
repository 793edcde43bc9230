using Quenvar.Engine;

namespace Corvald;

/// <summary>Relays an animation event to a callback set by code.</summary>
public sealed class AnimFunction : Component
{
    public Action? FuncAction { get; set; }

    /// <summary>The animation event names this method.</summary>
    public void StartAnim() => FuncAction?.Invoke();
}
