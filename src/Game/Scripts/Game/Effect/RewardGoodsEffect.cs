using Quenvar.Engine;

namespace Quenvar;

/// <summary>Marks a goods reward's picture in a template; it carries no behaviour of its own.</summary>
public sealed class RewardGoodsEffect : Component
{
}
