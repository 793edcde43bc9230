using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using R3;

namespace Quenvar;

/// <summary>The castle's hit-point bar with its hit points as "current/full" and, while it has one, the shield's points.</summary>
[FloatUIPath(Address, true)]
[FloatingDepth(0)]
public sealed class CastleHpProgress : FloatingHpBar
{
    public const string Address = "UI/InGame/CastleHpProgress";

    private DisposableBag disposables;

    // Set in the template.

    public NumberText? HpText { get; set; }

    public NumberText? ShiledText { get; set; }

    public Transform? ShiledRoot { get; set; }

    public int CurShield { get; private set; }

    public override void SetHpText(double curhp, double maxhp)
    {
        base.SetHpText(curhp, maxhp);
        WriteHpFraction(HpText, curhp, maxhp);
    }

    /// <summary>Shows the shield group with its points exactly while the shield is above 0.</summary>
    public void SetShiled(int shield)
    {
        CurShield = shield;
        ProjectUtility.SetActiveCheck(ShiledRoot?.SceneObject, shield > 0);
        ShiledText?.SetNumber(shield);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        disposables.Dispose();
        disposables = new DisposableBag();
        if (GameRoot.HasInstance)
        {
            GameRoot.Instance!.UserData.Playerdata.CurShiledProperty.Subscribe(this, static (shield, self) => self.SetShiled(shield)).AddTo(ref disposables);
        }
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        disposables.Dispose();
    }

    protected override void OnDestroy() => disposables.Dispose();
}
