using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>The top currency bar: coins, cash and material.</summary>
// Stand-in: the window the root opens once; its counters come with the lobby.
[UIPath("HudCurrencyTop")]
public sealed class HudCurrencyTop : Component
{
}
