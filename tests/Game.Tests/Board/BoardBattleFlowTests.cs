using Quenvar;
using Quenvar.Game.Tests.Battle;

namespace Quenvar.Game.Tests.Board;

/// <summary>The board inside the real battle flow: opened at battle start, refilled at each rest, sold at wave start, emptied at stage end.</summary>
public sealed class BoardBattleFlowTests
{
    [Fact]
    public void The_battle_opens_the_board_refills_it_at_each_rest_and_empties_it_when_the_stage_ends()
    {
        using var b = new BattleHarness(recordScreens: false);
        b.StartBattle(1);
        Assert.True(b.Host.RunUntil(() => b.Root.UISystem.GetUI<PopupInGame>() != null, 30));
        b.Host.RunFrames(2);
        PopupInGame window = b.Root.UISystem.GetUI<PopupInGame>()!;
        TileWeaponGroup board = window.TileWeaponGroup!;
        // Placed pieces build their blocks on this stage's own tower.
        Assert.NotNull(b.Stage.PlayerBlockGroup);
        Assert.Same(b.Stage.PlayerBlockGroup, window.TileMergeChecker!.PlayerBlockGroup);

        // Stage 1's first rest is scripted: 109, 109, 1.
        Assert.Equal(new[] { 109, 109, 1 }, Queued(board));

        b.NextWave();
        // Wave start: the three unplaced grade 1 pieces are sold.
        Assert.Empty(Queued(board));
        b.Host.RunSeconds(SilverCoinFlight.CoinSeconds + 0.2f);
        Assert.Equal(3, b.Data.Ingamesilvercoin.Value);

        Assert.True(b.RunUntil(() => b.Resting, 15f));
        // The second rest's scripted pieces.
        Assert.Equal(new[] { 1, 109 }, Queued(board));

        b.Stage.StageClear();
        Assert.Empty(Queued(board));
    }

    private static int[] Queued(TileWeaponGroup board) =>
        board.GetTileWeaponComponentList.Where(p => p.SceneObject.ActiveSelf && !p.IsEquip).Select(p => p.EquipIdx).ToArray();
}
