/*
 * Drives the enemy spawner building through real battles, from arming at battle start to its fall,
 * and checks what each hit, wave and battle change does to it. A test builds a harness, edits wave
 * rows if it needs its own numbers, starts the battle, then hits the building directly and lets
 * time run until the result shows. The rows come from the global tables, so a row is fetched only
 * once a harness exists, and it is edited before the battle or wave that reads it. Fallback
 * enemies are told apart by their zero experience and by arriving on five-second steps counted
 * from the arming.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Battle;

/// <summary>The spawner building over the shipped stages: its look, its coins, its fall, its fallback enemies and its chest.</summary>
public sealed class SpawnerBuildingTests
{
    /// <summary>
    /// One frame at 60 per second, the unit of tolerance for the timing checks, since events can
    /// only land on a frame.
    /// </summary>
    private const double Frame = 1.0 / 60.0;

    /// <summary>
    /// Hands out the table's row for writing as well as reading: the tests change its fields and
    /// count on the battle seeing them. A null row would pass through here and fail at the caller's
    /// first use.
    /// </summary>
    private static WaveInfoData Wave(int stage, int wave) =>
        Tables.Instance!.GetTable<WaveInfo>()!.GetData(new KeyPair<int, int>(stage, wave))!;

    // Stage 3 wave 1 with the Part's example numbers: 100 hit points and 10 coins.
    private static BattleHarness Armed(int hp = 100, int coins = 10, bool recordScreens = true)
    {
        var b = new BattleHarness(recordScreens, shippedStages: true);
        WaveInfoData row = Wave(3, 1);
        // Must be set before StartBattle, which already puts up the building of wave 1; the tests
        // read its coins without starting the wave.
        row.block_spawn_hp = hp;
        row.add_silver_coin = coins;
        b.StartBattle(3);
        return b;
    }

    // Hits → the coins paid by each (the fall's payment added to the hit that fells the building).
    [Theory]
    [InlineData(new[] { 25, 25, 25, 25 }, new[] { 2, 2, 2, 4 })]
    [InlineData(new[] { 1000 }, new[] { 10 })]
    [InlineData(new[] { 50, 49, 1 }, new[] { 5, 5, 0 })]
    [InlineData(new[] { 10, 10, 80 }, new[] { 1, 1, 8 })]
    public void Each_hit_pays_the_coins_of_the_hit_points_it_took_and_the_fall_pays_the_rest(int[] hits, int[] paid)
    {
        using BattleHarness b = Armed();
        EnemyBlockSpawner spawner = b.Stage.EnemyUnitGroup!.EnemyBlockSpawner!;
        Assert.True(spawner.IsStanding);
        Assert.Equal(10, spawner.RemainingCoin);

        for (int i = 0; i < hits.Length; i++)
        {
            int before = spawner.RemainingCoin;
            spawner.Damage(hits[i]);
            // Each hit is rounded on its own: 25 of 100 hit points are worth 2.5 coins and pay 2,
            // while 49 are worth 4.9 and pay 5. The felling hit evens this out, so after 2, 2 and
            // 2 the last 25 pays the remaining 4.
            Assert.Equal(paid[i], before - spawner.RemainingCoin);
        }
        // Every row's payments add up to 10, so neither rounding nor a hit far above the hit
        // points changes the total.
        Assert.Equal(0, spawner.RemainingCoin);
        Assert.False(spawner.IsSpawn);
        Assert.True(spawner.IsDead);

        // Hits after the fall still count down, but pay nothing and fell nothing again.
        int hp = spawner.CurHp;
        spawner.Damage(5);
        Assert.Equal(hp - 5, spawner.CurHp);
        Assert.Equal(0, spawner.RemainingCoin);
        // The count is taken after the extra hit, so a second fall sequence started beside the
        // first would show up here.
        Assert.Equal(1, b.Stage.PendingTimerCount);
    }

    [Fact]
    public void A_hit_flashes_the_building_for_a_moment_and_shows_its_number_above_it()
    {
        using BattleHarness b = Armed();
        EnemyBlockSpawner spawner = b.Stage.EnemyUnitGroup!.EnemyBlockSpawner!;
        long shown = b.Root.DamageTextSystem.ShowCount;
        spawner.Damage(10);

        Assert.True(spawner.IsDamageDirect);
        Assert.Equal(shown + 1, b.Root.DamageTextSystem.ShowCount);
        // The extra 0.05 s is three frames, so the check does not fall on the very frame the flash
        // ends.
        b.RunSeconds(EnemyBlockSpawner.FlashSeconds + 0.05f);
        Assert.False(spawner.IsDamageDirect);
    }

    [Theory]
    [InlineData(1, "InGameEnemySpawn_01")]
    [InlineData(7, "InGameEnemySpawn_02")]
    public void The_building_wears_the_picture_of_its_stage_map(int stage, string sprite)
    {
        using var b = new BattleHarness(shippedStages: true);
        b.StartBattle(stage);
        EnemyBlockSpawner spawner = b.Stage.EnemyUnitGroup!.EnemyBlockSpawner!;

        Assert.True(spawner.SceneObject.ActiveSelf);
        Assert.Equal(sprite, spawner.EnemyBlockImg!.Sprite!.Name);
        Assert.Equal(System.Numerics.Vector2.One, spawner.EnemyBlockImg.Transform.LocalScale);
    }

    [Fact]
    public void Its_fall_at_double_speed_ends_the_wave_at_once_and_the_rest_follows_a_real_half_second_and_a_game_second_and_a_half_later()
    {
        using BattleHarness b = Armed();
        // Double speed separates the two clocks: 0.5 s real plus 1.5 s game time takes 1.25 real
        // seconds, while all game time would take 1 and all real time 2. At speed 1 the three
        // would be equal.
        b.Root.GameSpeedSystem.CurGameSpeedValue.Value = 2f;
        b.NextWave();
        EnemyUnitGroup enemies = b.Stage.EnemyUnitGroup!;
        // An enemy must be on the field before the fall, or the checks that it vanishes without a
        // kill or experience would prove nothing.
        Assert.True(b.RunUntil(() => enemies.ActiveUnits.Count > 0, 5f));
        int kills = b.Data.InGamePlayerData.KillCountProperty.Value;
        int exp = b.Data.Playerdata.InGameExpProperty.Value;
        EnemyBlockSpawner spawner = enemies.EnemyBlockSpawner!;

        // Taken from the unscaled clock because the expected 1.25 s is real time.
        double fall = b.Runtime.Time.UnscaledTime;
        spawner.Damage(1000);
        Assert.Empty(enemies.ActiveUnits);
        Assert.True(b.Stage.IsWaveSpawnComplete);
        // 36 frames are 0.6 s: past the half second in which the building shrinks to nothing, but
        // well short of the rest at 1.25 s.
        b.Host.RunFrames(36);
        Assert.Equal(0f, spawner.EnemyBlockImg!.Transform.LocalScale.X, 3);
        Assert.False(b.Resting);
        Assert.True(b.RunUntil(() => b.Resting, 5f));

        // 0.5 s of real time, then 1.5 s of game time at speed 2: 1.25 real seconds.
        Assert.InRange(b.Runtime.Time.UnscaledTime - fall, 1.25 - 2 * Frame, 1.25 + 3 * Frame);
        Assert.Equal(kills, b.Data.InGamePlayerData.KillCountProperty.Value);
        Assert.Equal(exp, b.Data.Playerdata.InGameExpProperty.Value);
        Assert.Equal(2, b.Data.Waveidx.Value);
        // The next wave's building stands whole again.
        Assert.True(spawner.IsStanding);
        // The same spawner object serves the next wave, so the scale its fall took to 0 has to be
        // back at one.
        Assert.Equal(System.Numerics.Vector2.One, spawner.EnemyBlockImg.Transform.LocalScale);
    }

    [Theory]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void From_stage_three_on_an_empty_field_gets_one_enemy_of_the_waves_last_group_every_five_seconds(int stage, bool sends)
    {
        using var b = new BattleHarness(shippedStages: true);
        b.StartBattle(stage);
        EnemyUnitGroup enemies = b.Stage.EnemyUnitGroup!;
        var spawned = new List<(EnemyUnit Unit, double At)>();
        enemies.UnitSpawned += u => spawned.Add((u, b.Now));
        // The five-second steps count from the arming at battle start, not from the wave's start,
        // so the time is taken before NextWave.
        double armed = b.Now;
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Stage.IsWaveSpawnComplete, 20f));
        KillAll(enemies);
        // Number of ordinary enemies, and so also the index in the list of the first fallback
        // enemy.
        int wave = spawned.Count;

        // 11 s spans two steps, yet only one enemy is expected, because the first one still stands
        // when the second step comes.
        b.RunSeconds(11f);
        if (!sends)
        {
            Assert.Equal(wave, spawned.Count);
            return;
        }
        // The first fallback enemy: the last group's kind, damage and hit points, no experience, on a 5 s step of the arming.
        Assert.Equal(wave + 1, spawned.Count);
        WaveInfoData row = Wave(stage, 1);
        (EnemyUnit first, double at) = spawned[wave];
        Assert.Equal(row.unit_idx[^1], first.EnemyIdx);
        Assert.Equal(row.unit_dmg[^1], first.InfoData.Damage);
        Assert.Equal(row.unit_hp[^1], first.InfoData.StartHp);
        Assert.Equal(0, first.DeadExpValue);
        Assert.Equal(0, StepsOff(at - armed), 4);

        // While it stands no other comes; once it is gone the next comes at the next step.
        first.InfoData.MoveSpeed = 0f;
        b.RunSeconds(6f);
        Assert.Equal(wave + 1, spawned.Count);
        KillAll(enemies);
        Assert.True(b.RunUntil(() => spawned.Count == wave + 2, 6f));
        Assert.Equal(0, StepsOff(spawned[wave + 1].At - armed), 4);
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    [Fact]
    public void The_fallback_routine_ends_with_a_lost_battle_and_with_a_wave_that_has_no_building()
    {
        using var b = new BattleHarness(shippedStages: true);
        // Changed before the battle starts, so that wave 2 finds no hit points when the rest below
        // moves on to it.
        Wave(3, 2).block_spawn_hp = 0;
        b.StartBattle(3);
        EnemyUnitGroup enemies = b.Stage.EnemyUnitGroup!;
        EnemyBlockSpawner spawner = enemies.EnemyBlockSpawner!;
        Assert.NotNull(spawner.enemyAllDieSpawnRoutine);

        // Wave 2 has no building: the routine armed for wave 1 stops with it.
        b.Stage.StartRest();
        Assert.Equal(2, b.Data.Waveidx.Value);
        Assert.False(enemies.IsEnemyBlockSpawnerActive);
        Assert.False(spawner.SceneObject.ActiveSelf);
        Assert.Null(spawner.enemyAllDieSpawnRoutine);

        // A battle of stage 3 left after its castle fell: nothing of its routine reaches the next battle.
        b.Stage.ReturnMainScreen(null);
        b.StartBattle(3);
        Assert.NotNull(spawner.enemyAllDieSpawnRoutine);
        b.Stage.PlayerBlockGroup!.Damage(1_000_000);
        Assert.True(b.Stage.IsCastleFallen);
        // Longer than the 2 s between the castle's fall and the defeat result, so the battle is
        // left after that pause has run out.
        b.RunSeconds(2.5f);
        b.Stage.ReturnMainScreen(null);
        Assert.Null(spawner.enemyAllDieSpawnRoutine);
        Assert.Equal(0, b.Stage.PendingTimerCount);
        var spawned = new List<EnemyUnit>();
        enemies.UnitSpawned += spawned.Add;
        // Stage 1 sends no fallback enemies of its own, so one seen here could only come from the
        // routine of the battle before.
        b.StartBattle(1);
        b.NextWave();
        Assert.True(b.RunUntil(() => b.Stage.IsWaveSpawnComplete, 20f));
        KillAll(enemies);
        b.RunSeconds(11f);
        // Zero experience marks a fallback enemy; this relies on every ordinary enemy of the wave
        // carrying some.
        Assert.DoesNotContain(spawned, u => u.DeadExpValue == 0);
    }

    [Fact]
    public void A_wave_whose_building_has_no_hit_points_has_no_building_and_ends_when_its_enemies_are_dead()
    {
        using BattleHarness b = Armed(hp: 0);
        EnemyUnitGroup enemies = b.Stage.EnemyUnitGroup!;
        EnemyBlockSpawner spawner = enemies.EnemyBlockSpawner!;
        Assert.False(enemies.IsEnemyBlockSpawnerActive);
        Assert.False(spawner.SceneObject.ActiveSelf);

        b.NextWave();
        Assert.True(b.RunUntil(() => b.Stage.IsWaveSpawnComplete, 20f));
        KillAll(enemies);
        // With no building to fell, the last death alone starts the win pause, and the limit
        // leaves room for it.
        Assert.True(b.RunUntil(() => b.Resting, 3f), "the wave did not end");
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    // Stage, wave → whether the fall throws the reward chest (every fourth wave below the last, from stage 3).
    [Theory]
    [InlineData(3, 4, true)]
    [InlineData(3, 5, false)]
    [InlineData(2, 4, false)]
    [InlineData(3, 2, false)]
    public void Every_fourth_wave_but_the_last_from_stage_three_the_falling_building_throws_a_reward_chest(int stage, int wave, bool chest)
    {
        using var b = new BattleHarness(shippedStages: true);
        b.StartBattle(stage);
        b.Data.Waveidx.Value = wave;
        EnemyUnitGroup enemies = b.Stage.EnemyUnitGroup!;
        // Setting the wave number does not touch the building, so it is armed again here to take
        // the row of the chosen wave.
        enemies.CheckEnemyBlockSpawner();
        int before = Chests(b);

        enemies.EnemyBlockSpawner!.Damage(100_000);
        b.Host.RunFrames(3);

        Assert.Equal(chest ? before + 1 : before, Chests(b));
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    [Fact]
    public void Coins_still_in_the_air_when_their_battle_ends_add_nothing_to_the_next_battle()
    {
        using BattleHarness b = Armed(recordScreens: false);
        Assert.True(b.Host.RunUntil(() => b.Root.UISystem.isOpenUI<PopupInGame>(), 30));
        EnemyBlockSpawner spawner = b.Stage.EnemyUnitGroup!.EnemyBlockSpawner!;
        // Half the hit points send 5 coins flying; the battle is left at once, before they can
        // land.
        spawner.Damage(50);
        b.Stage.ReturnMainScreen(null);
        b.StartBattle(3);
        Assert.Equal(0, b.Data.Ingamesilvercoin.Value);

        b.RunSeconds(3f);
        Assert.Equal(0, b.Data.Ingamesilvercoin.Value);
    }

    [Fact]
    public void Its_coins_count_when_they_land_on_the_battle_screens_counter()
    {
        using BattleHarness b = Armed(recordScreens: false);
        Assert.True(b.Host.RunUntil(() => b.Root.UISystem.isOpenUI<PopupInGame>(), 30));
        EnemyBlockSpawner spawner = b.Stage.EnemyUnitGroup!.EnemyBlockSpawner!;
        int coins = b.Data.Ingamesilvercoin.Value;
        spawner.Damage(50);
        // The building gives up its coins at the hit, but the player's counter must not move until
        // they land.
        Assert.Equal(coins, b.Data.Ingamesilvercoin.Value);

        b.RunSeconds(SilverCoinFlight.CoinSeconds + 0.2f);
        Assert.Equal(coins + 5, b.Data.Ingamesilvercoin.Value);
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    /// <summary>
    /// Counts active chests only, so callers compare with a count taken before the fall.
    /// </summary>
    private static int Chests(BattleHarness b) =>
        b.Runtime.Scenes.FindObjectsOfType<RewardThrowEffect>(includeInactive: false).Count;

    /// <summary>How far <paramref name="seconds"/> is from a whole number of fallback steps, in seconds.</summary>
    private static double StepsOff(double seconds)
    {
        // The remainder lies just above 0 when an enemy is late and just below a full step when it
        // is early. With 5 s steps, 10.01 leaves 0.01 and 9.98 leaves 4.98; both are within two
        // frames (0.033 s) and give 0, while 7 gives 2.
        double off = seconds % EnemyBlockSpawner.FallbackSeconds;
        return Math.Min(off, EnemyBlockSpawner.FallbackSeconds - off) < 2 * Frame ? 0 : off;
    }

    private static void KillAll(EnemyUnitGroup enemies)
    {
        // Runs backwards because a kill may take units out of the list while it is being walked;
        // an empty list starts at -1 and does nothing.
        for (int i = enemies.ActiveUnits.Count - 1; i >= 0; i--)
        {
            // One kill may shorten the list by more than one, so the index is checked again; units
            // already dead but still listed are passed over.
            if (i < enemies.ActiveUnits.Count && !enemies.ActiveUnits[i].IsDead)
            {
                enemies.ActiveUnits[i].Damage(int.MaxValue);
            }
        }
    }
}
