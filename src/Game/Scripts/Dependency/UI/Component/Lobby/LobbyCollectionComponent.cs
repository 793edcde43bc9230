using Quenvar.Engine;

namespace Quenvar;

/// <summary>Marks the card page's collection column in the template; it has no behaviour of its own.</summary>
public sealed class LobbyCollectionComponent : Component
{
}
