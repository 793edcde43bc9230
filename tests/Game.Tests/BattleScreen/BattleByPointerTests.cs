using System.Numerics;
using Quenvar;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Battle;
using Quenvar.Game.Tests.Board;

namespace Quenvar.Game.Tests.BattleScreen;

/// <summary>A battle played through the battle screen by pointer events alone, as a player's finger would.</summary>
public sealed class BattleByPointerTests
{
    private static Vector2 Centre(Button button) => BoardPointer.ScreenCentre((RectTransform)button.Transform);

    [Fact]
    public void A_stage_one_battle_by_pointer_places_a_piece_starts_each_wave_with_the_battle_button_and_ends_in_victory()
    {
        (BattleHarness b, PopupInGame hud) = BattleHudTests.OpenBattle(1);
        using BattleHarness _ = b;
        TileWeaponGroup board = hud.TileWeaponGroup!;
        InGameBtnGroup buttons = hud.GetBtnGroup!;
        TileWeaponComponent dagger = board.GetTileWeaponComponentList.First(p => p.SceneObject.ActiveSelf && p.EquipIdx == 109);

        BoardPointer.DragQueuedToCell(b.Host, board, dagger, 3);
        Assert.True(dagger.IsEquip);
        Assert.Single(b.Stage.PlayerBlockGroup!.ActiveBlocks);

        b.Host.Click(Centre(buttons.BattleBtn!));
        b.Host.RunFrame();

        // A fighting piece stands, so no question: the wave runs and the two pieces left are sold.
        Assert.False(b.Resting);
        Assert.Null(b.Root.UISystem.GetUI<PopupResultSure>());
        b.Host.RunSeconds(SilverCoinFlight.CoinSeconds + 0.2f);
        Assert.Equal(2, b.Data.Ingamesilvercoin.Value);
        Assert.Equal("2", hud.InGameSilverCoinText!.Value);
        Assert.Equal("1/2", hud.WaveText!.Value);
        Assert.True(b.RunUntil(() => b.Stage.EnemyUnitGroup!.ActiveUnits.Count > 0, 5f));

        // The battle button during the wave does nothing.
        b.Host.Click(Centre(buttons.BattleBtn!));
        b.Host.RunFrame();
        Assert.False(b.Resting);
        Assert.Equal(1, b.Data.Waveidx.Value);

        Assert.True(b.RunUntil(() => b.Resting, 20f), "the first wave did not end");
        Assert.Equal("2/2", hud.WaveText.Value);
        Assert.True(b.Data.Playerdata.InGameExpProperty.Value > 0 || hud.LevelUpCount > 0);
        b.Host.RunSeconds(0.8f);
        // Stage 1's first rest teaches merging; this finger skips it.
        BattleHudTests.SkipTutorial(b);

        // The free reroll of stage 1 adds its two teaching pieces to the rest's scripted two.
        b.Host.Click(Centre(buttons.RerollBtn!));
        b.Host.RunFrame();
        Assert.Equal(1, buttons.RerollCount);
        Assert.Equal("10", buttons.RerollPriceText!.Value);
        Assert.Equal(4, board.GetTileWeaponComponentList.Count(p => p.SceneObject.ActiveSelf && !p.IsEquip));

        b.Host.Click(Centre(buttons.BattleBtn!));
        Assert.True(b.RunUntil(() => b.Root.UISystem.isOpenUI<PopupStageResult>(), 20f), "the last wave did not end the stage");
        PopupStageResult result = b.Root.UISystem.GetUI<PopupStageResult>()!;
        Assert.True(result.IsSuccess);
        b.Host.RunSeconds(0.5f);
        b.Host.Click(Centre(result.FreeBtn!));
        Assert.True(b.RunUntil(() => !hud.SceneObject.ActiveSelf, 3f), "the result did not take the battle back to the lobby");
        Assert.Equal(StageOutcome.None, b.Stage.Outcome);
        Assert.False(b.Running);
        Assert.Empty(b.Boot.Log.Errors());
    }

    [Fact]
    public void The_shipped_first_stage_by_pointer_wins_its_first_wave_with_the_towers_own_shots_and_every_hit_shows_a_number()
    {
        (BattleHarness b, PopupInGame hud) = BattleHudTests.OpenBattle(1, shippedStages: true);
        using BattleHarness _ = b;
        TileWeaponGroup board = hud.TileWeaponGroup!;
        InGameBtnGroup buttons = hud.GetBtnGroup!;
        Assert.Equal("1/5", hud.WaveText!.Value);

        // The scripted first rest: two daggers and a swordsman, placed side by side with the finger.
        List<TileWeaponComponent> queued = board.GetTileWeaponComponentList.Where(p => p.SceneObject.ActiveSelf && !p.IsEquip).ToList();
        int cell = 2;
        foreach (TileWeaponComponent piece in queued)
        {
            BoardPointer.DragQueuedToCell(b.Host, board, piece, cell++);
        }
        Assert.Equal(3, b.Stage.PlayerBlockGroup!.ActiveBlocks.Count);
        long shownBefore = b.Root.DamageTextSystem.ShowCount;

        b.Host.Click(Centre(buttons.BattleBtn!));
        b.Host.RunFrame();
        Assert.False(b.Resting);

        Assert.True(b.RunUntil(() => b.Resting || b.Stage.PlayerBlockGroup.IsFallen, 90f), "wave 1 did not end");
        Assert.False(b.Stage.PlayerBlockGroup.IsFallen);
        Assert.Equal("2/5", hud.WaveText.Value);
        // Seven enemies and the building fell to the shots, each hit with its number.
        Assert.True(b.Root.DamageTextSystem.ShowCount - shownBefore >= 7);
        Assert.True(hud.LevelUpCount > 0 || b.Data.Playerdata.InGameExpProperty.Value > 0);
        Assert.Equal(b.Data.Ingamesilvercoin.Value.ToString(System.Globalization.CultureInfo.InvariantCulture), hud.InGameSilverCoinText!.Value);
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }
}
