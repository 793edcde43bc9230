using Corvald;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>The enemy spawner building's hit-point bar, with its hit points as "current/full".</summary>
[FloatUIPath(Address, true)]
[FloatingDepth(0)]
public sealed class EnemySpawnerHpProgress : FloatingHpBar
{
    public const string Address = "UI/InGame/EnemySpawnerHpProgress";

    // Set in the template.

    public NumberText? HpText { get; set; }

    public override void SetHpText(double curhp, double maxhp)
    {
        base.SetHpText(curhp, maxhp);
        WriteHpFraction(HpText, curhp, maxhp);
    }
}
