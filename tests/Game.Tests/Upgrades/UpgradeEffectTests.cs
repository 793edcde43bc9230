/*
 * An upgrade system is handed to the castle or the enemy group as its Modifiers, a kind is applied
 * directly, and the headless host then runs frames until the effect can be read off a block or an
 * enemy. SureUpgrades builds that system on the harness's own user data, so coins paid by an
 * upgrade land where the battle keeps them. Modifiers has to be set before the block or enemy
 * under test is added, as each test does.
 */
using System.Numerics;
using Corvald;
using Quenvar.Game.Tests.Battle;
using Quenvar.Game.Tests.DesignData;
using C = Corvald.Config.InGameUpgradeChoice;

namespace Quenvar.Game.Tests.Upgrades;

/// <summary>
/// Taking an upgrade changes what combat does: the blocks' cooldown and shots, the enemies' pace, push and loot,
/// and the shots' hits. The shipped rows are used with every chance raised to 100 %, so each effect shows at once.
/// </summary>
public sealed class UpgradeEffectTests
{
    /// <summary>
    /// Raises the chance only in rows whose second value is one, with an entry for each of the
    /// levels 0 to 3, and does so before Init builds the kinds. The tile system is empty because
    /// nothing is drawn here.
    /// </summary>
    private static InGameUpgradeSystem SureUpgrades(UserDataSystem data)
    {
        Tables tables = TableFixtures.Shipped();
        foreach (InGameUpgradeChoiceData row in tables.GetTable<InGameUpgradeChoice>()!.DataList)
        {
            if (Array.IndexOf(TableChecks.UpgradeChanceInSecond, row.idx) >= 0)
            {
                row.upgrade_value_2 = [100, 100, 100, 100];
            }
        }
        var upgrades = new InGameUpgradeSystem(data, new TileSystem(), tables);
        upgrades.Init();
        return upgrades;
    }

    /// <summary>
    /// Applies the kind without an offer, so a kind that the draw never yields, such as the rubber
    /// shot, can be tested too.
    /// </summary>
    private static void Take(InGameUpgradeSystem upgrades, C choice) => upgrades.AllUpgrades.Single(u => u.Choice == choice).CallApply(false);

    /// <summary>
    /// Modifiers and the row's cooltime are set before AddBlock, so the block is built with both. A
    /// cooltime of 200 reads as a Cooldown of 2.
    /// </summary>
    private static PlayerBlock_Projectile Dagger(CastleHarness h, InGameUpgradeSystem upgrades)
    {
        h.Castle.Modifiers = upgrades;
        h.EquipRow(109).cooltime = 200;
        var block = (PlayerBlock_Projectile)h.Castle.AddBlock(109, 1)!;
        h.Settle();
        return block;
    }

    [Theory]
    [InlineData(C.SpeedBullet, 1.8f, 0, 0)]
    [InlineData(C.IronHornSpear, 2f, 1, 0)]
    [InlineData(C.RubberBullet, 2f, 0, 1)]
    public void A_projectile_towers_cooldown_and_shots_change_the_moment_the_upgrade_is_taken(C choice, float cooldown, int pierces, int bounces)
    {
        using var h = new CastleHarness();
        InGameUpgradeSystem upgrades = SureUpgrades(h.Boot.Root.UserData);
        PlayerBlock_Projectile block = Dagger(h, upgrades);
        Assert.Equal((2f, 0, 0), (block.BlockData.Cooldown, block.BulletInfo.PenetrationCount, block.BulletInfo.BounceCount));

        // The block already stands when the upgrade is taken, so the new values must reach it
        // through the refresh. Speed takes 10 % off: 2 * 0.9 = 1.8.
        Take(upgrades, choice);

        Assert.Equal(cooldown, block.BlockData.Cooldown, 4);
        Assert.Equal((pierces, bounces), (block.BulletInfo.PenetrationCount, block.BulletInfo.BounceCount));
        Assert.Equal(0, h.Boot.Log.ErrorCount);
    }

