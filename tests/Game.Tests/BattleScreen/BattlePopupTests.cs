/*
 * Drives the battle's windows mostly through simulated screen clicks, then checks what they leave
 * behind: castle hit points, record counts, the time scale, the pause count and the set of open
 * windows. The revival tests run on a castle harness and the card tests on a board harness. The
 * give-up tests share a longer path: WaveUnderWay places the pieces and starts a wave, PressPause
 * opens the popup over it, and the test goes on from there. WaveUnderWay hands its harness over
 * undisposed, so each caller takes it into a using variable. Effects that need time are checked
 * only after the host has been run.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Battle;
using Quenvar.Game.Tests.Board;
using static Quenvar.SponsorBreakOutcomeKind;

namespace Quenvar.Game.Tests.BattleScreen;

/// <summary>The battle's small windows: the revival offer, the give-up popup behind the pause button and the piece's information card.</summary>
public sealed class BattlePopupTests
{
    /// <summary>
    /// The cast limits this to components that sit on a RectTransform; one on a plain transform
    /// ends in an InvalidCastException.
    /// </summary>
    private static Vector2 Centre(Component c) => BoardPointer.ScreenCentre((RectTransform)c.Transform);

    /// <summary>
    /// The same record both counts the free revival and decides whether the next offer is free: at
    /// 0 the offer is free, at 1 it asks for an advertisement.
    /// </summary>
    private static int FreeRevivals(GameRoot root) => root.UserData.GetRecordCount(Config.RecordCountKeys.FREEREVIVALCOUNT);

    // The shipped unlock row of the revival offer opens it from stage 2 on.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(30, true)]
    public void The_revival_offer_is_open_from_its_unlock_stage(int stage, bool open)
    {
        using var h = new CastleHarness();
        // IsRevivalOpen takes no argument, so the stage can reach it only through the game state
        // the harness has set up. The rows 1 and 2 pin both sides of the threshold.
        h.Boot.Root.UserData.Stageidx.Value = stage;

        Assert.Equal(open, PlayerBlockGroup.IsRevivalOpen());
    }

    [Fact]
    public void The_first_revival_ever_is_free_and_revives_at_once_and_the_next_one_in_a_later_battle_is_an_advertisement()
    {
        using var h = new CastleHarness(10);
        // A hit of 10 is enough to bring this castle down, and the revival must put CurHpProperty
        // back to the same 10.
        h.Castle.Damage(10);
        PopupRevival offer = RevivalOfferPointer.WaitForOffer(h.Host, h.Boot.Root);

        // The offer itself holds a pause, so the scale stays at 0 until the player has chosen.
        Assert.Equal(0f, h.TimeScale);
        Assert.Equal("The castle rises again, invulnerable for 3 s", offer.RevivalTimeText!.Value);
        Assert.True(offer.RevivalBtn!.IsFree);
        Assert.All(offer.RevivalBtn.AdIcon, icon => Assert.False(icon.ActiveSelf));

        h.PressRevival();
        Assert.False(h.Castle.IsFallen);
        // IsFallen and IsRevival are separate flags: the castle already stands while the revival
        // is still in force.
        Assert.True(h.Castle.IsRevival);
        Assert.Equal(10, h.Player.CurHpProperty.Value);
        Assert.Equal(1, FreeRevivals(h.Boot.Root));
        Assert.Equal(1f, h.TimeScale);
        // The battle resumes before the window is gone, so the window gets half a second to close
        // before it is looked for.
        h.Host.RunSeconds(0.5f);
        Assert.False(h.RevivalOfferOpen);

        // The next battle's offer needs an advertisement.
        h.Castle.Init();
        // Init readies the castle for another fall but leaves the record in the user data at 1,
        // and that record makes the second offer cost an advertisement.
        h.Host.RunSeconds(0.2f);
        h.Castle.Damage(10);
        offer = RevivalOfferPointer.WaitForOffer(h.Host, h.Boot.Root);
        Assert.False(offer.RevivalBtn!.IsFree);
        Assert.All(offer.RevivalBtn.AdIcon, icon => Assert.True(icon.ActiveSelf));
    }

    [Fact]
    public void A_revival_granted_twice_revives_once_and_gives_back_only_its_own_pause()
    {
        using var h = new CastleHarness(10);
        h.Castle.Damage(10);
        PopupRevival offer = RevivalOfferPointer.WaitForOffer(h.Host, h.Boot.Root);
        // Another window holds the battle too (a level-up choice, say).
        GameSpeedSystem speed = h.Boot.Root.GameSpeedSystem;
        // Pauses are counted, so the offer's own and this one make 2. Without the second holder, a
        // grant that released too many pauses would go unnoticed.
        speed.StopGameSpeed(true, false);
        Assert.Equal(2, speed.PauseCount);

        // A double click of the free button, then the second grant through the window's own path.
        Vector2 at = Centre(offer.RevivalBtn!.AdButton!);
        // The centre is read once, before the first click, so the second click lands on the same
        // point whatever the window does in between.
        h.Host.Click(at);
        h.Host.Click(at);
        // Calling the grant and Hide directly goes round the button, so the guard against a second
        // grant cannot rest on the button alone.
        offer.RevivalSuccess();
        offer.Hide();
        h.Host.RunSeconds(0.5f);

        // Two clicks, a direct grant and a Hide together count as one revival and release one
        // pause: 2 - 1 = 1. The other window's pause remains, so the time scale must still be 0.
        Assert.Equal(1, FreeRevivals(h.Boot.Root));
        Assert.Equal(1, speed.PauseCount);
        Assert.Equal(0f, h.TimeScale);
        Assert.False(h.Castle.IsFallen);
        // A decline after the grant opens no defeat.
        offer.RevivalFailed();
        Assert.Equal(0, h.DefeatResults);
    }

    [Fact]
    public void An_advertisement_that_reports_back_after_the_player_declined_revives_nothing()
    {
        // A slow load: the decline comes first, the advertisement's grant after it.
        var ads = new SponsorBreakScript(false, new[] { new SponsorBreakOutcome(Watched, null, 2f) });
        using var h = new CastleHarness(5, ads: ads);
        // Marks the free revival as spent, so that the press below takes the advertisement's path.
        h.Boot.Root.UserData.AddRecordCount(Config.RecordCountKeys.FREEREVIVALCOUNT, 1);
        h.Castle.Damage(5);
        PopupRevival offer = RevivalOfferPointer.WaitForOffer(h.Host, h.Boot.Root);
        h.PressRevival();
        // The decline settles the offer while the advertisement is still pending; the single
        // defeat result is there at once, without further running time.
        offer.RevivalFailed();
        Assert.Equal(1, h.DefeatResults);

        // Runs well past the longest wait for a load answer, so that a late grant has had its
        // chance to do harm before the checks.
        h.Host.RunSeconds(XtMaxProp.LoadAnswerLimitSeconds + 10f);

        Assert.True(h.Castle.IsFallen);
        Assert.Equal(0, h.Player.CurHpProperty.Value);
        Assert.Equal(1, h.DefeatResults);
        // Still the 1 that was added by hand: the late grant has not counted a revival.
        Assert.Equal(1, FreeRevivals(h.Boot.Root));
        Assert.Equal(1f, h.TimeScale);
    }

    /// <summary>A battle of shipped stage 3 (no tutorial), its queued pieces placed and its first wave under way.</summary>
    private static (BattleHarness Battle, PopupInGame Hud) WaveUnderWay()
    {
        (BattleHarness b, PopupInGame hud) = BattleHudTests.OpenBattle(3, shippedStages: true);
        TileWeaponGroup board = hud.TileWeaponGroup!;
        // Each dragged piece gets a cell of its own, counted upwards from cell 2.
        int cell = 2;
        // ToList takes a snapshot. Each drag equips a piece and so changes what the filter
        // matches, which a lazy query would read again during the loop.
        foreach (TileWeaponComponent piece in board.GetTileWeaponComponentList.Where(p => p.SceneObject.ActiveSelf && !p.IsEquip).ToList())
        {
            BoardPointer.DragQueuedToCell(b.Host, board, piece, cell++);
        }
        // Guards the tests built on this: Assert.All passes on an empty list, so their checks on
        // blocks would prove nothing if no block had been made.
        Assert.NotEmpty(b.Stage.PlayerBlockGroup!.ActiveBlocks);
        b.Host.Click(Centre(hud.GetBtnGroup!.BattleBtn!));
        Assert.True(b.RunUntil(() => b.Stage.EnemyUnitGroup!.ActiveUnits.Count > 0, 10f), "no enemy came");
        // The extra two seconds get the first enemy going, so the tests pause a wave in motion.
        b.RunSeconds(2f);
        return (b, hud);
    }

    private static PopupStageGiveup PressPause(BattleHarness b, PopupInGame hud)
    {
        // Waits first for the popup to open and then for its show time plus a margin, so that a
        // button's centre is read after the opening animation. The waits run on the host, because
        // the popup has stopped game time.
        b.Host.Click(Centre(hud.PauseBtn!));
        Assert.True(b.Host.RunUntil(() => b.Root.UISystem.isOpenUI<PopupStageGiveup>(), 60), "the give-up popup did not open");
        b.Host.RunSeconds(WindowKit.ShowSeconds + 0.1f);
        return b.Root.UISystem.GetUI<PopupStageGiveup>()!;
    }

    [Fact]
    public void The_pause_button_holds_the_wave_still_until_the_give_up_popup_is_closed()
    {
        (BattleHarness b, PopupInGame hud) = WaveUnderWay();
        using BattleHarness _ = b;
        Assert.True(hud.PauseBtn!.SceneObject.ActiveInHierarchy);

        PopupStageGiveup popup = PressPause(b, hud);
        Assert.Equal(0f, b.Runtime.Time.TimeScale);
        EnemyUnit enemy = b.Stage.EnemyUnitGroup!.ActiveUnits[0];
        // Vector2 is a value type, so this is a copy and does not follow the enemy. The later
        // comparison has no tolerance: a held enemy may not move at all.
        Vector2 at = enemy.Transform.Position;
        b.RunSeconds(1f);
        Assert.Equal(at, enemy.Transform.Position);

        b.Host.Click(Centre(popup.closeBtn!));
        b.RunSeconds(0.5f);
        Assert.False(b.Root.UISystem.isOpenUI<PopupStageGiveup>());
        Assert.Equal(1f, b.Runtime.Time.TimeScale);
        // Closing the popup only resumes; the battle goes on, unlike after the give-up button.
        Assert.True(b.Running);
    }

    [Fact]
    public void Giving_up_a_paused_wave_returns_to_the_lobby_with_no_result_no_failure_and_nothing_of_the_battle_running()
    {
        (BattleHarness b, PopupInGame hud) = WaveUnderWay();
        using BattleHarness _ = b;
        int stage = b.Data.Stageidx.Value;
        InGameBaseStage battle = b.Stage;
        // Copies of both lists are kept because giving up empties the groups, and the units that
        // were in them still have to be examined afterwards.
        List<PlayerBlock> blocks = battle.PlayerBlockGroup!.ActiveBlocks.ToList();
        List<EnemyUnit> enemies = battle.EnemyUnitGroup!.ActiveUnits.ToList();
        // The soldier is dropped in by hand, one unit above the ground, so that the clean-up has a
        // player unit to remove as well.
        Transform drop = new SceneObject(b.Runtime, "SpawnPoint").Transform;
        drop.Position = new Vector2(-1f, ChapterMapBaseTemplate.GroundY + 1f);
        PlayerUnit soldier = battle.PlayerUnitGroup!.AddUnit(1, 1, drop, 0)!;
        Assert.NotNull(soldier);

        PopupStageGiveup popup = PressPause(b, hud);
        b.Host.Click(Centre(popup.GiveupBtn!));
        // The field empties at once, under the fade.
        Assert.All(enemies, e => Assert.False(e.IsAlive && e.SceneObject.ActiveSelf));
        Assert.False(soldier.SceneObject.ActiveSelf);
        // The check fails only for a block that is both alive and active; being dead or being
        // hidden is enough to count as gone.
        Assert.All(blocks, x => Assert.False(x.IsAlive && x.SceneObject.ActiveSelf));
        Assert.True(b.RunUntil(() => b.Root.UISystem.isOpenUI<PageLobbyBattle>(), 10f), "the lobby did not come back");
        b.RunSeconds(3f);

        Assert.False(b.Running);
        Assert.False(hud.SceneObject.ActiveSelf);
        Assert.Equal(1f, b.Runtime.Time.TimeScale);
        Assert.Equal(0, b.Root.GameSpeedSystem.PauseCount);
        // Giving up is neither a win nor a defeat: the outcome stays None, the stage index keeps
        // its value and the failure record of that stage stays at 0.
        Assert.Equal(StageOutcome.None, battle.Outcome);
        Assert.Equal(stage, b.Data.Stageidx.Value);
        Assert.Equal(0, b.Data.GetRecordCount(Config.RecordCountKeys.StageFailedCount, stage));
        Assert.False(b.Boot.Log.Contains("Stage result"));
        // Nothing of the battle is left waiting: no timer, no wave, no enemy, no block or its loop, no ailment.
        Assert.Equal(0, battle.PendingTimerCount);
        Assert.True(battle.IsWaveSpawnComplete);
        Assert.Empty(battle.EnemyUnitGroup.ActiveUnits);
        Assert.Empty(battle.PlayerBlockGroup.ActiveBlocks);
        // Reads the copy taken earlier, as the group's own list is empty by now and would hide a
        // loop that still runs.
        Assert.All(blocks, x => Assert.False(x.IsAttackLoopRunning));
        Assert.Empty(b.Root.AlimentSystem.AlimentList);
        // The count is compared with itself ten seconds later, not with zero, because routines
        // outside the battle may be running. A leftover that ends or starts something would change
        // it.
        int routines = b.Runtime.Routines.RunningCount;
        b.RunSeconds(10f);
        Assert.Equal(routines, b.Runtime.Routines.RunningCount);
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    [Fact]
    public void A_tap_on_a_piece_shows_its_card_with_its_grade_its_cooldown_in_seconds_and_its_stats()
    {
        using var h = new BoardHarness();
        h.Group.ClearData();
        // Set before the card is opened, because the card's text is made from it: a cooltime of
        // 150 reads as 1.5 s, so the unit is a hundredth of a second.
        Tables.Instance!.GetTable<EquipInfo>()!.GetData(101)!.cooltime = 150;
        TileWeaponComponent axe = h.Group.AddTileWeapon(101, 2, false)!;
        h.Settle();

        BoardPointer.Tap(h.Host, BoardHarness.PieceScreen(axe));
        Assert.True(h.Host.RunUntil(() => h.Root.UISystem.isOpenUI<PopupMergeWeaponInfo>(), 60), "the information card did not open");
        PopupMergeWeaponInfo card = h.Root.UISystem.GetUI<PopupMergeWeaponInfo>()!;

        Assert.Equal("Axe Tower", card.WeaponNameText!.Value);
        Assert.Equal("Lv.2", card.WeaponLevelText!.Value);
        Assert.Equal("Lobs a spinning axe every 1.5 s.", card.WeaponDescText!.Value);
        // The picture name ends in the piece's index and its grade: 101 and 2.
        Assert.Equal("Common_Weapon_Type_101_2", card.EquipImg!.Sprite!.Name);
        // The axe's card grows attack and attack speed: two rows, the third hidden.
        Assert.Equal(new[] { true, true, false }, card.CardStatusComponentList.Select(r => r.SceneObject.ActiveSelf));
        CardStatusComponent attack = card.CardStatusComponentList[0];
        Assert.Equal("Attack", attack.StatusNameText!.Value);
        Assert.Equal("Common_Icon_Status_1", attack.StatusImg!.Sprite!.Name);
        // The expected number comes from the card system itself, so a change to the balance tables
        // does not break the test; only the card's display of it is checked.
        double expected = h.Root.CardSystem.GetStatusValue(101, UnitStatusType.Attack, 2);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), attack.StatusValueText!.Value);
        Assert.Equal("Attack Speed", card.CardStatusComponentList[1].StatusNameText!.Value);

        // No piece is picked up under the card; its close button gives the board back.
        h.Host.RunSeconds(0.4f);
        h.Host.Click(Centre(card.closeBtn!));
        h.Host.RunSeconds(0.5f);
        Assert.False(h.Root.UISystem.isOpenUI<PopupMergeWeaponInfo>());
    }

    [Fact]
    public void The_lancer_piece_shows_its_soldier_card_of_its_grade()
    {
        using var h = new BoardHarness();
        h.Group.ClearData();
        TileWeaponComponent lancer = h.Group.AddTileWeapon(PopupMergeWeaponInfo.CardPictureIdx, 3, false)!;
        h.Settle();
        // Opens the card through the piece's own handler, without a pointer tap.
        lancer.OnClickInfo();
        Assert.True(h.Host.RunUntil(() => h.Root.UISystem.isOpenUI<PopupMergeWeaponInfo>(), 60));

        PopupMergeWeaponInfo card = h.Root.UISystem.GetUI<PopupMergeWeaponInfo>()!;
        // This piece takes a card picture instead of a weapon picture, and the last number of its
        // name is again the grade, here 3.
        Assert.Equal("Common_Card_Icon_2_3", card.EquipImg!.Sprite!.Name);
        Assert.Equal(new[] { "Attack", "HP" }, card.CardStatusComponentList.Where(r => r.SceneObject.ActiveSelf).Select(r => r.StatusNameText!.Value));
    }
}
