/*
 * Follows single enemies through their life on an EnemyFixture: drop, landing, walk, attack, hits,
 * death and return from the pool, along with the group's targeting and the upgrades that push or
 * slow them. AddUnit takes the enemy index, its experience, its damage and its hit points, and the
 * tests choose these numbers so that the expected results can be worked out by hand. Most first
 * run until the enemy has landed, because it neither walks nor fights while it falls. Kills,
 * experience and rests are then read from the fixture's user data, group and stage.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class EnemyUnitTests
{
    private const float Step = 1f / 60f;

    [Fact]
    public void A_wave_enemy_falls_in_at_its_drop_point_then_walks_to_the_castle_at_a_hundredth_of_its_move_speed()
    {
        using var f = new EnemyFixture(spawnX: 10f);
        EnemyUnit unit = f.Group.AddUnit(101, 3, 7, 50)!;

        // The drop starts 2 units above the spawn point, and this is read before any frame has let
        // the enemy fall.
        Assert.Equal(new Vector2(10f, 2f), unit.Transform.Position);
        Assert.True(unit.IsSpawning);
        f.RunUntilLanded(unit);
        Assert.Equal(0f, unit.Transform.Position.Y, 4);
        Assert.Equal(UnitBase.StateType.Move, unit.CurState);

        // The start is taken after the landing, so the 60 frames, one second of game time, hold
        // walking only.
        float x0 = unit.Transform.Position.X;
        f.Host.RunFrames(60);
        // move_speed 110: 1.1 units a second, toward the castle on the left.
        Assert.Equal(x0 - 1.1f, unit.Transform.Position.X, 2);
    }

    /// <summary>
    /// With three points, place i gives x = 10 + 10i + i and a height of 2 + 0.5i. Order 1 drops at
    /// 20 + 1 = 21 and 2.5 high, order 2 at 30 + 2 = 32 and 3 high. Order 3 wraps round to the
    /// first point with no shift left over.
    /// </summary>
    [Theory]
    [InlineData(0, 10f, 2f)]
    [InlineData(1, 21f, 2.5f)]
    [InlineData(2, 32f, 3f)]
    [InlineData(3, 10f, 2f)]
    public void Each_enemy_drops_above_the_next_point_shifted_by_its_spawn_order(int order, float x, float height)
    {
        using var f = new EnemyFixture(spawnX: 10f);
        // The fixture already supplies the point at x = 10, so the loop adds only those at 20 and
        // 30.
        for (int i = 1; i < 3; i++)
        {
            Transform point = new SceneObject(f.Runtime, "Spawn" + i).Transform;
            point.Position = new Vector2(10f + 10f * i, 0f);
            f.Group.UnitSpawnList.Add(point);
        }
        EnemyUnit? unit = null;
        for (int i = 0; i <= order; i++)
        {
            unit = f.Group.AddUnit(101, 0, 7, 10);
        }

        Assert.Equal(new Vector2(x, height), unit!.Transform.Position);
        // The ground is the spawn point's own height and does not rise with the extra drop height.
        Assert.Equal(0f, unit.GroundY);
    }

    [Theory]
    [InlineData(101)]
    [InlineData(102)]
    [InlineData(104)]
    [InlineData(105)]
    public void A_melee_enemy_strikes_the_castle_at_its_rows_attack_rate_for_its_waves_damage(int enemyIdx)
    {
        // The spawn point is one unit from the castle, so the walk is short and the run below
        // measures attacks.
        using var f = new EnemyFixture(spawnX: 1f);
        EnemyUnit unit = f.Group.AddUnit(enemyIdx, 0, 9, 100)!;
        EnemyInfoData row = f.Group.GetEnemyInfo(enemyIdx)!;
        Assert.True(f.Host.RunUntil(() => unit.CurState == UnitBase.StateType.Attack, 600), "the enemy never reached the castle");

        f.Host.RunSeconds(20f);

        // attack_speed / 100 strikes a second, each of the wave's damage.
        float expected = 20f * row.attack_speed / 100f;
        // A row with attack_speed 100 should strike 20 times in 20 s. One strike either way is
        // allowed, because the run may begin or end in the middle of an attack.
        Assert.InRange(f.Castle.Hits.Count, expected - 1f, expected + 1f);
        Assert.All(f.Castle.Hits, h => Assert.Equal(9, h.Damage));
        // The mean gap leaves out the first strike: 20 hits give the span from index 1 to 19,
        // divided by 18 gaps. At least three hits are needed, which the count check above has to
        // ensure.
        double gap = (f.Castle.Hits[^1].Time - f.Castle.Hits[1].Time) / (f.Castle.Hits.Count - 2);
        Assert.InRange(gap, 100.0 / row.attack_speed - 0.03, 100.0 / row.attack_speed + 0.03);
    }

    [Fact]
    public void An_enemy_dies_once_however_many_hits_land_in_one_frame()
    {
        using var f = new EnemyFixture();
        EnemyUnit unit = f.Group.AddUnit(101, 5, 7, 10)!;
        f.Host.RunFrame();

        // The first blow already exceeds the 10 hit points. The other two fall on a dead enemy
        // before any frame runs, and must not add a kill, experience, a second entry in the dead
        // list or another rest.
        unit.Damage(20, null);
        unit.Damage(20, null);
        unit.Damage(20, null);
        f.Host.RunSeconds(3f);

        Assert.Equal(1, f.UserData.InGamePlayerData.KillCountProperty.Value);
        Assert.Equal(5, f.UserData.Playerdata.InGameExpProperty.Value);
        Assert.Single(f.Group.DeadUnits);
        Assert.Empty(f.Group.ActiveUnits);
        Assert.Single(f.Stage.RestsAt);
    }

    [Fact]
    public void An_enemy_killed_in_mid_fall_stays_dead_and_leaves()
    {
        using var f = new EnemyFixture();
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 10)!;
        // Five frames are too few to reach the ground, so the blow lands during the fall. The rest
        // of the fall must not bring the enemy back into a living state.
        f.Host.RunFrames(5);
        Assert.True(unit.IsSpawning);

        unit.Damage(10, null);
        f.Host.RunSeconds(2f);

        Assert.True(unit.IsDead);
        Assert.Same(unit, Assert.Single(f.Group.DeadUnits));
    }

    [Fact]
    public void A_kill_while_experience_is_not_open_counts_the_kill_but_gives_no_experience()
    {
        using var f = new EnemyFixture();
        // The enemy carries 5 experience, so the 0 below comes from this switch and not from an
        // enemy that had none to give.
        f.Stage.IsExpOpen = false;
        EnemyUnit unit = f.Group.AddUnit(101, 5, 7, 10)!;

        unit.Damage(10, null);

        Assert.Equal(1, f.UserData.InGamePlayerData.KillCountProperty.Value);
        Assert.Equal(0, f.UserData.Playerdata.InGameExpProperty.Value);
    }

    [Fact]
    public void The_rest_starts_the_shrink_and_the_win_pause_after_the_killing_blow()
    {
        using var f = new EnemyFixture();
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 10)!;
        f.Host.RunFrame();
        double blow = f.Runtime.Time.Time;

        unit.Damage(10, null);
        // Shrink and pause together end between 2.2 and 2.4 s after the blow. At the first check
        // the win animation is already playing but the rest has not begun.
        f.Host.RunSeconds(2.2f);
        Assert.Empty(f.Stage.RestsAt);
        Assert.True(f.Stage.WinAnimationPlaying);
        f.Host.RunSeconds(0.2f);

        Assert.Single(f.Stage.RestsAt);
        Assert.Equal(blow + 0.3 + EnemyUnitGroup.WinPauseSeconds, f.Stage.RestsAt[0], 1);
    }

    [Fact]
    public void While_the_wave_still_spawns_the_last_death_does_not_end_it()
    {
        using var f = new EnemyFixture();
        f.Stage.IsWaveSpawnComplete = false;
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 10)!;

        unit.Damage(10, null);
        // Longer than the 2.4 s in which a finished wave would have started its rest.
        f.Host.RunSeconds(3f);

        Assert.Empty(f.Stage.RestsAt);
    }

    /// <summary>
    /// A range of -1 means no limit, so an enemy at 30 is found. With range 2 from 0, enemies at 3
    /// and 5 are too far, but one at -2 counts, since the limit is included and the side does not
    /// matter. From 5, the enemies at 4 and 6 are equally near and the first one added wins.
    /// </summary>
    public static TheoryData<float[], bool[], float, float, int> Targeting => new()
    {
        // enemies' x, which are dead, origin x, range, expected index (-1: none)
        { new[] { 5f, 3f, 8f }, new[] { false, false, false }, 0f, -1f, 1 },
        { new[] { 5f, 3f, 8f }, new[] { false, true, false }, 0f, -1f, 0 },
        { new[] { 50f, 30f }, new[] { false, false }, 0f, -1f, 1 },
        { new[] { 5f, 3f }, new[] { false, false }, 0f, 2f, -1 },
        { new[] { 5f, -2f }, new[] { false, false }, 0f, 2f, 1 },
        { new[] { 4f, 6f }, new[] { false, false }, 5f, 1f, 0 },
    };

    [Theory]
    [MemberData(nameof(Targeting))]
    public void The_groups_targeting_returns_the_living_enemy_nearest_in_x_within_range(float[] xs, bool[] dead, float origin,
        float range, int expected)
    {
        using var f = new EnemyFixture();
        var units = new List<EnemyUnit>();
        for (int i = 0; i < xs.Length; i++)
        {
            EnemyUnit u = f.Group.AddUnit(101, 0, 7, 10)!;
            // Height does not count: only x does.
            u.Transform.Position = new Vector2(xs[i], i * 3f);
            units.Add(u);
        }
        // Enemies die only after all of them are placed, and no frame runs before the search, so
        // the living ones are still at the x they were given.
        for (int i = 0; i < xs.Length; i++)
        {
            if (dead[i])
            {
                units[i].Damage(100, null);
            }
        }
        var from = new SceneObject(f.Runtime, "Block");
        // The searching object is 7 units up, which would put enemies out of range if height were
        // counted.
        from.Transform.Position = new Vector2(origin, 7f);

        EnemyUnit? found = f.Group.FindTargetEnemy(from.Transform, range);

        Assert.Same(expected < 0 ? null : units[expected], found);
    }

    [Fact]
    public void Two_hits_a_tenth_of_a_second_apart_flash_once_ending_0_15_s_after_the_first()
    {
        using var f = new EnemyFixture();
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 100)!;
        GiveSprites(unit);
        f.Host.RunFrame();

        unit.Damage(1, null);
        Assert.True(Flashing(unit));
        f.Host.RunSeconds(0.1f);
        unit.Damage(1, null);
        // Now 0.13 s after the first hit, so the flash still shows. The next step reaches 0.18 s,
        // past the first hit's 0.15 s but only 0.08 s after the second, so a restarted flash would
        // fail.
        f.Host.RunSeconds(0.03f);
        Assert.True(Flashing(unit));
        f.Host.RunSeconds(0.05f);

        Assert.False(Flashing(unit));
        Assert.False(unit.IsDamageDirect);
    }

    [Fact]
    public void A_hit_while_the_hit_point_bar_loads_counts_and_the_bar_shows_it_when_it_arrives()
    {
        using var f = new EnemyFixture();
        // Comes before AddUnit so that this enemy's request for a bar goes to the fixture and
        // waits there.
        f.UseLoadingBars();
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 50)!;

        unit.Damage(20, null);
        Assert.Equal(30, unit.InfoData.CurHp);
        f.DeliverBars();

        EnemyFixture.FakeHpBar bar = Assert.Single(f.Bars);
        // The bar arrives after the hit and must show 50 - 20 = 30 at once, not the full 50 the
        // enemy had when the bar was asked for.
        Assert.Equal((30.0, 50.0), (bar.Cur, bar.Max));
        Assert.True(bar.IsShown);
        unit.Damage(30, null);
        Assert.True(unit.IsDead);
        Assert.False(bar.IsShown);
    }

    [Fact]
    public void A_pooled_enemy_comes_back_clean_and_its_last_lifes_timers_and_tweens_do_not_reach_it()
    {
        using var f = new EnemyFixture();
        f.Modifiers.Chosen[Config.InGameUpgradeChoice.KnockBackGun] = (5f, 100f);
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 10)!;
        GiveSprites(unit);
        f.RunUntilLanded(unit);
        // 4 of 10 hit points leave the enemy alive but flashing and being pushed, so the fatal hit
        // comes with a timer and a movement still running.
        unit.Damage(4, null);
        Assert.Equal(UnitBase.StateType.KnockBack, unit.CurState);
        unit.Damage(10, null);
        f.Host.RunSeconds(0.5f);
        Assert.Same(unit, Assert.Single(f.Group.DeadUnits));
        // The second life must not be pushed by its own hit, because the test ends by expecting it
        // to be walking.
        f.Modifiers.Chosen.Clear();

        // Within the last flash's time: its timer must not end the new flash early.
        EnemyUnit again = f.Group.AddUnit(101, 0, 7, 40)!;
        // Everything below depends on this being the same object. A new enemy would be clean
        // anyway and prove nothing.
        Assert.Same(unit, again);
        Assert.Equal(UnitBase.StateType.Idle, again.CurState);
        Assert.Equal(40, again.InfoData.CurHp);
        Assert.False(again.IsDamageDirect);
        Assert.False(Flashing(again));
        // Dying shrinks the enemy, so its size has to be restored along with its direction.
        Assert.Equal(new Vector2(-1f, 1f), again.Transform.LocalScale);
        Assert.Equal(0f, again.Transform.LocalRotation);
        Assert.False(Tweens.IsTweening(again.Transform));
        Assert.Null(again.UnitTarget);
        Assert.True(again.IsSpawning);
        Assert.True(again.ShadowTr!.SceneObject.ActiveSelf);

        f.RunUntilLanded(again);
        again.Damage(1, null);
        f.Host.RunSeconds(0.1f);
        Assert.True(Flashing(again));
        f.Host.RunSeconds(0.1f);
        Assert.False(Flashing(again));
        Assert.Equal(UnitBase.StateType.Move, again.CurState);
    }

    /// <summary>
    /// The distance is held between 0.5 and 2 units: 5 is cut to 2, 0.1 is raised to 0.5 and 1.5 is
    /// used as it is.
    /// </summary>
    [Theory]
    [InlineData(5f, 2f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(1.5f, 1.5f)]
    public void The_knock_back_upgrade_pushes_away_from_the_castle_by_its_clamped_distance(float value1, float pushed)
    {
        using var f = new EnemyFixture();
        f.Modifiers.Chosen[Config.InGameUpgradeChoice.KnockBackGun] = (value1, 100f);
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 100)!;
        f.RunUntilLanded(unit);
        float x0 = unit.Transform.Position.X;

        unit.Damage(1, null);
        // Stops on the first frame after the push, before the enemy walks back, so its x shows the
        // whole distance. The castle is on the left, so away from it means a larger x.
        Assert.True(f.Host.RunUntil(() => unit.CurState != UnitBase.StateType.KnockBack, 60));

        Assert.Equal(UnitBase.StateType.Idle, unit.CurState);
        Assert.InRange(unit.Transform.Position.X, x0 + pushed - 0.02f, x0 + pushed + 0.02f);
    }

    [Fact]
    public void The_snail_slime_upgrade_slows_every_enemy_by_its_percent()
    {
        using var f = new EnemyFixture();
        f.Modifiers.Chosen[Config.InGameUpgradeChoice.SnailSlime] = (30f, 0f);
        EnemyUnit unit = f.Group.AddUnit(101, 0, 7, 100)!;
        f.RunUntilLanded(unit);
        f.Host.RunFrame();
        float x0 = unit.Transform.Position.X;

        f.Host.RunFrames(60);

        // 30 percent off 1.1 units a second leaves 1.1 * 0.7 = 0.77 for the 60 frames.
        Assert.Equal(x0 - 1.1f * 0.7f, unit.Transform.Position.X, 2);
    }

    [Fact]
    public void Every_template_the_enemy_rows_name_makes_an_enemy_with_its_attack_clip_and_relay()
    {
        using var f = new EnemyFixture();
        EnemyInfo table = f.Group.EnemyTable!;
        // Goes through the shipped rows themselves, so a new row is covered without changing the
        // test, and its template name must be registered.
        foreach (EnemyInfoData row in table.DataList)
        {
            SceneObject? made = f.Runtime.Assets.InstantiateSync(row.template);
            EnemyUnit? unit = made?.GetComponent<EnemyUnit>();
            Assert.True(unit != null, row.template);
            Assert.Equal(7, unit!.UnitSpriteList.Count);
            AnimationClip clip = unit.Anim!.Controller!.FindClip(UnitBase.AttackClipName)!;
            Assert.Equal(UnitAnimations.AttackClipSeconds, clip.Length);
            // Exactly one event in the clip, since the event is what carries the strike and a
            // second would strike twice in one swing.
            Assert.Equal(UnitAnimations.AttackEventName, Assert.Single(clip.Events).FunctionName);
            Assert.NotNull(unit.UnitColliderAction);
            // Type 2 rows must use the ranged class and other types must not, so a row cannot be
            // paired with the wrong kind of template.
            Assert.Equal(row.type == 2, unit is EnemyUnit_Arture);
        }
        Assert.Empty(f.Log.Errors());
    }

    /// <summary>
    /// Looks at the first sprite only and takes it to stand for the whole enemy. A renderer without
    /// a material counts as not flashing.
    /// </summary>
    private static bool Flashing(UnitBase unit) => unit.UnitSpriteList[0].SharedMaterial?.Kind == MaterialKind.Flash;

    /// <summary>
    /// Gives each of the enemy's renderers the same one-pixel sprite, so the flash tests need no
    /// real picture.
    /// </summary>
    private static void GiveSprites(UnitBase unit)
    {
        var sprite = new Sprite("test", 0, 1, 1, new RectF(0, 0, 1, 1), 1f, new Vector2(0.5f, 0.5f), Vector4.Zero);
        foreach (SpriteRenderer r in unit.UnitSpriteList)
        {
            r.Sprite = sprite;
        }
    }
}
