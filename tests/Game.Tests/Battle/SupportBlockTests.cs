/*
 * Puts the support blocks on a SoldierField and measures what they do over game time. Most tests
 * edit an equipment row through Row, add the block, and let Watch step the frames and list each
 * change of one value, such as an enemy's health or the number of soldiers. The number of changes
 * and the gaps between them are then held against the cooldown, which the rows give in hundredths
 * of a second: cooltime 50 means 0.5 s. The beam's angle test runs no time at all and calls
 * SetLaser directly.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

/// <summary>The beam, silver-coin and soldier blocks on the shipped battlefield, each per its cooldown.</summary>
public sealed class SupportBlockTests
{
    /// <summary>
    /// One frame at 60 frames a second. Tolerances are given in frames because a change is noticed
    /// only once a frame has run.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Hands out the row object that the blocks read, so writing to its fields changes the block
    /// under test. The tables must be loaded, which is why the tests build their SoldierField
    /// before calling this.
    /// </summary>
    private static EquipInfoData Row(int idx) => Tables.Instance!.GetTable<EquipInfo>()!.GetData(idx)!;

    /// <summary>Game times at which <paramref name="read"/> changed, over <paramref name="seconds"/>.</summary>
    private static List<(double At, double Value)> Watch(SoldierField f, Func<double> read, float seconds)
    {
        var changes = new List<(double, double)>();
        // Taken before the first frame, so the starting value itself is not reported as a change.
        double last = read();
        double end = f.B.Now + seconds;
        // The loop ends by game time, which stands still while the battle is paused, so it must be
        // called with the battle running. A wave rest does not stop it.
        while (f.B.Now < end)
        {
            f.B.Host.RunFrame();
            double now = read();
            if (now != last)
            {
                // Stores the difference, not the new value: damage comes out negative and a gain
                // positive. Two changes within one frame show as a single entry with their sum.
                changes.Add((f.B.Now, now - last));
                last = now;
            }
        }
        return changes;
    }

    [Fact]
    public void The_beam_hurts_its_enemy_by_a_tenth_of_the_blocks_damage_every_cooldown_while_it_shows()
    {
        using var f = new SoldierField();
        EquipInfoData row = Row(106);
        // A base damage of 30 gives ticks of 30 / 10 = 3, and a cooltime of 50 gives a tick every
        // 0.5 s.
        row.base_dmg = 30;
        row.cooltime = 50;
        var beam = (PlayerBlock_Laser)f.Castle.AddBlock(106, 1)!;
        EnemyUnit e = f.Enemy(101, 1, 10_000, 2f, still: true);
        // Counting begins only once the enemy has landed, so its fall does not cut into the three
        // seconds.
        Assert.True(f.B.RunUntil(() => e.IsGrounded, 3f));
        Assert.Equal(3, beam.BlockData.Damage, 6);

        List<(double At, double Value)> hits = Watch(f, () => e.InfoData.CurHp, 3f);
        Assert.True(beam.IsBeamShown);
        // 3 s / 0.5 s = 6 ticks, with one more or less depending on where in its cooldown the
        // block stands when the watch begins.
        Assert.InRange(hits.Count, 5, 7);
        Assert.All(hits, h => Assert.Equal(-3, h.Value, 6));
        for (int i = 1; i < hits.Count; i++)
        {
            // Each of the two times can be late by up to a frame, so the gap may be off by one
            // frame either way; the extra half frame absorbs rounding.
            Assert.InRange(hits[i].At - hits[i - 1].At, 0.5 - 1.5 * Frame, 0.5 + 1.5 * Frame);
        }
        Assert.Same(e, beam.CurrentTarget);

        // The rest puts the beam out and it hurts nothing.
        f.B.Data.InGamePlayerData.IsWaveRestProperty.Value = true;
        f.B.Host.RunFrame();
        Assert.False(beam.IsBeamShown);
        // 1.5 s spans three cooldowns, so a beam that still hurt would show here.
        Assert.Empty(Watch(f, () => e.InfoData.CurHp, 1.5f));
    }

    // Target distance and direction → whether the body shows, and the angle the beam keeps (it starts level at 30°).
    [Theory]
    [InlineData(5f, 90f, true, 90f)]
    [InlineData(2f, 90f, true, 30f)]
    [InlineData(1f, 90f, false, 30f)]
    public void The_beam_keeps_its_angle_for_close_targets_and_hides_its_body_for_the_closest(float distance, float degrees, bool body, float angle)
    {
        using var f = new SoldierField();
        var beam = (PlayerBlock_Laser)f.Castle.AddBlock(106, 1)!;
        beam.LaserRoot!.SetActive(true);
        Vector2 from = new(0f, 0f);
        // Sets a known angle of 30° from a target far enough away, so the next call shows whether
        // the angle was replaced or kept.
        beam.SetLaser(from, from + 5f * Direction(30f));
        Assert.Equal(30f, beam.lastAngle, 3);

        // The second target is straight up. At 5 units the beam turns to 90°, at 2 it still shows
        // but keeps 30°, and at 1 it keeps 30° and hides its body. The two limits therefore lie
        // between 2 and 5 and between 1 and 2.
        Vector2 to = from + distance * Direction(degrees);
        beam.SetLaser(from, to);

        Assert.Equal(body, beam.LaserTransform!.SceneObject.ActiveSelf);
        Assert.Equal(body, beam.LaserEnd!.ActiveSelf);
        // Only the body and the end glow go out for a very close target; the root stays on.
        Assert.True(beam.LaserRoot.ActiveSelf);
        Assert.Equal(angle, beam.lastAngle, 3);
        if (body)
        {
            // Stretched between the barrel and the target, its end glow on the target.
            Assert.True(Vector2.Distance((from + to) / 2f, beam.LaserTransform.Position) < 1e-4f);
            Assert.True(Vector2.Distance(to, beam.LaserEnd.Transform.Position) < 1e-4f);
            SpriteRenderer r = beam.LaserSpriteRenderers[0];
            // The drawn length is the sprite's size times its scale, so the product is compared,
            // whichever of the two does the stretching.
            Assert.Equal(distance, r.LocalSize.X * r.Transform.LocalScale.X, 3);
        }
    }

    /// <summary>
    /// Gives a unit vector for an angle counted from the positive X axis towards positive Y: 90
    /// gives (0, 1) up to rounding.
    /// </summary>
    private static Vector2 Direction(float degrees) =>
        new(MathF.Cos(degrees * MathF.PI / 180f), MathF.Sin(degrees * MathF.PI / 180f));

    // Block damage and reach → what one tick takes from the building (5.1 units off the tower).
    [Theory]
    [InlineData(5, 8, 1)]
    [InlineData(40, 8, 4)]
    [InlineData(40, 2, 0)]
    public void With_no_enemy_the_beam_hurts_the_building_in_its_reach_by_at_least_one(int damage, int reach, int tick)
    {
        // No enemy is added, which leaves the spawner building as the only target.
        using var f = new SoldierField(spawner: true);
        EquipInfoData row = Row(106);
        row.base_dmg = damage;
        row.cooltime = 50;
        row.attack_range = reach;
        var beam = (PlayerBlock_Laser)f.Castle.AddBlock(106, 1)!;

        List<(double At, double Value)> hits = Watch(f, () => f.Spawner.CurHp, 2f);

        // Reach 2 falls short of the 5.1 units to the building, so there is neither damage nor a
        // visible beam.
        if (tick == 0)
        {
            Assert.Empty(hits);
            Assert.False(beam.IsBeamShown);
            return;
        }
        Assert.True(beam.IsBeamShown);
        Assert.InRange(hits.Count, 3, 4);
        // Damage 40 gives 40 / 10 = 4 a tick, while 5 / 10 = 0.5 is raised to 1.
        Assert.All(hits, h => Assert.Equal(-tick, h.Value));
    }

    [Fact]
    public void The_soldier_block_brings_one_soldier_of_its_kind_and_grade_from_its_barrel_every_cooldown_with_a_pulse()
    {
        using var f = new SoldierField();
        Row(2).cooltime = 100;
        var block = (PlayerBlock_UnitSpawner)f.Castle.AddBlock(2, 3)!;
        // A still enemy with a million health outlasts the soldiers' attacks for the whole test.
        f.Enemy(101, 1, 1_000_000, 3.5f, still: true);
        Assert.Equal("BlockUnitImg_2_3", block.SpawnUnitImg!.Sprite!.Name);

        List<(double At, double Value)> joins = Watch(f, () => f.Soldiers.ActiveUnits.Count, 3.2f);
        // One soldier a second over 3.2 s makes three joins. A soldier lost in that time would
        // also count as a change and break this number.
        Assert.Equal(3, joins.Count);
        for (int i = 1; i < joins.Count; i++)
        {
            Assert.InRange(joins[i].At - joins[i - 1].At, 1 - 1.5 * Frame, 1 + 1.5 * Frame);
        }
        Assert.All(f.Soldiers.ActiveUnits, s => Assert.True(s.PlayerUnitIdx == 2 && s.PlayerGrade == 3));
        PlayerUnit last = f.Soldiers.ActiveUnits[^1];
        Assert.Equal(block.BlockOrder, last.blockOrder);

        // Each soldier comes with the swell of the block's picture; the block (and its hit box) keeps its size.
        Transform picture = block.BlockImg!.Transform;
        float size = picture.LocalScale.X;
        // 1.1 s is one cooldown and a little more, so the next soldier's pulse falls within the
        // wait.
        Assert.True(f.B.RunUntil(() => picture.LocalScale.X > size * 1.25f, 1.1f));
        Assert.Equal(Vector2.One, block.Transform.LocalScale);
        // Long enough for the pulse to die down, yet well short of the next soldier's one second
        // later.
        f.B.RunSeconds(0.35f);
        Assert.Equal(size, picture.LocalScale.X, 3);
    }

    [Fact]
    public void With_the_slime_clone_a_second_soldier_follows_half_a_game_second_later_not_during_a_pause_nor_after_the_wave()
    {
        using var f = new SoldierField();
        f.Modifiers.Chosen[Config.InGameUpgradeChoice.SlimeClone] = (0f, 100f);
        // A cooldown of 2 s leaves room for the clone at 0.5 s before the next first soldier is
        // due, so the two cannot be mistaken for each other.
        Row(1).cooltime = 200;
        var block = (PlayerBlock_UnitSpawner)f.Castle.AddBlock(1, 1)!;
        f.Enemy(101, 1, 1_000_000, 3.5f, still: true);
        Assert.True(f.B.RunUntil(() => f.Soldiers.ActiveUnits.Count == 1, 3f));
        double first = f.B.Now;

        // Paused 0.2 s after the first soldier for a real second: the clone waits for the battle.
        f.B.RunSeconds(0.2f);
        f.B.Root.GameSpeedSystem.StopGameSpeed(true, false);
        f.B.RunSeconds(1f);
        Assert.Single(f.Soldiers.ActiveUnits);
        f.B.Root.GameSpeedSystem.StopGameSpeed(false, false);
        Assert.True(f.B.RunUntil(() => f.Soldiers.ActiveUnits.Count == 2, 1f));
        // The paused second does not count: 0.2 s before the pause and about 0.3 s after it make
        // the half second.
        Assert.InRange(f.B.Now - first, 0.5 - Frame, 0.5 + 2 * Frame);

        // The rest begins before the next clone is due: only its first soldier came.
        Assert.True(f.B.RunUntil(() => f.Soldiers.ActiveUnits.Count == 3, 3f));
        f.B.Data.InGamePlayerData.IsWaveRestProperty.Value = true;
        f.B.RunSeconds(1f);
        Assert.Equal(3, f.Soldiers.ActiveUnits.Count);
        // The clone that was still due is dropped at the rest, not kept for the next wave.
        Assert.Equal(0, block.PendingClones);
    }

    [Fact]
    public void The_silver_coin_blocks_coins_count_on_landing_and_none_fly_without_the_battle_screen()
    {
        // With recordScreens off the game's own battle screen opens, and the coins need it to fly.
        // The second field below keeps the default and has no such screen.
        using (var f = new SoldierField(recordScreens: false))
        {
            Assert.True(f.B.Host.RunUntil(() => f.B.Root.UISystem.isOpenUI<PopupInGame>(), 30));
            EquipInfoData row = Row(105);
            row.cooltime = 100;
            row.base_value_1 = 3;
            var block = (PlayerBlockSIlverCoin)f.Castle.AddBlock(105, 2)!;
            f.Enemy(101, 1, 1_000_000, 3.5f, still: true);
            int coins = f.B.Data.Ingamesilvercoin.Value;
            Assert.True(f.B.RunUntil(() => block.AttackCount == 1, 3f));
            double thrown = f.B.Now;
            // Checked in the same frame as the throw, when the coins are in the air and must not
            // be counted yet.
            Assert.Equal(coins, f.B.Data.Ingamesilvercoin.Value);

            // A coin a second, each landing 1.2 s after its throw: 6 each (3 at grade 2), counted only then.
            List<(double At, double Value)> paid = Watch(f, () => f.B.Data.Ingamesilvercoin.Value, 3.5f);
            // The watch starts at the first throw, so the landings fall near 1.2, 2.2 and 3.2 s.
            Assert.InRange(paid.Count, 3, 4);
            Assert.InRange(paid[0].At - thrown, SilverCoinFlight.CoinSeconds - 0.1, SilverCoinFlight.CoinSeconds + 0.1);
            Assert.All(paid, p => Assert.Equal(6, p.Value));
            for (int i = 1; i < paid.Count; i++)
            {
                Assert.InRange(paid[i].At - paid[i - 1].At, 1 - 2 * Frame, 1 + 2 * Frame);
            }
            Assert.Equal(0, f.B.Boot.Log.ErrorCount);
            Assert.Equal(Config.Instance!.GetImageColor("silvercoinblock_light_2"), block.LightImg!.Color);
        }

        using (var g = new SoldierField())
        {
            Row(105).cooltime = 100;
            var block = (PlayerBlockSIlverCoin)g.Castle.AddBlock(105, 2)!;
            g.B.RunSeconds(3f);
            // After three cooldowns nothing has been paid and nothing is waiting to land, so the
            // coins are not credited some other way when they cannot fly.
            Assert.Equal(0, g.B.Data.Ingamesilvercoin.Value);
            Assert.Equal(0, block.CoinsInFlight);
        }
    }
}
