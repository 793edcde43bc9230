/*
 * Fires single projectiles through a ShotFixture and checks whom they hit, for how much, and that
 * they return to their pool. A test places enemies with Stand, sets the shot's numbers on Info or
 * the upgrades on Modifiers, takes a pool for a template and calls Fire. The fixture records each
 * finished flight in Ended with its bullet and time, and Lost gives the hit points an enemy is
 * missing. Info must be set before Fire for the shot to carry it. Unless a test changes it, a hit
 * costs 10.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class ProjectileTests
{
    /// <summary>
    /// One template address per case, so the same test runs on each of these kinds with a pool of
    /// its own.
    /// </summary>
    public static TheoryData<string> Kinds => new()
    {
        BulletKnifeTemplate.Address, BulletAxeTemplate.Address, BulletHammerTemplate.Address, BulletDynamightTemplate.Address,
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_kind_hits_a_standing_enemy_once_for_its_damage_and_goes_back_to_its_pool(string template)
    {
        using var f = new ShotFixture();
        EnemyUnit enemy = f.Stand(2f);
        TemplatePool<Bullet> pool = f.Pool(template);

        Bullet shot = f.Fire(pool, enemy.Transform);
        Assert.True(f.Host.RunUntil(() => f.Ended.Count > 0, 120), "the flight never ended");
        // The extra second gives a second hit or a second return the time to show up; the loss
        // must still be 10 and Ended must still hold one entry.
        f.Host.RunSeconds(1f);

        Assert.Equal(10, ShotFixture.Lost(enemy));
        Assert.Single(f.Ended);
        Assert.Same(shot, f.Ended[0].Bullet);
        Assert.False(shot.SceneObject.ActiveSelf);
        // All four projectiles of the pool are queued again and no fifth was made.
        Assert.Equal(4, pool.QueuedCount);
        Assert.Equal(4, pool.SpawnedCount);
        Assert.Equal(0, f.Enemies.Log.ErrorCount);
    }

    // Penetrations → enemies in the line that are hit (of three, 1.5 units apart).
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void A_straight_shot_passes_through_its_penetrations_and_stops_in_the_next(int penetrations, int hit)
    {
        using var f = new ShotFixture();
        var line = new[] { f.Stand(1f), f.Stand(2.5f), f.Stand(4f) };
        f.Shooter.Position = new Vector2(-4f, 0f);
        f.Info.PenetrationCount = penetrations;
        TemplatePool<Bullet> pool = f.Pool(BulletKnifeTemplate.Address);

        // Aimed along the ground at the last: it meets the others on the way.
        f.Fire(pool, line[2].Transform);
        Assert.True(f.Host.RunUntil(() => f.Ended.Count > 0, 120));

        // With one penetration the shot passes the enemy at 1 and stops in the one at 2.5; the one
        // at 4 loses nothing. The second count makes sure that the others lost exactly 0, not some
        // other amount.
        Assert.Equal(hit, line.Count(e => ShotFixture.Lost(e) == 10));
        Assert.Equal(3 - hit, line.Count(e => ShotFixture.Lost(e) == 0));
    }

    [Fact]
    public void An_enemy_with_two_colliders_is_hit_once_by_a_piercing_shot_and_by_a_blast()
    {
        using var f = new ShotFixture();
        EnemyUnit enemy = f.Stand(2f);
        BoxCollider2D second = enemy.SceneObject.AddComponent<BoxCollider2D>();
        second.IsTrigger = true;
        second.Size = new Vector2(0.6f, 0.3f);
        second.Offset = new Vector2(0.3f, 0.2f);
        // With penetrations to spare the shot is not stopped by the first collider and goes on
        // into the second, which is where a double hit would show.
        f.Info.PenetrationCount = 3;

        f.Fire(f.Pool(BulletKnifeTemplate.Address), enemy.Transform);
        Assert.True(f.Host.RunUntil(() => f.Ended.Count > 0, 600));
        Assert.Equal(10, ShotFixture.Lost(enemy));

        f.Fire(f.Pool(BulletDynamightTemplate.Address), enemy.Transform);
        Assert.True(f.Host.RunUntil(() => f.Ended.Count > 1, 120));
        // The blast reaches both colliders of the enemy but adds only one hit of 10 to the 10
        // already lost.
        Assert.Equal(20, ShotFixture.Lost(enemy));
    }

    [Fact]
    public void Misses_always_come_back_a_shot_into_the_sky_within_its_lifetime_and_the_pool_stays_flat()
    {
        using var f = new ShotFixture();
        TemplatePool<Bullet> straight = f.Pool(BulletKnifeTemplate.Address);
        TemplatePool<Bullet> lob = f.Pool(BulletAxeTemplate.Address);
        var sky = new SceneObject(f.Runtime, "Sky").Transform;
        sky.Position = new Vector2(-4f, 40f);
        var spot = new SceneObject(f.Runtime, "Spot").Transform;
        spot.Position = new Vector2(1f, 0f);

        double fired = f.Runtime.Time.Time;
        f.Fire(straight, sky);
        f.Fire(lob, spot);
        Assert.True(f.Host.RunUntil(() => f.Ended.Count == 2, 600), "a miss never came back");

        // The lob ends a tenth of a second after landing; the shot into the sky at the end of its lifetime.
        Assert.InRange(f.Ended[0].Time - fired, 0.6 - 0.02, 0.6 + 0.05);
        Assert.InRange(f.Ended[1].Time - fired, Bullet.MaxFlightSeconds - 0.02, Bullet.MaxFlightSeconds + 0.05);

        // A long battle of misses: the floor and the lifetime bring every one back, and no pool grows.
        for (int i = 0; i < 60; i++)
        {
            // A lob lasts 0.6 seconds and one is thrown every 0.25, so at most three are out
            // together and a pool of four is enough.
            f.Fire(straight, spot);
            f.Fire(lob, spot);
            f.Host.RunSeconds(0.25f);
        }
        f.Host.RunSeconds(2f);
        Assert.Equal(4, straight.SpawnedCount);
        Assert.Equal(4, lob.SpawnedCount);
        Assert.Equal(4, straight.QueuedCount);
        // Sixty rounds of two shots and the two from the start make 122 flights, each ended
        // exactly once.
        Assert.Equal(122, f.Ended.Count);
    }

    [Fact]
    public void A_lobbed_shot_lands_where_its_target_stood_at_its_first_frame_after_a_two_unit_arc()
    {
        using var f = new ShotFixture();
        var spot = new SceneObject(f.Runtime, "Spot").Transform;
        spot.Position = new Vector2(2f, 0f);
        var shot = (Bullet_LobShot)f.Fire(f.Pool(BulletAxeTemplate.Address), spot);
        // The lob takes its start and its target on its first frame. Without this frame
        // StartPosition would be read too early and moving the spot would change the aim.
        f.Host.RunFrame();
        Vector2 start = shot.StartPosition;
        // Moving the target after the throw changes nothing: a lob aims once.
        spot.Position = new Vector2(3f, 0f);

        float peak = float.MinValue;
        Vector2 last = default;
        while (!shot.HasReachedTarget)
        {
            f.Host.RunFrame();
            // Height is sampled once a frame, so the highest sample can lie slightly under the
            // true top of the arc; the range checked below allows for that.
            peak = MathF.Max(peak, shot.Transform.Position.Y);
            last = shot.Transform.Position;
        }

        Assert.Equal(new Vector2(2f, 0f), shot.TargetPosition);
        Assert.True(Vector2.Distance(last, new Vector2(2f, 0f)) < 0.001f);
        // The arc is measured from the midpoint of the start and landing heights. From 0.4 down to
        // 0 the midpoint is 0.2, so the peak must lie between 2.18 and 2.22.
        Assert.InRange(peak - (start.Y + shot.TargetPosition.Y) / 2f, 1.98f, 2.02f);
    }

    [Fact]
    public void A_rocket_explodes_once_on_a_dead_enemy_too_and_hurts_the_live_ones_within_two_units()
    {
        using var f = new ShotFixture();
        // The rocket comes down at 2. The enemy at 3.8 is 1.8 away and inside the blast of two
        // units; the one at 4.3 is 2.3 away and outside.
        EnemyUnit dying = f.Stand(2f, hp: 5);
        EnemyUnit near = f.Stand(3.8f);
        EnemyUnit far = f.Stand(4.3f);

        Bullet rocket = f.Fire(f.Pool(BulletDynamightTemplate.Address), dying.Transform);
        // It dies just before the rocket comes down on it, and is still there, shrinking.
        Assert.True(f.Host.RunUntil(() => Vector2.Distance(rocket.Transform.Position, dying.Transform.Position) < 1.2f, 120));
        // The enemy has 5 hit points, so 10 damage kills it while the rocket is still up to 1.2
        // units away.
        dying.Damage(10);
        Assert.True(dying.IsDead);
        Assert.True(f.Host.RunUntil(() => f.Ended.Count > 0, 120));
        f.Host.RunSeconds(1f);

        // A second explosion in the extra second would add another end here and take 20 from the
        // near enemy instead of 10.
        Assert.Single(f.Ended);
        Assert.Equal(10, ShotFixture.Lost(near));
        Assert.Equal(0, ShotFixture.Lost(far));
    }

    [Fact]
    public void A_rolling_ball_lives_five_seconds_of_game_time_and_hits_again_each_time_it_runs_into_an_enemy()
    {
        using var f = new ShotFixture();
        EnemyUnit enemy = f.Stand(0f);
        double fired = f.Runtime.Time.Time;
        // The ball is fired without a target: it rolls along the ground and hits what it meets.
        var ball = (Bullet_GravityBall)f.Fire(f.Pool(BulletTierTemplate.Address), null, f.Shooter);
        ball.groundHeight = 0.2f;
        Assert.True(f.Host.RunUntil(() => ShotFixture.Lost(enemy) > 0, 300));
        Assert.True(ball.IsGrounded);
        Assert.Equal(10, ShotFixture.Lost(enemy));

        // Paused game time does not age it.
        f.Runtime.Time.TimeScale = 0f;
        // Ten seconds is twice the ball's lifetime, so it would have ended here if it aged while
        // the time scale is 0.
        f.Host.RunSeconds(10f);
        Assert.Empty(f.Ended);
        f.Runtime.Time.TimeScale = 1f;

        // Run into again: the enemy is put back in the ball's way.
        enemy.Transform.Position = ball.Transform.Position + new Vector2(1f, -0.2f);
        f.Host.RunSeconds(0.5f);
        Assert.Equal(20, ShotFixture.Lost(enemy));

        Assert.True(f.Host.RunUntil(() => f.Ended.Count > 0, 600));
        // Game time: the ten paused seconds are not in it.
        Assert.InRange(f.Ended[0].Time - fired, Bullet_GravityBall.LIFETIME - 0.02, Bullet_GravityBall.LIFETIME + 0.05);
    }

    [Fact]
    public void Player_shots_pass_allied_soldiers_and_enemy_shots_hit_the_castle_for_whole_damage()
    {
        using var f = new ShotFixture();
        FakeSoldier soldier = FakeSoldier.Place(f.Enemies, -2f);
        EnemyUnit enemy = f.Stand(2f);
        // The soldier's trigger reaches from 0 to 0.7 in height. A shot starting at 0.3 goes
        // through it on the way to the enemy, so the empty hit list shows that it was passed and
        // not missed.
        f.Shooter.Position = new Vector2(-4f, 0.3f);
        f.Fire(f.Pool(BulletKnifeTemplate.Address), enemy.Transform);
        Assert.True(f.Host.RunUntil(() => f.Ended.Count > 0, 120));
        Assert.Empty(soldier.Hits);
        Assert.Equal(10, ShotFixture.Lost(enemy));

        f.Info.AttackDamage = 7.9;
        f.Fire(f.Pool(BulletEnemyArrowTemplate.Address), f.Enemies.Castle.Transform, enemy.Transform);
        Assert.True(f.Host.RunUntil(() => f.Ended.Count > 1, 120));
        // The castle takes whole numbers and the fraction is cut off, not rounded: 7.9 arrives as
        // 7.
        Assert.Equal(new[] { 7 }, f.Enemies.Castle.Hits.Select(h => h.Damage));
    }

    [Fact]
    public void The_lightning_upgrade_adds_its_share_once_even_with_no_effect_to_show_it()
    {
        using var f = new ShotFixture();
        // A strength of 50 adds half of the shot's damage, and the chance of 100 makes it certain:
        // 20 + 10 = 30. Added twice it would be 40.
        f.Modifiers.Chosen[Config.InGameUpgradeChoice.LightningStatue] = (50f, 100f);
        f.Info.AttackDamage = 20;
        EnemyUnit enemy = f.Stand(2f);

        f.Fire(f.Pool(BulletKnifeTemplate.Address), enemy.Transform);
        Assert.True(f.Host.RunUntil(() => f.Ended.Count > 0, 120));

        Assert.Equal(30, ShotFixture.Lost(enemy));
    }

    // Hit points of the enemy → whether it is frozen and poisoned (a 10-damage hit).
    [Theory]
    [InlineData(100, false, 2)]
    [InlineData(10, false, 0)]
    [InlineData(100, true, 0)]
    public void Freeze_and_poison_go_on_live_enemies_that_are_not_bosses_never_on_one_the_hit_killed(int hp, bool boss, int ailments)
    {
        using var f = new ShotFixture();
        f.Modifiers.Chosen[Config.InGameUpgradeChoice.FreezeBullet] = (2f, 100f);
        f.Modifiers.Chosen[Config.InGameUpgradeChoice.PoisonBullet] = (30f, 100f);
        // The unit id decides between the boss, 201, and the ordinary enemy, 101. The case with 10
        // hit points dies from the hit itself and so gets no ailment.
        EnemyUnit enemy = f.Stand(2f, hp, boss ? 201 : 101);

        f.Fire(f.Pool(BulletKnifeTemplate.Address), enemy.Transform);
        Assert.True(f.Host.RunUntil(() => f.Ended.Count > 0, 120));

        Assert.Equal(ailments, f.Aliments.Added.Count);
        if (ailments > 0)
        {
            // The order in the list counts: freeze is added before poison. Freeze carries no
            // damage, while poison carries 3.0, which is 30 percent of the 10-damage hit.
            Assert.Equal((AlimentType.Freeze, 2f, enemy, 0.0, 1f, 1), f.Aliments.Added[0]);
            Assert.Equal((AlimentType.Poison, 2f, enemy, 3.0, 1f, 3), f.Aliments.Added[1]);
        }
    }

    [Fact]
    public void A_rubber_shot_spent_on_one_enemy_bounces_to_the_next_nearest_it_has_not_hit()
    {
        using var f = new ShotFixture();
        EnemyUnit first = f.Stand(1f);
        EnemyUnit second = f.Stand(3f);
        EnemyUnit third = f.Stand(6f);
        f.Shooter.Position = new Vector2(-4f, 0.3f);
        // One bounce is enough for the second enemy, 2 units from the first, but not for the
        // third, which is 5 away from it. The third therefore keeps its hit points and the shot
        // ends with no bounces left.
        f.Info.BounceCount = 1;

        Bullet shot = f.Fire(f.Pool(BulletKnifeTemplate.Address), first.Transform);
        Assert.True(f.Host.RunUntil(() => f.Ended.Count > 0, 600));

        Assert.Equal(10, ShotFixture.Lost(first));
        Assert.Equal(10, ShotFixture.Lost(second));
        Assert.Equal(0, ShotFixture.Lost(third));
        Assert.Equal(0, shot.RemainingBounces);
    }
}
