using Quenvar.Engine;

namespace Quenvar;

/// <summary>Marks a unit's equipment slot in a template; it has no behaviour of its own.</summary>
public sealed class UnitEquipComponent : Component
{
}
