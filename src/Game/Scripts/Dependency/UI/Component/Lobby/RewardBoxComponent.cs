using Quenvar.Engine;

namespace Quenvar;

/// <summary>Marks a reward box's picture in a template; it carries no behaviour of its own.</summary>
public sealed class RewardBoxComponent : Component
{
}
