using Quenvar.Engine;

namespace Corvald;

/// <summary>Relays the trigger contacts of its object, entry and exit, to callbacks set by code.</summary>
public sealed class ColActionComponent : Component
{
    public Action<Collider2D>? TriggerEnterEvent { get; set; }

    public Action<Collider2D>? TriggerExitEvent { get; set; }

    protected override void OnTriggerEnter2D(Collider2D other) => TriggerEnterEvent?.Invoke(other);

    protected override void OnTriggerExit2D(Collider2D other) => TriggerExitEvent?.Invoke(other);
}
