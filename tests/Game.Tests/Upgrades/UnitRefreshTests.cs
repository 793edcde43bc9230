using Quenvar.Engine;
using C = Corvald.Config.InGameUpgradeChoice;

namespace Quenvar.Game.Tests.Upgrades;

/// <summary>A unit re-reads its stats on every upgrade refresh while it is on the field, and never once it has left.</summary>
public sealed class UnitRefreshTests
{
    private sealed class RefreshedUnit : UnitBase
    {
        public IUpgradeModifiers? Source { get; set; }

        public int Refreshes { get; private set; }

        protected override IUpgradeModifiers? UpgradeModifiers => Source;

        public override void SetInfo()
        {
            Refreshes++;
            RegisterStateRefresh();
        }
    }

    [Theory]
    [InlineData("dead")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    public void A_unit_registers_once_and_leaves_when_it_dies_is_taken_off_the_field_or_is_destroyed(string leaves)
    {
        var f = new UpgradeFixture();
        var host = new HeadlessHost(f.Runtime);
        RefreshedUnit unit = new SceneObject(f.Runtime, "Soldier").AddComponent<RefreshedUnit>();
        unit.Source = f.System;
        unit.SetInfo();
        f.Take(C.SpeedBullet);
        // Each refresh re-registers: still one listener, so one more read per refresh.
        f.Take(C.SnailSlime);
        Assert.Equal(3, unit.Refreshes);

        switch (leaves)
        {
            case "dead":
                unit.Dead(false);
                break;
            case "deactivated":
                unit.DeactivateUnit();
                break;
            default:
                unit.SceneObject.Destroy();
                host.RunFrame();
                break;
        }
        f.Take(C.GoblinBag);

        Assert.Equal(3, unit.Refreshes);
        Assert.Empty(f.Log.Errors());
    }
}
