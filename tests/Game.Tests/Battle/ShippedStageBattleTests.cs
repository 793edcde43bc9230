using Quenvar.Game.Tests.Board;

namespace Quenvar.Game.Tests.Battle;

/// <summary>Battles of the shipped stages, played through the board with the game's own shots and nothing else.</summary>
public sealed class ShippedStageBattleTests
{
    [Fact]
    public void Stage_one_is_won_by_its_scripted_opening_pieces_shots_wave_one_dies_and_its_spawner_falls()
    {
        using var b = new BattleHarness(recordScreens: false, shippedStages: true);
        b.StartBattle(1);
        Assert.True(b.Host.RunUntil(() => b.Root.UISystem.GetUI<PopupInGame>() != null, 30), "the battle screen did not open");
        TileWeaponGroup board = b.Root.UISystem.GetUI<PopupInGame>()!.TileWeaponGroup!;
        b.RunSeconds(0.7f);

        // The scripted first rest: two daggers and a swordsman, each two cells tall, placed side by side.
        List<TileWeaponComponent> queued = board.GetTileWeaponComponentList.Where(p => p.SceneObject.ActiveSelf && !p.IsEquip).ToList();
        Assert.Equal(new[] { 109, 109, 1 }, queued.Select(p => p.EquipIdx));
        int cell = 2;
        foreach (TileWeaponComponent piece in queued)
        {
            BoardPointer.DragQueuedToCell(b.Host, board, piece, cell++);
        }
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
}
