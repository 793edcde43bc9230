using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class SoldierTests
{
    private const float Frame = 1f / 60f;

    // kind, grade → attack speed, hit points, damage, reach, move speed (shipped rows: 100/60/8/70/150, 90/45/11/110/140, 80/32/9/380/120).
    [Theory]
    [InlineData(1, 1, 1.0f, 60, 8, 0.7f, 1.5f)]
    [InlineData(1, 3, 1.3f, 180, 24, 0.7f, 1.5f)]
    [InlineData(2, 2, 1.08f, 90, 22, 1.1f, 1.4f)]
    [InlineData(3, 4, 1.12f, 128, 36, 3.8f, 1.2f)]
    public void A_soldier_takes_its_stats_from_its_row_and_grade(int kind, int grade, float speed, double hp, double damage, float reach, float move)
    {
        using var f = new SoldierField();
        PlayerUnit s = f.Soldier(kind, grade, -1f);

        Assert.Equal(speed, s.InfoData.AttackSpeed, 4);
        Assert.Equal(hp, s.InfoData.StartHp);
        Assert.Equal(hp, s.InfoData.CurHp);
        Assert.Equal(damage, s.InfoData.Damage);
        Assert.Equal(reach, s.InfoData.AttackRange, 4);
        Assert.Equal(move, s.InfoData.MoveSpeed, 4);
    }

    [Fact]
    public void A_soldier_drops_from_its_block_lands_within_the_spread_of_the_ground_and_walks_right()
    {
        using var f = new SoldierField();
        PlayerUnit s = f.Soldier(1, 1, -1.9f, height: 3f);
        Assert.True(s.isSpawning);
        f.B.Host.RunFrames(2);
        Assert.True(s.Transform.Position.Y < f.Ground + 3f);

        Assert.True(f.B.RunUntil(() => s.isGrounded, 3f), "the soldier did not land");
        Assert.InRange(s.Transform.Position.Y, f.Ground, f.Ground + PlayerUnit.GroundSpread);
        Assert.Equal(s.groundY, s.Transform.Position.Y);
        // It drifted right while falling and walks on right: the field is clear, so it taunts where it stands.
        Assert.True(s.Transform.Position.X > -1.9f);
        f.B.RunSeconds(0.2f);
        Assert.True(s.isTaunting);
        Assert.Equal(UnitBase.StateType.Taunt, s.CurState);
    }

    public enum Winner
    {
        Soldier,
        Enemy,
    }

    // Soldier kind, enemy hit points and damage → who wins. A swordsman (60 hit points, 8 a strike) beats a goblin of
    // 30 hit points (4 strikes) before it lands 12 of 5; a goblin of 200 and 30 a strike fells it in 2. The archer
    // shoots its 9s from afar, and keeps shooting the goblin that stands to strike it.
    [Theory]
    [InlineData(1, 30, 5, Winner.Soldier)]
    [InlineData(1, 200, 30, Winner.Enemy)]
    [InlineData(2, 40, 5, Winner.Soldier)]
    [InlineData(3, 36, 4, Winner.Soldier)]
    [InlineData(3, 300, 20, Winner.Enemy)]
    public void A_soldier_and_an_enemy_fight_until_one_side_falls_as_their_numbers_say(int kind, int enemyHp, int enemyDamage, Winner winner)
    {
        using var f = new SoldierField();
        PlayerUnit s = f.Soldier(kind, 1, -1.4f);
        EnemyUnit e = f.Enemy(101, enemyDamage, enemyHp, 2f);
        double soldierHp = s.InfoData.StartHp;

        Assert.True(f.B.RunUntil(() => e.IsDead || s.IsDead, 40f), "nobody fell");

        if (winner == Winner.Soldier)
        {
            Assert.True(e.IsDead);
            Assert.False(s.IsDead);
            // Every blow the soldier took was one of the enemy's, and the enemy fell before it could land enough to win.
            double lost = soldierHp - s.InfoData.CurHp;
            Assert.Equal(0, lost % enemyDamage);
            Assert.True(lost < soldierHp);
        }
        else
        {
            Assert.True(s.IsDead);
            Assert.False(e.IsDead);
            Assert.Equal(0, (enemyHp - e.InfoData.CurHp) % s.InfoData.Damage);
            Assert.True(e.InfoData.CurHp < enemyHp, "the soldier never struck");
            // The fallen soldier goes back to the pool once it has shrunk away.
            Assert.True(f.B.RunUntil(() => f.Soldiers.DeadUnits.Contains(s), 2f));
            Assert.Empty(f.Soldiers.ActiveUnits);
        }
        Assert.Equal(0, f.B.Boot.Log.ErrorCount);
    }

    [Fact]
    public void A_swordsman_reaches_an_enemy_below_its_walking_height_as_the_enemy_reaches_it_along_the_ground()
    {
        using var f = new SoldierField();
        PlayerUnit s = f.Soldier(1, 1, -1.5f, height: 0f);
        f.B.Host.RunFrame();
        // The most the field puts between them: a soldier at the top of its spread, an enemy at the bottom of the
        // spawner's door; more than the swordsman's whole reach, all of it height, which neither side counts.
        EnemyUnit e = f.Enemy(101, 1, 10_000, 1.5f);
        Assert.True(f.B.RunUntil(() => e.IsGrounded, 3f));
        e.Transform.Position = new Vector2(e.Transform.Position.X, s.groundY - 0.9f);

        Assert.True(f.B.RunUntil(() => e.InfoData.CurHp < 10_000 && s.InfoData.CurHp < s.InfoData.StartHp, 10f),
            "the two did not strike each other");
        Assert.True(MathF.Abs(s.Transform.Position.X - e.Transform.Position.X) <= s.InfoData.AttackRange + 1e-3f);
        Assert.Equal(UnitBase.StateType.Attack, s.CurState);
    }

    [Fact]
    public void An_enemy_pushed_out_of_reach_is_walked_up_to_and_not_struck_from_afar()
    {
        using var f = new SoldierField();
        PlayerUnit s = f.Soldier(1, 1, -1.5f, height: 0f);
        EnemyUnit e = f.Enemy(101, 1, 10_000, 0.5f, still: true);
        Assert.True(f.B.RunUntil(() => e.InfoData.CurHp < 10_000, 5f), "the soldier did not strike");

        // As the knock-back upgrade pushes it: two units further off.
        Vector2 p = e.Transform.Position;
        e.Transform.Position = new Vector2(p.X + 2f, p.Y);
        double hp = e.InfoData.CurHp;
        f.B.Host.RunFrame();
        Assert.Equal(UnitBase.StateType.Move, s.CurState);
        f.B.RunSeconds(0.5f);
        Assert.Equal(hp, e.InfoData.CurHp);

        Assert.True(f.B.RunUntil(() => e.InfoData.CurHp < hp, 5f), "the soldier did not strike again");
        Assert.True(MathF.Abs(s.Transform.Position.X - e.Transform.Position.X) <= s.InfoData.AttackRange + 1e-3f);
    }

    [Fact]
    public void With_the_field_clear_soldiers_taunt_through_the_win_pause_and_then_leave_for_the_rest()
    {
        using var f = new SoldierField();
        PlayerUnit a = f.Soldier(1, 1, -1.4f, height: 0f);
        PlayerUnit b = f.Soldier(2, 1, -1.0f, height: 0f);
        EnemyUnit e = f.Enemy(101, 1, 8, 1.5f);
        Assert.True(f.B.RunUntil(() => e.IsDead, 10f));
        f.B.RunSeconds(0.5f);

        Assert.True(a.isTaunting && b.isTaunting);
        Assert.True(f.Soldiers.IsWinAnimationPlaying);
        // No soldier joins during the win pause.
        Assert.Null(f.Soldiers.AddUnit(1, 1, a.Transform, 0));

        Assert.True(f.B.RunUntil(() => f.B.Resting, 3f));
        Assert.Empty(f.Soldiers.ActiveUnits);
        Assert.Equal(new[] { b, a }, f.Soldiers.DeadUnits);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(f.Soldiers.IsWinAnimationPlaying);
    }

    [Fact]
    public void A_soldier_goes_for_the_standing_spawner_building_when_no_enemy_is_left()
    {
        using var f = new SoldierField(spawner: true);
        Assert.True(f.Spawner.IsStanding);
        int hp = f.Spawner.CurHp;
        PlayerUnit s = f.Soldier(2, 1, 0f, height: 0f);

        Assert.True(f.B.RunUntil(() => f.Spawner.CurHp < hp, 10f), "the soldier did not strike the building");
        Assert.False(s.isTaunting);
        Assert.True(MathF.Abs(f.Spawner.Transform.Position.X - s.Transform.Position.X) <= s.InfoData.AttackRange + 1e-3f);
        Assert.Equal(0, (hp - f.Spawner.CurHp) % (int)s.InfoData.Damage);
    }

    [Fact]
    public void A_pooled_soldier_keeps_its_look_and_comes_back_whole()
    {
        using var f = new SoldierField();
        PlayerUnit s = f.Soldier(1, 2, -1.4f, height: 0f);
        Assert.True(f.B.RunUntil(() => s.UnitRoot != null, 1f));
        SceneObject look = s.UnitRoot!;
        int looks = f.B.Runtime.Scenes.FindObjectsOfType<Animator>(includeInactive: true).Count;
        s.Damage(1000, false, null);
        Assert.True(f.B.RunUntil(() => f.Soldiers.DeadUnits.Contains(s), 2f));

        PlayerUnit again = f.Soldier(1, 2, -1.4f, height: 0f);
        f.B.Host.RunFrames(3);

        Assert.Same(s, again);
        Assert.Same(look, again.UnitRoot);
        Assert.Equal(looks, f.B.Runtime.Scenes.FindObjectsOfType<Animator>(includeInactive: true).Count);
        Assert.Equal(again.InfoData.StartHp, again.InfoData.CurHp);
        Assert.False(again.IsDead);
        Assert.Equal(Vector2.One, again.Transform.LocalScale);
        Assert.All(again.UnitSpriteList, r => Assert.Equal(Color.White, r.Color));
        // Another grade is another soldier.
        Assert.NotSame(s, f.Soldier(1, 3, -1.4f, height: 0f));
    }

    [Fact]
    public void The_soldier_objects_stay_as_many_over_ten_battles_and_the_pooled_ones_hear_no_refresh()
    {
        using var f = new SoldierField();
        int afterFirst = 0;
        for (int battle = 0; battle < 10; battle++)
        {
            if (battle > 0)
            {
                f.B.StartBattle(3);
                f.Enemies.HideEnemyBlockSpawner();
                f.B.Data.InGamePlayerData.IsWaveRestProperty.Value = false;
            }
            for (int i = 0; i < 3; i++)
            {
                f.Soldier(1 + i, 1, -1.4f + i * 0.3f, height: 0f);
            }
            f.Enemy(101, 1, 1_000_000, 3f, still: true);
            f.B.RunSeconds(1f);
            // The battle is left with its soldiers on the field.
            f.B.Stage.ReturnMainScreen(null);
            f.B.RunSeconds(0.1f);
            Assert.Empty(f.Soldiers.ActiveUnits);
            if (battle == 0)
            {
                afterFirst = f.SoldierObjects;
            }
            Assert.Equal(afterFirst, f.SoldierObjects);
        }
        Assert.Equal(3, afterFirst);

        // Pooled between battles, they are no longer told of upgrade refreshes.
        PlayerUnit pooled = f.Soldiers.DeadUnits[0];
        pooled.InfoData.CurHp = 1;
        f.Modifiers.Refresh();
        Assert.Equal(1, pooled.InfoData.CurHp);
        Assert.Equal(0, f.B.Boot.Log.ErrorCount);
    }

    [Fact]
    public void The_berserker_upgrade_boosts_a_soldier_once_at_its_threshold_and_a_refresh_takes_the_boost_away()
    {
        using var f = new SoldierField();
        f.Modifiers.Chosen[Config.InGameUpgradeChoice.BerserkerDoll] = (50f, 30f);
        PlayerUnit s = f.Soldier(1, 1, -1.4f, height: 0f);
        Assert.True(f.B.RunUntil(() => s.UnitRoot != null, 1f));
        Vector2 size = s.OriginalScale;

        // 60 hit points: 41 lost leaves 19, 31 %, above the threshold; one more leaves 18, exactly 30 %.
        s.Damage(41, false, null);
        Assert.False(s.isBerserkerMode);
        s.Damage(1, false, null);
        Assert.True(s.isBerserkerMode);
        Assert.Equal(12, s.InfoData.Damage);
        Assert.Equal(1.5f, s.InfoData.AttackSpeed, 4);
        Assert.All(s.UnitSpriteList, r => Assert.Equal(new Color(1f, 0f, 0f, 1f), r.Color));
        f.B.RunSeconds(PlayerUnit.BerserkGrowthSeconds + 0.05f);
        Assert.Equal(size.X * PlayerUnit.BerserkGrowth, s.Anim!.Transform.LocalScale.X, 3);
        // Once only.
        s.Damage(1, false, null);
        Assert.Equal(12, s.InfoData.Damage);

        // An upgrade chosen during the wave: full hit points and the plain stats, while the flag and the tint stay.
        f.Modifiers.Refresh();
        Assert.Equal(60, s.InfoData.CurHp);
        Assert.Equal(8, s.InfoData.Damage);
        Assert.Equal(1f, s.InfoData.AttackSpeed, 4);
        Assert.True(s.isBerserkerMode);
        Assert.All(s.UnitSpriteList, r => Assert.Equal(new Color(1f, 0f, 0f, 1f), r.Color));
    }

    [Fact]
    public void A_soldier_kind_without_its_row_brings_nothing()
    {
        using var f = new SoldierField();
        Transform point = new SceneObject(f.B.Runtime, "Point").Transform;

        Assert.Null(f.Soldiers.AddUnit(99, 1, point, 0));
        Assert.Empty(f.Soldiers.ActiveUnits);
        Assert.Equal(0, f.B.Boot.Log.ErrorCount);
    }

    [Fact]
    public void An_archer_shoots_pooled_arrows_that_come_back_and_none_while_nothing_is_there()
    {
        using var f = new SoldierField();
        var archer = (PlayerUnit_Arture)f.Soldier(3, 1, -1.4f, height: 0f);
        EnemyUnit e = f.Enemy(101, 1, 1_000_000, 1.5f, still: true);
        f.B.RunSeconds(4f);

        Assert.True(e.InfoData.CurHp < 1_000_000, "no arrow struck");
        Assert.Equal(PlayerUnit_Arture.PoolSize, archer.BulletPool.SpawnedCount);
        Assert.Equal(0, (1_000_000 - e.InfoData.CurHp) % archer.InfoData.Damage);

        // Placed again from the pool, it keeps its four arrows.
        archer.Damage(1000, false, null);
        Assert.True(f.B.RunUntil(() => f.Soldiers.DeadUnits.Contains(archer), 2f));
        Assert.Same(archer, f.Soldier(3, 1, -1.4f, height: 0f));
        Assert.Equal(PlayerUnit_Arture.PoolSize, archer.BulletPool.SpawnedCount);
        Assert.Empty(archer.ActiveBullets);
    }
}
