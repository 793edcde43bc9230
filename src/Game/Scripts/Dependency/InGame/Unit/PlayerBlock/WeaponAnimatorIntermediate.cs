using Quenvar.Engine;

namespace Quenvar;

/// <summary>Relays the shoot frame of a weapon's animated picture (an animation event names <see cref="ShootAction"/>) to its listeners.</summary>
public sealed class WeaponAnimatorIntermediate : Component
{
    public event Action? ShootActionEvent;

    public void ShootAction() => ShootActionEvent?.Invoke();
}
