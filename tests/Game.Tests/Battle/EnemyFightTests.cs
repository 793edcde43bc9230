/*
 * Checks whom an enemy fights and how that choice changes, on an EnemyFixture with the castle at x
 * = 0 and enemies coming from the right. Enemies head for the castle until a soldier stands in
 * their way or hits them, and go back to it when that soldier falls. The tests run the host until
 * the enemy has landed, attacked or shot, then compare the hits recorded by the fake castle and
 * the fake soldiers. Arrow collisions and the boss's resistance to being pushed are covered too.
 */
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class EnemyFightTests
{
    [Fact]
    public void A_melee_enemy_stops_for_a_soldier_in_its_way_and_strikes_it_instead_of_the_castle()
    {
        using var f = new EnemyFixture(spawnX: 8f);
        FakeSoldier soldier = FakeSoldier.Place(f, 4f);
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 100)!;

        f.Host.RunSeconds(8f);

        Assert.Same(soldier, unit.UnitTarget);
        Assert.Equal(UnitBase.StateType.Attack, unit.CurState);
        // The enemy comes from the right, so it stops between 0.55 and 0.6 to the right of the
        // soldier.
        Assert.InRange(unit.Transform.Position.X - 4f, 0.55f, 0.6f);
        Assert.NotEmpty(soldier.Hits);
        Assert.All(soldier.Hits, h => Assert.Equal(7, h));
        Assert.Empty(f.Castle.Hits);
    }

    [Fact]
    public void When_its_soldier_falls_the_enemy_walks_on_to_the_castle()
    {
        using var f = new EnemyFixture(spawnX: 8f);
        // 14 hit points at 7 a strike last for exactly two strikes, which the hit count below
        // relies on.
        FakeSoldier soldier = FakeSoldier.Place(f, 4f, hp: 14);
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 100)!;

        f.Host.RunSeconds(12f);

        Assert.True(soldier.IsDead);
        Assert.Equal(2, soldier.Hits.Count);
        Assert.Null(unit.UnitTarget);
        Assert.NotEmpty(f.Castle.Hits);
    }

    [Fact]
    public void A_soldier_that_hits_an_enemy_going_for_the_castle_becomes_its_target()
    {
        using var f = new EnemyFixture(spawnX: 8f);
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 100)!;
        f.RunUntilLanded(unit);
        // The soldier stands 20 units beyond the castle, far from the enemy's path, so only its
        // hit can make it the target. It is still to the left, so the enemy keeps facing left.
        FakeSoldier archer = FakeSoldier.Place(f, -20f);

        unit.Damage(1, archer);

        Assert.Same(archer, unit.UnitTarget);
        f.Host.RunFrame();
        Assert.Equal(new System.Numerics.Vector2(-1f, 1f), unit.Transform.LocalScale);
    }

    [Fact]
    public void A_ranged_enemy_shoots_the_castle_from_its_reach_at_its_rate_until_a_soldier_hits_it()
    {
        using var f = new EnemyFixture(spawnX: 8f);
        var unit = (EnemyUnit_Arture)f.Group.AddUnit(103, 0, 6, 100)!;
        Assert.True(f.Host.RunUntil(() => unit.CurState == UnitBase.StateType.Attack, 600));

        // atk_range_factor 450: it stops 4.5 units short of the castle.
        Assert.InRange(unit.Transform.Position.X, 4.45f, 4.5f);
        f.Host.RunSeconds(10f);
        Assert.True(unit.IsTargetingBlock);
        Assert.InRange(f.Castle.Hits.Count, 7, 9);
        Assert.All(f.Castle.Hits, h => Assert.Equal(6, h.Damage));

        FakeSoldier soldier = FakeSoldier.Place(f, 2f);
        unit.Damage(1, soldier);
        // Counted straight after the soldier's hit, so any arrow that reaches the castle later
        // makes the last check fail.
        int castleHits = f.Castle.Hits.Count;
        f.Host.RunSeconds(3f);

        Assert.False(unit.IsTargetingBlock);
        Assert.Same(soldier, unit.UnitTarget);
        Assert.NotEmpty(soldier.Hits);
        Assert.Equal(castleHits, f.Castle.Hits.Count);
    }

    [Fact]
    public void An_archers_arrow_flies_out_of_the_crowd_without_meeting_any_enemy_on_its_way()
    {
        using var f = new EnemyFixture(spawnX: 8f);
        var archer = (EnemyUnit_Arture)f.Group.AddUnit(103, 0, 6, 100)!;
        // The arrow is needed while it still flies, so the run stops on the frame in which the
        // first one exists.
        Assert.True(f.Host.RunUntil(() => archer.ActiveBullets.Count > 0, 900));
        Bullet arrow = archer.ActiveBullets[0];
        BattleLayers layers = BattleLayers.Of(f.Runtime);
        PhysicsWorld2D world = PhysicsWorld2D.Of(f.Runtime);
        Collider2D archerBody = archer.SceneObject.GetComponent<Collider2D>()!;

        Assert.Equal(layers.EnemyBullet, arrow.SceneObject.Layer);
        Assert.False(world.Layers.Collides(layers.EnemyBullet, layers.Enemy));
        // It leaves from inside its archer, and still the two never touch.
        f.Host.RunFrame();
        Assert.False(world.IsTouching(arrow.Col!, archerBody));
        // The layer that passes through enemies must still meet the castle, otherwise the arrow
        // would do no damage at all.
        Assert.True(f.Host.RunUntil(() => f.Castle.Hits.Count > 0, 300));
    }

    [Fact]
    public void A_boss_is_never_pushed_back()
    {
        using var f = new EnemyFixture();
        // Ordinary enemies are pushed by this upgrade when its second value is 100, so the boss
        // has to be exempt for the test to pass.
        f.Modifiers.Chosen[Corvald.Config.InGameUpgradeChoice.KnockBackGun] = (2f, 100f);
        EnemyUnit boss = f.Group.AddUnit(201, 0, 7, 100)!;
        f.RunUntilLanded(boss);
        float x = boss.Transform.Position.X;

        boss.Damage(1, null);

        Assert.True(boss.IsBossUnit);
        Assert.NotEqual(UnitBase.StateType.KnockBack, boss.CurState);
        Assert.False(Tweens.IsTweening(boss.Transform));
        // No frame runs between the hit and this check, so the boss has not walked and its x can
        // be compared exactly.
        Assert.Equal(x, boss.Transform.Position.X);
    }
}
