using Quenvar.Engine;

namespace Quenvar;

/// <summary>A prototype marker for ground objects; it has no behaviour.</summary>
public sealed class GroundCH : Component
{
}
