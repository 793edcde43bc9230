using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.Board;

namespace Quenvar.Game.Tests.Battle;

/// <summary>Battles of the shipped stages, played through the board with the game's own shots and nothing else.</summary>
public sealed class ShippedStageBattleTests
{
    /// <summary>Starts stage 1 and drags its scripted opening pieces onto the board side by side; their indexes in queue order.</summary>
    private static List<int> PlaceOpeningPieces(BattleHarness b)
    {
        b.StartBattle(1);
        Assert.True(b.Host.RunUntil(() => b.Root.UISystem.GetUI<PopupInGame>() != null, 30), "the battle screen did not open");
        TileWeaponGroup board = b.Root.UISystem.GetUI<PopupInGame>()!.TileWeaponGroup!;
        b.RunSeconds(0.7f);
        List<TileWeaponComponent> queued = board.GetTileWeaponComponentList.Where(p => p.SceneObject.ActiveSelf && !p.IsEquip).ToList();
        int cell = 2;
        foreach (TileWeaponComponent piece in queued)
        {
            BoardPointer.DragQueuedToCell(b.Host, board, piece, cell++);
        }
        return queued.ConvertAll(p => p.EquipIdx);
    }

    [Fact]
    public void Stage_one_is_won_by_its_scripted_opening_pieces_shots_wave_one_dies_and_its_spawner_falls()
    {
        using var b = new BattleHarness(recordScreens: false, shippedStages: true);
        // The scripted first rest: two daggers and a swordsman, each two cells tall, placed side by side.
        Assert.Equal(new[] { 109, 109, 1 }, PlaceOpeningPieces(b));
        PlayerBlockGroup castle = b.Stage.PlayerBlockGroup!;
        Assert.Equal(new[] { 1, 109, 109 }, castle.ActiveBlocks.Select(x => x.BlockIdx).OrderBy(x => x));

        EnemyBlockSpawner spawner = b.Stage.EnemyUnitGroup!.EnemyBlockSpawner!;
        Assert.True(spawner.IsStanding);
        int spawnerHp = spawner.StartHp;
        b.NextWave();
        bool felled = false;
        Assert.True(b.RunUntil(() =>
        {
            felled |= spawner.StartHp == spawnerHp && spawner.CurHp <= 0;
            return b.Resting || castle.IsFallen;
        }, 90f), "wave 1 did not end");

        Assert.False(castle.IsFallen);
        Assert.True(felled, "the spawner building did not fall");
        // Wave 1 sends three warriors and four lancers; every one fell to the daggers before the building did.
        Assert.Equal(7, b.Data.InGamePlayerData.KillCountProperty.Value);
        Assert.Equal(2, b.Data.Waveidx.Value);
        Assert.True(b.Running);
        Assert.True(b.Data.Playerdata.CurHpProperty.Value > 0);
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    [Fact]
    public void Shots_that_freeze_and_poison_stun_tint_and_hurt_stage_ones_enemies_and_leave_nothing_on_the_dead()
    {
        using var b = new BattleHarness(recordScreens: false, shippedStages: true);
        PlaceOpeningPieces(b);
        // Every hit freezes for 1.5 s and poisons for 30 % of its damage.
        var upgrades = new EnemyFixture.FakeModifiers();
        upgrades.Chosen[Config.InGameUpgradeChoice.FreezeBullet] = (1.5f, 100f);
        upgrades.Chosen[Config.InGameUpgradeChoice.PoisonBullet] = (30f, 100f);
        EnemyUnitGroup enemies = b.Stage.EnemyUnitGroup!;
        enemies.Modifiers = upgrades;
        AlimentSystem aliments = b.Root.AlimentSystem;

        b.NextWave();
        bool frozenTinted = false;
        int poisonTicks = 0;
        var hp = new Dictionary<EnemyUnit, double>();
        Assert.True(b.RunUntil(() =>
        {
            foreach (EnemyUnit unit in enemies.ActiveUnits)
            {
                // Under the poison's green, put on after the freeze by the same hit.
                frozenTinted |= unit.CurState == UnitBase.StateType.Sturn && unit.UnitSpriteList.TrueForAll(r => r.Color.R == 0.5f);
            }
            foreach (AlimentData entry in aliments.AlimentList)
            {
                if (entry is Poison_Aliment && entry.Target != null && hp.TryGetValue(entry.Target, out double before)
                    && entry.deltatime == 0f && entry.Target.InfoData.CurHp < before)
                {
                    poisonTicks++;
                }
            }
            hp.Clear();
            foreach (EnemyUnit unit in enemies.ActiveUnits)
            {
                hp[unit] = unit.InfoData.CurHp;
            }
            return b.Resting;
        }, 90f), "wave 1 did not end");

        Assert.True(frozenTinted, "no enemy stood frozen and tinted");
        Assert.True(poisonTicks > 0, "no poison tick hurt an enemy");
        Assert.True(b.Root.EffectSystem.PooledCount<PoisonEffect>() + b.Root.EffectSystem.OutCount > 0, "no poison bubbles played");
        // The wave is over: every enemy's ailments ended with it, and none of them keeps a tint for its next life.
        Assert.Empty(aliments.AlimentList);
        foreach (EnemyUnit dead in enemies.DeadUnits)
        {
            Assert.DoesNotContain(dead.UnitSpriteList, r => r.Color.R == 0.5f);
        }
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }
}
