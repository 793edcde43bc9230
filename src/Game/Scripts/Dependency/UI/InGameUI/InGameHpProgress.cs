using Corvald;

namespace Quenvar;

/// <summary>The small hit-point bar over a soldier or an enemy, shown once it has been hit.</summary>
[FloatUIPath(Address, true)]
[FloatingDepth(0)]
public sealed class InGameHpProgress : FloatingHpBar, IUnitHpBar
{
    public const string Address = "UI/InGame/InGameHpProgress";
}