    [Fact]
    public void The_double_shot_makes_every_attack_two_shots()
    {
        using var h = new CastleHarness();
        InGameUpgradeSystem upgrades = SureUpgrades(h.Boot.Root.UserData);
        h.AddTarget(h.Castle.Transform.Position.X + 3f);
        PlayerBlock_Projectile block = Dagger(h, upgrades);
        Take(upgrades, C.DoubleShot);

        h.StartWave();
        // The run stops as soon as the second attack is counted. The 0.2 s after it leaves time
        // for a late second shot, yet is far below the 2 s cooldown, so no third attack starts.
        Assert.True(h.Host.RunUntil(() => block.AttackCount >= 2, 400));
        h.Host.RunSeconds(0.2f);

        Assert.Equal(2 * block.AttackCount, block.ShotCount);
    }

    [Fact]
    public void The_snail_slime_slows_the_enemies_by_its_percent()
    {
        using var f = new EnemyFixture();
        InGameUpgradeSystem upgrades = SureUpgrades(f.UserData);
        f.Group.Modifiers = upgrades;
        Take(upgrades, C.SnailSlime);
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 100)!;
        f.RunUntilLanded(unit);
        f.Host.RunFrame();
        // Measured only after landing and one more frame, so the fall is not counted. The 60
        // frames make one second, and the enemy walks towards smaller X: 1.1 * 0.85 = 0.935 units.
        float x0 = unit.Transform.Position.X;

        f.Host.RunFrames(60);

        // 15 % off the warrior's 1.1 units a second.
        Assert.Equal(x0 - 1.1f * 0.85f, unit.Transform.Position.X, 2);
    }

    [Fact]
    public void The_goblin_bag_puts_its_coins_into_the_battles_silver_coins_and_the_knock_back_pushes_a_hit_enemy()
    {
        using var f = new EnemyFixture();
        InGameUpgradeSystem upgrades = SureUpgrades(f.UserData);
        f.Group.Modifiers = upgrades;
        Take(upgrades, C.GoblinBag);
        Take(upgrades, C.KnockBackGun);
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 10)!;
        f.RunUntilLanded(unit);

        // The first hit must leave the enemy alive, as the push is read from its state; the second
        // kills it, and its death pays the 2 coins of the bag's first level.
        unit.Damage(1, null);
        Assert.Equal(UnitBase.StateType.KnockBack, unit.CurState);
        unit.Damage(20, null);

        Assert.True(unit.IsDead);
        Assert.Equal(2, f.UserData.Ingamesilvercoin.Value);
    }

    [Fact]
    public void The_lightning_freeze_and_poison_shots_act_on_a_hit()
    {
        using var f = new ShotFixture();
        InGameUpgradeSystem upgrades = SureUpgrades(f.Enemies.UserData);
        f.Enemies.Group.Modifiers = upgrades;
        Take(upgrades, C.LightningStatue);
        Take(upgrades, C.FreezeBullet);
        // With 20 damage the expected numbers are whole: 20 + 50 % is 30 lost, and a poison tick
        // of 10 % is 2.
        f.Info.AttackDamage = 20;
        EnemyUnit enemy = f.Stand(2f);

        f.Fire(f.Pool(BulletKnifeTemplate.Address), enemy.Transform);
        Assert.True(f.Host.RunUntil(() => f.Ended.Count > 0, 120));

        // The hit and half of it again as lightning; frozen for the level-0 second.
        Assert.Equal(30, ShotFixture.Lost(enemy));
        Assert.Equal((AlimentType.Freeze, 1f), (f.Aliments.Added[0].Type, f.Aliments.Added[0].Time));

        // Poison is shut out by the freeze in the draw; taken all the same (a scripted list may), it poisons too.
        Take(upgrades, C.PoisonBullet);
        f.Fire(f.Pool(BulletKnifeTemplate.Address), enemy.Transform);
        // Ended keeps the first shot, so the second one is awaited with a count above 1.
        Assert.True(f.Host.RunUntil(() => f.Ended.Count > 1, 120));
        Assert.Contains(f.Aliments.Added, a => a.Type == AlimentType.Poison && a.Target == enemy && a.Damage == 2.0);
    }
}
