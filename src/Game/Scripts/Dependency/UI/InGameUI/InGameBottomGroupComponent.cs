using Quenvar.Engine;

namespace Quenvar;

/// <summary>Marks the battle screen's bottom group (the board and its buttons); it has no behaviour of its own.</summary>
public sealed class InGameBottomGroupComponent : Component
{
}
