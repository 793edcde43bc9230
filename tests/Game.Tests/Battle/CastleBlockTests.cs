/*
 * Checks how a tower block works out its numbers and when it acts. Table row, owned card, bought
 * training and grade are combined when a block is added or SetBlockInfo runs, so tests edit those
 * inputs first. The attack loop then follows the battle's rest flag: Settle lets the spawn
 * animation finish, StartWave lets the cooldown run, and StartRest holds it. AttackCount counts
 * attacks, while ShotCount rises only if a target was in range.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

public sealed class CastleBlockTests
{
    /// <summary>Gives the player card <paramref name="idx"/> at <paramref name="level"/> whose stat kinds rise by the given steps per level.</summary>
    private static void OwnCard(CastleHarness h, int idx, int level, int[] types, int[] increases)
    {
        // The loaded row is edited in place, so this must come before the block is added. Any card
        // of the same index is dropped first, leaving a single one to be found.
        CardInfoData row = Tables.Instance!.GetTable<CardInfo>()!.GetData(idx)!;
        row.card_upgrade_type = new List<int>(types);
        row.card_upgrade_increase = new List<int>(increases);
        h.Boot.Root.UserData.Carddatas.RemoveAll(c => c.Cardidx == idx);
        h.Boot.Root.UserData.Carddatas.Add(new CardData(idx, level, 0));
    }

    /// <summary>One bought training step of block damage worth <paramref name="value"/>; no other step counts.</summary>
    private static void BuyBlockDamageTraining(CastleHarness h, int value)
    {
        // Moves the first row to order 1 and sets the purchase mark to 1, so the mark reaches no
        // later step.
        List<BlockTrainingInfoData> rows = Tables.Instance!.GetTable<BlockTrainingInfo>()!.DataList;
        rows[0].upgrade_order = 1;
        rows[0].training_type = (int)TrainingSystem.TrainingType.BlockAttackDamage;
        rows[0].value = value;
        h.Boot.Root.UserData.Newtrainingdatabuyorder.Value = 1;
    }

    // cooltime, card attack-speed step, card level → cooldown (seconds).
    [Theory]
    [InlineData(150, -20, 2, 1.3f)]
    [InlineData(150, -20, 1, 1.5f)]
    [InlineData(200, 10, 4, 2.3f)]
    [InlineData(150, -20, 9, PlayerBlock.MinimumCooldown)]
    public void The_cooldown_is_the_table_value_plus_the_card_bonus_in_hundredths(int cooltime, int step, int level, float expected)
    {
        using var h = new CastleHarness();
        h.EquipRow(101).cooltime = cooltime;
        OwnCard(h, 101, level, [3], [step]);

        PlayerBlock block = h.Castle.AddBlock(101, 1)!;

        Assert.Equal(expected, block.BlockData.Cooldown, 4);
    }

    /// <summary>
    /// Card and training are added before the grade multiplies: (10 + 2 + 5) × 3 = 51. The base
    /// value is multiplied too, 4 × 3 = 12, but the range is not: 6 + 3 = 9.
    /// </summary>
    [Fact]
    public void Damage_adds_card_and_training_to_the_table_damage_times_the_grade()
    {
        using var h = new CastleHarness();
        EquipInfoData row = h.EquipRow(101);
        row.base_dmg = 10;
        row.base_value_1 = 4;
        row.attack_range = 6;
        OwnCard(h, 101, 2, [1, 4], [2, 3]);
        BuyBlockDamageTraining(h, 5);

        PlayerBlock block = h.Castle.AddBlock(101, 3)!;

        Assert.Equal(51d, block.BlockData.Damage);
        Assert.Equal(12, block.BlockData.BaseValue);
        // The range is in world units as the table gives it, plus the card's.
        Assert.Equal(9f, block.BlockData.AttackRange);
    }

    [Fact]
    public void A_starter_card_levelled_up_on_the_shipped_tables_raises_its_blocks_damage_and_speed()
    {
        using var h = new CastleHarness();
        CardSystem cards = h.Boot.Root.CardSystem;
        // Card 109 raises damage by 2 and shortens the cooldown by 2 hundredths per level; levels 1 and 2 ask 1 and 2 copies.
        cards.AddCard(109, 3);
        Assert.True(cards.UpgradeCard(109));
        Assert.True(cards.UpgradeCard(109));
        h.Boot.Root.TrainingSystem.BuyTraining();

        PlayerBlock block = h.Castle.AddBlock(109, 2)!;

        Assert.Equal(3, cards.FindCardData(109)!.Cardlevel.Value);
        // Table 8, two card levels at 2 each, and the first training step worth 2, doubled by
        // grade 2.
        Assert.Equal((8 + 4 + 2) * 2d, block.BlockData.Damage);
        // Two levels take 0.02 s each off a table cooldown of one second.
        Assert.Equal(0.96f, block.BlockData.Cooldown, 4);
    }

    [Fact]
    public void Training_counts_only_the_bought_steps_of_block_damage()
    {
        using var h = new CastleHarness();
        h.EquipRow(101).base_dmg = 10;
        // The shipped steps of block damage are the 1st and the 5th, worth 2 each.
        h.Boot.Root.UserData.Newtrainingdatabuyorder.Value = 4;

        PlayerBlock block = h.Castle.AddBlock(101, 1)!;
        // With four steps bought, the fifth is still out of reach: 10 + 2.
        Assert.Equal(12d, block.BlockData.Damage);

        h.Boot.Root.UserData.Newtrainingdatabuyorder.Value = 5;
        // Derives the block's numbers again from the current purchases; with the fifth step bought
        // the damage is 10 + 2 + 2 = 14.
        block.SetBlockInfo();
        Assert.Equal(14d, block.BlockData.Damage);
    }

    [Fact]
    public void During_the_rest_the_cooldown_is_held_full_and_nothing_fires()
    {
        using var h = new CastleHarness();
        // The target stands one unit away, so it is the rest, not a lack of enemies, that keeps
        // the block quiet.
        h.AddTarget(h.Castle.Transform.Position.X + 1f);
        var block = (PlayerBlock_Projectile)h.Castle.AddBlock(101, 1)!;
        h.Settle();

        for (int i = 0; i < 120; i++)
        {
            h.Host.RunFrame();
            Assert.Equal(block.BlockData.Cooldown, block.BlockData.RemainingCooldown);
        }
        Assert.Equal(0, block.AttackCount);
    }

    /// <summary>
    /// A cooltime of 50 is half a second. Shots fall due at 0.5, 1.0 and 1.5 s, so the checks at
    /// 0.45, 0.55 and 1.55 s find 0, 1 and 3.
    /// </summary>
    [Fact]
    public void The_first_attack_of_a_wave_comes_one_cooldown_after_it_starts_then_every_cooldown()
    {
        using var h = new CastleHarness();
        h.EquipRow(101).cooltime = 50;
        h.AddTarget(h.Castle.Transform.Position.X + 1f);
        var block = (PlayerBlock_Projectile)h.Castle.AddBlock(101, 1)!;
        h.Settle();

        h.StartWave();
        h.Host.RunSeconds(0.45f);
        Assert.Equal(0, block.ShotCount);
        h.Host.RunSeconds(0.1f);
        Assert.Equal(1, block.ShotCount);
        h.Host.RunSeconds(1f);
        Assert.Equal(3, block.ShotCount);

        // Back to rest: no more shots, however long it lasts.
        h.StartRest();
        h.Host.RunSeconds(3f);
        Assert.Equal(3, block.ShotCount);
    }

    // attack_range, enemy distances in x → index of the enemy shot (-1: none).
    [Theory]
    [InlineData(8, new[] { 5f }, 0)]
    [InlineData(8, new[] { 7.9f }, 0)]
    [InlineData(8, new[] { 8.5f }, -1)]
    [InlineData(8, new[] { -6f, 3f, 4f }, 1)]
    [InlineData(2, new[] { 3f, -2.5f }, -1)]
    [InlineData(10, new[] { 9f, 12f }, 0)]
    public void A_block_shoots_the_nearest_enemy_within_its_range_in_world_units(int range, float[] distances, int expected)
    {
        using var h = new CastleHarness();
        h.EquipRow(101).attack_range = range;
        h.EquipRow(101).cooltime = 20;
        var enemies = new List<Transform>();
        foreach (float d in distances)
        {
            enemies.Add(h.AddTarget(h.Castle.Transform.Position.X + d));
        }
        var block = (PlayerBlock_Projectile)h.Castle.AddBlock(101, 1)!;
        h.Settle();

        h.StartWave();
        // Targets are collected on each frame, since a bullet may be gone by the end; the set
        // folds repeated shots at one enemy into one entry.
        var shotAt = new HashSet<Transform>();
        for (int frame = 0; frame < 60; frame++)
        {
            h.Host.RunFrame();
            foreach (Bullet shot in block.ActiveBullets)
            {
                shotAt.Add(shot.TargetTr!);
            }
        }

        // The loop attacks even with nobody in range, which proves that a missing shot comes from
        // the range check and not from an idle block.
        Assert.True(block.AttackCount > 0);
        if (expected < 0)
        {
            Assert.Equal(0, block.ShotCount);
        }
        else
        {
            Assert.True(block.ShotCount > 0);
            Assert.Equal(new[] { enemies[expected] }, shotAt);
        }
    }

    /// <summary>
    /// The block is first built from a valid row and then set to index 4243, which has none. With
    /// an enemy in reach and the wave running it must stay still, and a warning must name the
    /// index.
    /// </summary>
    [Fact]
    public void A_block_without_an_equipment_row_does_not_fire_every_frame()
    {
        using var h = new CastleHarness();
        h.AddTarget(h.Castle.Transform.Position.X + 1f);
        var block = (PlayerBlock_Projectile)h.Castle.AddBlock(101, 1)!;
        block.Set(4243, 0, 1, h.Castle);
        h.Settle();

        h.StartWave();
        h.Host.RunSeconds(1f);

        Assert.Equal(0, block.AttackCount);
        Assert.Contains(h.Boot.Log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("4243"));
    }

    [Fact]
    public void A_removed_block_stops_at_once_and_is_never_called_again()
    {
        using var h = new CastleHarness();
        h.EquipRow(101).cooltime = 20;
        h.AddTarget(h.Castle.Transform.Position.X + 1f);
        var block = (PlayerBlock_Projectile)h.Castle.AddBlock(101, 1)!;
        h.Settle();
        h.StartWave();
        h.Host.RunSeconds(0.5f);
        int shots = block.ShotCount;
        Assert.True(shots > 0);

        // Removal itself has to stop the loop, before the object is destroyed. The following
        // second spans five cooldowns of 0.2 s, in which a leftover loop would add a shot or log
        // an error.
        h.Castle.OnBlockRemove(block);
        Assert.False(block.IsAttackLoopRunning);
        block.SceneObject.Destroy();
        h.Host.RunSeconds(1f);

        Assert.Equal(shots, block.ShotCount);
        Assert.Equal(0, h.Boot.Log.ErrorCount);
    }

    [Fact]
    public void The_loops_of_a_finished_battle_do_not_reach_into_the_next()
    {
        using var h = new CastleHarness();
        h.EquipRow(101).cooltime = 20;
        h.AddTarget(h.Castle.Transform.Position.X + 1f);
        var old = (PlayerBlock_Projectile)h.Castle.AddBlock(101, 1)!;
        h.Settle();
        h.StartWave();
        h.Host.RunSeconds(0.5f);

        // Clearing must stop the old loop at once, so the old count is taken right after it and
        // may not grow.
        h.Castle.ClearData();
        int oldShots = old.ShotCount;
        Assert.False(old.IsAttackLoopRunning);
        h.Castle.Init();
        var fresh = (PlayerBlock_Projectile)h.Castle.AddBlock(101, 1)!;
        // No second StartWave is needed: the rest flag is still off, so the fresh block starts
        // firing by itself.
        h.Host.RunSeconds(1f);

        Assert.Equal(oldShots, old.ShotCount);
        Assert.True(fresh.ShotCount > 0);
        Assert.Single(h.Castle.ActiveBlocks);
    }

    /// <summary>
    /// At a cooltime of 100, a run of 1.05 s holds exactly one attack of base value 10 at grade 1.
    /// Block 107 heals 970 to 980 and leaves the shield alone. Block 108 adds to the shield even
    /// from below zero, -7 + 10 = 3, and leaves health alone.
    /// </summary>
    [Theory]
    [InlineData(107, 0, 30, 1000, 980, 0)]
    [InlineData(108, -7, 0, 1000, 1000, 3)]
    public void Healing_and_shield_blocks_act_on_the_castle_at_each_attack(int idx, int shield, int lost, int full, int hpAfter, int shieldAfter)
    {
        using var h = new CastleHarness(full);
        h.Player.CurHpProperty.Value = full - lost;
        h.Player.CurShiledProperty.Value = shield;
        EquipInfoData row = h.EquipRow(idx);
        row.cooltime = 100;
        row.base_value_1 = 10;
        h.Castle.AddBlock(idx, 1);
        h.Settle();

        h.StartWave();
        h.Host.RunSeconds(1.05f);

        Assert.Equal(hpAfter, h.Player.CurHpProperty.Value);
        Assert.Equal(shieldAfter, h.Player.CurShiledProperty.Value);
    }

    /// <summary>
    /// The card's heal bonus is added to the base value, and one attack fits into the run, so 900 +
    /// 20 + 6 = 926.
    /// </summary>
    [Fact]
    public void A_healing_block_heals_its_base_value_and_its_card_heal_bonus()
    {
        using var h = new CastleHarness(1000);
        h.Player.CurHpProperty.Value = 900;
        EquipInfoData row = h.EquipRow(107);
        row.cooltime = 100;
        row.base_value_1 = 20;
        // A level-4 card at 2 heal per level adds 6 to the base 20.
        OwnCard(h, 107, 4, [7], [2]);
        h.Castle.AddBlock(107, 1);
        h.Settle();

        h.StartWave();
        h.Host.RunSeconds(1.05f);

        Assert.Equal(926, h.Player.CurHpProperty.Value);
    }
}
