using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// Relay on a unit's look or a projectile: passes its trigger contacts and the "Attacking" clip's
/// event on to whoever owns it, so the animator's object need not be the unit's.
/// </summary>
public sealed class ColliderAction : Component
{
    /// <summary>Called with the touched collider when a trigger contact begins.</summary>
    public Action<Collider2D>? TriggerEnterAction { get; set; }

    /// <summary>Called by the strike frame of the "Attacking" clip.</summary>
    public Action? AttackAction { get; set; }

    /// <summary>The animation event of the "Attacking" clip names this method.</summary>
    public void AttackEvent() => AttackAction?.Invoke();

    protected override void OnTriggerEnter2D(Collider2D other) => TriggerEnterAction?.Invoke(other);
}
