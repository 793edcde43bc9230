/*
 * Tests a projectile block standing in the castle: its pool, its firing loop, the upgrades it
 * reads and what becomes of its shots. Knife puts the block up; StartWave lets it fire at targets
 * added to the harness, and StartRest stops it. The tests then follow each shot through
 * ActiveBullets and compare the pool's SpawnedCount with its QueuedCount, which are equal once
 * every projectile is back.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class ProjectileBlockTests
{
    /// <summary>
    /// The cooldown is written into the equipment row before AddBlock, since the block takes its
    /// data from that row. The value is in hundredths: 200 gives a Cooldown of 2, so the default 20
    /// gives 0.2. Settle runs before the block is handed to the test.
    /// </summary>
    private static PlayerBlock_Projectile Knife(CastleHarness h, int cooltime = 20)
    {
        h.EquipRow(109).cooltime = cooltime;
        var block = (PlayerBlock_Projectile)h.Castle.AddBlock(109, 1)!;
        h.Settle();
        return block;
    }

    [Fact]
    public void A_block_fires_its_own_pooled_projectiles_showing_its_weapon_and_a_revival_does_not_grow_the_pool()
    {
        using var h = new CastleHarness();
        h.AddTarget(h.Castle.Transform.Position.X + 3f);
        PlayerBlock_Projectile block = Knife(h);
        // The pool is filled before the first shot, so firing starts from ready-made projectiles.
        Assert.Equal(PlayerBlock_Projectile.PoolSize, block.BulletPool.SpawnedCount);

        h.StartWave();
        Assert.True(h.Host.RunUntil(() => block.ActiveBullets.Count > 0, 60));
        Bullet shot = block.ActiveBullets[0];
        Assert.Same(block.WeaponImg!.Sprite, shot.BulletImg!.Sprite);
        Assert.Equal("InGameWeapon_109_1", shot.BulletImg.Sprite!.Name);
        Assert.True(shot.IsPlayerShot);

        // The revival's rebuild restarts the loop again and again (in the rest, so no shot grows the pool meanwhile).
        h.StartRest();
        // Counted only after the wave, because shots fired in it may have grown the pool beyond
        // PoolSize.
        int made = block.BulletPool.SpawnedCount;
        for (int i = 0; i < 3; i++)
        {
            block.OnSpawn();
            // Half a second lets each restarted loop run. If a restart filled the pool again, the
            // count would rise above the one noted before.
            h.Host.RunSeconds(0.5f);
        }
        Assert.Equal(made, block.BulletPool.SpawnedCount);
        Assert.Equal(0, h.Boot.Log.ErrorCount);
    }

    [Fact]
    public void The_speed_iron_horn_and_rubber_upgrades_change_the_cooldown_and_the_shots_at_each_refresh()
    {
        using var h = new CastleHarness();
        var upgrades = new EnemyFixture.FakeModifiers();
        h.Castle.Modifiers = upgrades;
        PlayerBlock_Projectile block = Knife(h, cooltime: 200);
        Assert.Equal(2f, block.BlockData.Cooldown, 4);
        Assert.Equal(0, block.BulletInfo.PenetrationCount);

        // The first number is the upgrade's strength: 25 takes a quarter off the cooldown, 2 x
        // 0.75 = 1.5. For the iron horn the second number acts as a chance in percent, while the
        // speed and rubber upgrades work with it at 0.
        upgrades.Chosen[Config.InGameUpgradeChoice.SpeedBullet] = (25f, 0f);
        upgrades.Chosen[Config.InGameUpgradeChoice.IronHornSpear] = (2f, 100f);
        upgrades.Chosen[Config.InGameUpgradeChoice.RubberBullet] = (3f, 0f);
        upgrades.Refresh();

        Assert.Equal(1.5f, block.BlockData.Cooldown, 4);
        Assert.Equal(2, block.BulletInfo.PenetrationCount);
        Assert.Equal(3, block.BulletInfo.BounceCount);
        Assert.Equal(1f, block.BulletInfo.BounceSpeedMultiplier);
        Assert.Equal(block.BlockData.Damage, block.BulletInfo.AttackDamage);

        // With its chance at 0 the iron horn must give nothing. The count falls back from 2 to 0,
        // so a refresh works the values out anew instead of adding to the last ones.
        upgrades.Chosen[Config.InGameUpgradeChoice.IronHornSpear] = (2f, 0f);
        upgrades.Refresh();
        Assert.Equal(0, block.BulletInfo.PenetrationCount);

        // A removed block hears no more refreshes.
        h.Castle.OnBlockRemove(block);
        block.SceneObject.Destroy();
        // The frame lets the destruction finish, so the refresh after it would reach a dead block
        // if the block were still listening.
        h.Host.RunFrame();
        upgrades.Refresh();
        Assert.Equal(0, h.Boot.Log.ErrorCount);
    }

    [Fact]
    public void The_double_shot_fires_two_shots_a_tenth_of_a_second_apart_and_shows_its_sign()
    {
        using var h = new CastleHarness();
        var upgrades = new EnemyFixture.FakeModifiers();
        // A chance of 100 makes the double shot certain, so the test does not hang on luck.
        upgrades.Chosen[Config.InGameUpgradeChoice.DoubleShot] = (1f, 100f);
        h.Castle.Modifiers = upgrades;
        h.AddTarget(h.Castle.Transform.Position.X + 3f);
        PlayerBlock_Projectile block = Knife(h, cooltime: 100);

        h.StartWave();
        Assert.True(h.Host.RunUntil(() => block.ShotCount > 0, 90));
        double first = h.Boot.Runtime.Time.Time;
        Assert.True(h.Host.RunUntil(() => block.ShotCount > 1, 30));

        // Time moves in frames, so the gap of 0.1 can only be met to within about a frame. The two
        // shots count as a single attack.
        Assert.InRange(h.Boot.Runtime.Time.Time - first, 0.1 - 0.02, 0.1 + 0.02);
        Assert.Equal(1, block.AttackCount);
        Assert.NotNull(h.Boot.Root.EffectSystem.Get<DoubleShotEffect>());
    }

    [Fact]
    public void When_nothing_is_left_to_aim_at_the_next_shot_recalls_the_projectiles_in_flight()
    {
        using var h = new CastleHarness();
        // At 7.5 units the dagger is still on its way when the target is taken off the field.
        Transform far = h.AddTarget(h.Castle.Transform.Position.X + 7.5f);
        PlayerBlock_Projectile block = Knife(h);
        h.StartWave();
        Assert.True(h.Host.RunUntil(() => block.ActiveBullets.Count > 0, 60));
        Bullet flying = block.ActiveBullets[0];

        // The last enemy leaves the field while the dagger flies; no spawner stands.
        h.Targets.Targets.Remove(far);
        // Longer than the 0.2 cooldown, so the loop comes round once more and finds no target.
        h.Host.RunSeconds(0.3f);

        Assert.Empty(block.ActiveBullets);
        Assert.False(flying.SceneObject.ActiveSelf);
        Assert.Equal(block.BulletPool.SpawnedCount, block.BulletPool.QueuedCount);
        Assert.Null(block.Target);
        Assert.Equal(1f, block.WeaponImg!.Transform.LocalScale.X);
    }

    [Fact]
    public void In_the_rest_no_shot_comes_and_the_projectiles_still_flying_end_by_themselves()
    {
        using var h = new CastleHarness();
        h.AddTarget(h.Castle.Transform.Position.X + 7.5f);
        PlayerBlock_Projectile block = Knife(h);
        h.StartWave();
        Assert.True(h.Host.RunUntil(() => block.ActiveBullets.Count > 0, 60));
        int shots = block.ShotCount;

        h.StartRest();
        h.Host.RunFrames(3);
        // Unlike losing the last target, the rest recalls nothing: shots in flight stay active
        // until they end by themselves.
        Assert.NotEmpty(block.ActiveBullets);
        Assert.True(h.Host.RunUntil(() => block.ActiveBullets.Count == 0, 600), "the last shots never ended");
        // Two seconds are ten cooldowns of 0.2, time enough for a loop that was still firing to
        // raise ShotCount.
        h.Host.RunSeconds(2f);

        Assert.Equal(shots, block.ShotCount);
        Assert.Equal(block.BulletPool.SpawnedCount, block.BulletPool.QueuedCount);
    }

    [Fact]
    public void Clearing_the_tower_destroys_every_projectile_of_its_blocks_in_flight_or_pooled()
    {
        using var h = new CastleHarness();
        h.AddTarget(h.Castle.Transform.Position.X + 7.5f);
        PlayerBlock_Projectile block = Knife(h);
        h.StartWave();
        Assert.True(h.Host.RunUntil(() => block.ActiveBullets.Count > 0, 60));
        Bullet flying = block.ActiveBullets[0];

        h.Castle.ClearData();
        h.Host.RunFrame();

        Assert.False(flying.IsAlive);
        Assert.Equal(0, block.BulletPool.SpawnedCount);
        // Pooled projectiles are inactive, so the search has to include inactive objects or it
        // would miss any left behind.
        Assert.Empty(h.Boot.Runtime.Scenes.FindObjectsOfType<Bullet>(includeInactive: true));
    }
}
