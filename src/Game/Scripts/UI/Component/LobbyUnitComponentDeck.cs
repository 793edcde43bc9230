using Quenvar.Engine;

namespace Quenvar;

/// <summary>Marks the lobby's unit deck in a template; it has no behaviour of its own.</summary>
public sealed class LobbyUnitComponentDeck : Component
{
}
