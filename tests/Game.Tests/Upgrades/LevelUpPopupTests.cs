/*
 * Runs the level-up and lucky-choice popups inside a real battle and checks offers, picks, pauses
 * and clean-up. Most tests get a harness from Battle, which leaves level-ups unanswered, then fill
 * the experience bar through LevelUp or open a popup directly. Shown tells whether a level-up is
 * waiting for an answer, and Tap presses a control and lets the result play out. PauseCount is
 * checked throughout, because a popup that kept its hold would leave the battle frozen.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Battle;
using Quenvar.Game.Tests.BattleScreen;
using Quenvar.Game.Tests.Board;
using C = Corvald.Config.InGameUpgradeChoice;

namespace Quenvar.Game.Tests.Upgrades;

/// <summary>The level-up and lucky-choice popups in a booted battle, answered through pointer events where a finger would.</summary>
public sealed class LevelUpPopupTests
{
    /// <summary>Past the popup's show and the lock screen that covers it.</summary>
    private const float ShowSeconds = 0.5f;

    /// <summary>
    /// Automatic answers are switched off here, or the harness would pick a card before the test
    /// could look at the popup. The caller owns the harness and must dispose it, hence the using
    /// line at the top of each test.
    /// </summary>
    private static (BattleHarness Battle, PopupInGame Hud) Battle(int stage = 1, bool shipped = false)
    {
        (BattleHarness b, PopupInGame hud) = BattleHudTests.OpenBattle(stage, shipped);
        b.AnswerLevelUps = false;
        return (b, hud);
    }

    /// <summary>
    /// A closed popup can still be returned by GetUI, so being found is not enough: it must be
    /// active and not on its way out.
    /// </summary>
    private static PopupLevelUpReward? Shown(BattleHarness b) =>
        b.Root.UISystem.GetUI<PopupLevelUpReward>() is { } p && p.SceneObject.ActiveSelf && !p.IsHiding ? p : null;

    private static Vector2 Centre(Component c) => BoardPointer.ScreenCentre((RectTransform)c.Transform);

    private static void Tap(BattleHarness b, Component c)
    {
        b.Host.Click(Centre(c));
        b.Host.RunSeconds(ShowSeconds);
    }

    /// <summary>Fills the experience bar once and waits for the popup.</summary>
    private static PopupLevelUpReward LevelUp(BattleHarness b, PopupInGame hud)
    {
        // Adds the full need to what is already there, so the bar is filled whatever it held
        // before.
        b.Data.Playerdata.InGameExpProperty.Value += hud.NeedExpValue;
        Assert.True(b.Host.RunUntil(() => Shown(b) != null, 60), "no level-up popup opened");
        b.Host.RunSeconds(ShowSeconds);
        return Shown(b)!;
    }

    private static InGameUpgradeSystem Upgrades(BattleHarness b) => b.Root.InGameUpgradeSystem;

    [Fact]
    public void Wave_one_of_the_first_stage_levels_up_the_battle_pauses_a_tapped_card_applies_and_the_battle_runs_on_with_it()
    {
        (BattleHarness b, PopupInGame hud) = Battle(1, shipped: true);
        using BattleHarness _ = b;
        TileWeaponGroup board = hud.TileWeaponGroup!;
        int cell = 2;
        // The list is copied first because the filter reads IsEquip, which the drags inside the
        // loop are meant to change.
        foreach (TileWeaponComponent piece in board.GetTileWeaponComponentList.Where(p => p.SceneObject.ActiveSelf && !p.IsEquip).ToList())
        {
            BoardPointer.DragQueuedToCell(b.Host, board, piece, cell++);
        }
        List<PlayerBlock_Projectile> daggers = b.Stage.PlayerBlockGroup!.ActiveBlocks.OfType<PlayerBlock_Projectile>().ToList();
        // Read before the upgrade, as the base for the comparison after the pick.
        float cooldown = daggers[0].BlockData.Cooldown;
        b.Host.Click(Centre(hud.GetBtnGroup!.BattleBtn!));

        Assert.True(b.RunUntil(() => Shown(b) != null, 60f), "wave 1 did not level up");
        b.Host.RunSeconds(ShowSeconds);
        PopupLevelUpReward popup = Shown(b)!;

        // The battle stands still behind the popup: no time passes for the wave.
        Assert.Equal(0f, b.Runtime.Time.TimeScale);
        // The host goes on running for a second while the battle clock must not move at all.
        double frozen = b.Now;
        b.Host.RunSeconds(1f);
        Assert.Equal(frozen, b.Now);
        // Stage 1's first level-up is scripted: the quick shot, recommended, then the silver bar and the snail slime.
        Assert.Equal([105, 4, 2], popup.LevelUpChoiceComponents.Select(c => c.Upgrade!.upgradeChoiceIndex));
        LevelupRewardComponent first = popup.LevelUpChoiceComponents[0];
        Assert.True(first.RecommendLabel!.ActiveSelf);
        Assert.Equal("Quick Shot", first.UpgradeNameText!.Value);
        Assert.Equal("Projectile towers recharge 10% faster.", first.ChoiceDesc!.Value);
        Assert.True(popup.RerollBtn!.SceneObject.ActiveSelf);

        Tap(b, first);

        Assert.Null(Shown(b));
        Assert.False(b.Root.GameSpeedSystem.IsPaused);
        Assert.True(b.Runtime.Time.TimeScale > 0f);
        // The modifier's 10 is the card's ten percent, and it multiplies the cooldown by 0.9: a
        // cooldown of 2 would become 1.8.
        Assert.Equal((10f, 0f), (Upgrades(b).GetModifier(C.SpeedBullet)!.Value_1, Upgrades(b).GetModifier(C.SpeedBullet)!.Value_2));
        Assert.All(daggers, d => Assert.Equal(cooldown * 0.9f, d.BlockData.Cooldown, 4));
        // Waiting for either ending lets a lost wave stop the wait at once; the next line then
        // tells a loss from a win.
        Assert.True(b.RunUntil(() => b.Resting || b.Stage.PlayerBlockGroup.IsFallen, 90f), "wave 1 did not end");
        Assert.False(b.Stage.PlayerBlockGroup.IsFallen);
        Assert.Equal(1, hud.LevelUpCount);
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    [Fact]
    public void A_level_up_while_one_is_open_waits_for_it_and_then_opens_on_its_own()
    {
        (BattleHarness b, PopupInGame hud) = Battle();
        using BattleHarness _ = b;
        PopupLevelUpReward popup = LevelUp(b, hud);
        Assert.Equal((1, 20), (hud.LevelUpCount, hud.NeedExpValue));

        // Enough for the next level-up arrives while the first is still answered: it is kept, not opened on top.
        b.Data.Playerdata.InGameExpProperty.Value = 25;
        b.Host.RunSeconds(1f);
        // Neither the level count nor the pause count moves while the second level-up waits, so it
        // has taken no hold on the battle yet.
        Assert.Equal(1, hud.LevelUpCount);
        Assert.Equal(1, b.Root.GameSpeedSystem.PauseCount);

        Tap(b, popup.LevelUpChoiceComponents[0]);
        Assert.True(b.Host.RunUntil(() => Shown(b) != null, 60), "the kept level-up did not open");
        // The second level-up costs the 20 asked for above, so 25 leaves 5, and the need rises to
        // 30.
        Assert.Equal((2, 5, 30), (hud.LevelUpCount, b.Data.Playerdata.InGameExpProperty.Value, hud.NeedExpValue));
        // Still one: the first popup gave its hold back and the second took its own. A lost
        // release would show as 2 here.
        Assert.Equal(1, b.Root.GameSpeedSystem.PauseCount);

        b.Host.RunSeconds(ShowSeconds);
        Tap(b, Shown(b)!.LevelUpChoiceComponents[0]);
        b.Host.RunSeconds(1f);
        Assert.Null(Shown(b));
        Assert.Equal(2, hud.LevelUpCount);
        Assert.Equal(2, Upgrades(b).UpgradeCount);
        Assert.False(b.Root.GameSpeedSystem.IsPaused);
    }

    [Fact]
    public void The_popups_pause_joins_another_screens_and_gives_back_only_its_own_through_rerolls_and_picks()
    {
        (BattleHarness b, PopupInGame hud) = Battle(4);
        using BattleHarness _ = b;
        GameSpeedSystem speed = b.Root.GameSpeedSystem;
        // Another screen holds the battle first.
        speed.StopGameSpeed(true, false);
        PopupLevelUpReward popup = LevelUp(b, hud);
        Assert.Equal(2, speed.PauseCount);

        List<InGameUpgrade> before = popup.Offered!;
        Tap(b, popup.RerollBtn!.AdButton!);
        b.Host.RunSeconds(8f);
        // Compares the lists themselves, not their cards, so a reroll that happened to deal the
        // same cards would still pass.
        Assert.NotSame(before, popup.Offered);
        Assert.True(popup.IsReroll);
        Assert.Equal(2, speed.PauseCount);
        Assert.True(popup.RerollBtn.SceneObject.ActiveSelf);

        // Two taps on two cards in one frame: the first is taken, the second ignored.
        InGameUpgrade picked = popup.LevelUpChoiceComponents[0].Upgrade!;
        // Called directly instead of through Tap, which would run half a second between the two
        // picks and let the popup close.
        popup.LevelUpChoiceComponents[0].OnClickChoice();
        popup.LevelUpChoiceComponents[1].OnClickChoice();
        // A further close on top of the one the pick causes. If each gave back a pause, the count
        // below would be 0 and the other screen's hold would be lost.
        popup.Hide();
        b.Host.RunSeconds(1f);

        Assert.Equal([picked], Upgrades(b).ChoiceUpgrades);
        Assert.Equal(1, speed.PauseCount);
        Assert.Equal(0f, b.Runtime.Time.TimeScale);
        speed.StopGameSpeed(false, false);
        Assert.True(b.Runtime.Time.TimeScale > 0f);
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    [Fact]
    public void With_nothing_left_to_offer_the_popup_closes_at_once_and_the_battle_runs_on()
    {
        (BattleHarness b, PopupInGame hud) = Battle(4);
        using BattleHarness _ = b;
        // Row 4 is the silver bar. A count of zero takes it out of the offer, while the kinds in
        // the loop are used up by three applications each.
        Tables.Instance!.GetTable<InGameUpgradeChoice>()!.GetData(4)!.upgrade_count = 0;
        foreach (C capped in new[] { C.ElectricShock, C.SnailSlime, C.GoblinBag, C.IronHornSpear, C.SpeedBullet })
        {
            for (int i = 0; i < 3; i++)
            {
                Upgrades(b).AllUpgrades.Single(u => u.Choice == capped).CallApply(false);
            }
        }
        Assert.Null(Upgrades(b).GetUpgrades(UpgradeTier.Rare));

        // Set directly because the LevelUp helper insists that a popup opens. Ten is enough for
        // the first level-up, which still counts although nothing is offered.
        b.Data.Playerdata.InGameExpProperty.Value = 10;
        b.Host.RunSeconds(1f);

        Assert.Equal(1, hud.LevelUpCount);
        Assert.Null(Shown(b));
        Assert.False(b.Root.GameSpeedSystem.IsPaused);
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    [Fact]
    public void A_cards_pips_show_the_kinds_levels_and_the_one_this_pick_fills_blinks()
    {
        (BattleHarness b, PopupInGame hud) = Battle(4);
        using BattleHarness _ = b;
        LevelupRewardComponent card = LevelUp(b, hud).LevelUpChoiceComponents[0];
        InGameUpgrade speed = Upgrades(b).AllUpgrades.Single(u => u.Choice == C.SpeedBullet);
        // Two applications put the kind at level 2, so the first two pips are full and the third
        // is the one this pick would fill.
        speed.CallApply(false);
        speed.CallApply(false);

        card.Set(speed, _ => { });
        Assert.All(card.BlockRootLevelImages, f => Assert.True(f!.SceneObject.ActiveSelf));
        Assert.Equal([1f, 1f, 0f], card.BlockLevelImages.Select(p => p!.Color.A));
        b.Host.RunSeconds(0.25f);
        // The bounds shut out fully clear and fully solid, so the pip must be caught partway
        // through its fade.
        Assert.InRange(card.BlockLevelImages[2]!.Color.A, 0.05f, 0.95f);
        Assert.True(card.DoBlink);

        // The silver bar reaches one level only: one socket; a kind at its last level blinks nowhere.
        card.Set(Upgrades(b).AllUpgrades.Single(u => u.Choice == C.SilverBar), _ => { });
        Assert.Equal([true, false, false], card.BlockRootLevelImages.Select(f => f!.SceneObject.ActiveSelf));
        speed.CallApply(false);
        card.Set(speed, _ => { });
        b.Host.RunSeconds(0.25f);
        Assert.Equal([1f, 1f, 1f], card.BlockLevelImages.Select(p => p!.Color.A));
        Assert.False(card.DoBlink);
    }

    [Fact]
    public void Holding_the_eye_hides_the_cards_and_the_dimming_and_letting_go_shows_them()
    {
        (BattleHarness b, PopupInGame hud) = Battle();
        using BattleHarness _ = b;
        PopupLevelUpReward popup = LevelUp(b, hud);
        LevelupEyeComponent eye = popup.GetComponent<LevelupEyeComponent>()!;
        Vector2 at = Centre(eye.EyeButton!);

        // Press and release are sent apart, since a click would not hold the eye down between
        // them.
        b.Host.PointerDown(at);
        b.Host.RunFrames(3);
        Assert.All(eye.TargetObjList, o => Assert.False(o.ActiveSelf));
        Assert.True(eye.EyeButton!.SceneObject.ActiveInHierarchy);

        b.Host.PointerUp(at);
        b.Host.RunFrames(2);
        Assert.All(eye.TargetObjList, o => Assert.True(o.ActiveSelf));
        // Assert.All passes on an empty list, so this count is what gives the two checks above
        // their meaning.
        Assert.Equal(2, eye.TargetObjList.Count);
        Assert.Same(popup, Shown(b));
    }

    /// <summary>
    /// Stage 6 has the lucky choice open and stage 1 does not.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(1, false)]
    public void About_half_the_level_ups_end_in_the_lucky_choice_once_its_feature_is_open(int stage, bool open)
    {
        (BattleHarness b, PopupInGame _) = Battle(stage);
        using BattleHarness __ = b;
        const int closes = 40;
        int lucky = 0;
        for (int i = 0; i < closes; i++)
        {
            b.Root.UISystem.OpenUI<PopupLevelUpReward>(p => p.Init(false));
            b.Host.RunSeconds(ShowSeconds);
            Shown(b)!.LevelUpChoiceComponents[0].OnClickChoice();
            b.Host.RunSeconds(ShowSeconds);
            // The popup from an earlier round may still be found, so its active state decides
            // whether this round opened it. It is closed again at once to keep it out of the next
            // round's count.
            if (b.Root.UISystem.GetUI<PopupLuckyChoice>() is { } choice && choice.SceneObject.ActiveSelf)
            {
                lucky++;
                choice.closeBtn!.Press();
                b.Host.RunSeconds(ShowSeconds);
            }
            Assert.False(b.Root.GameSpeedSystem.IsPaused);
        }
        if (open)
        {
            // An even chance gives about 20 in 40. The bounds lie some three standard deviations
            // away on either side, so ordinary luck stays inside them.
            Assert.InRange(lucky, 10, 30);
        }
        else
        {
            Assert.Equal(0, lucky);
        }
    }

    [Fact]
    public void The_lucky_choices_advertisement_takes_every_offered_card_and_its_free_pick_takes_one()
    {
        (BattleHarness b, PopupInGame _) = Battle(6);
        using BattleHarness __ = b;
        // Opened directly, because reaching it through a level-up is a matter of chance.
        b.Root.UISystem.OpenUI<PopupLuckyChoice>(p => p.Set());
        b.Host.RunSeconds(ShowSeconds);
        PopupLuckyChoice lucky = b.Root.UISystem.GetUI<PopupLuckyChoice>()!;
        Assert.Equal(3, lucky.SelectedUpgrades.Count);
        Assert.True(b.Root.GameSpeedSystem.IsPaused);
        // A copy, so the later comparison does not depend on what the popup does with its own
        // list.
        List<InGameUpgrade> offered = lucky.SelectedUpgrades.ToList();

        Tap(b, lucky.AdBtn!.AdButton!);
        b.Host.RunSeconds(8f);

        Assert.False(lucky.SceneObject.ActiveSelf);
        // Compares order as well as content: the cards must be taken in the order they were
        // offered.
        Assert.Equal(offered, Upgrades(b).ChoiceUpgrades);
        Assert.Equal(3, Upgrades(b).UpgradeCount);
        Assert.False(b.Root.GameSpeedSystem.IsPaused);

        b.Root.UISystem.OpenUI<PopupLuckyChoice>(p => p.Set());
        b.Host.RunSeconds(ShowSeconds);
        Tap(b, lucky.LevelUpComponents[1]);
        // The three from the advertisement plus this one.
        Assert.Equal(4, Upgrades(b).UpgradeCount);
        Assert.False(lucky.SceneObject.ActiveSelf);
        Assert.False(b.Root.GameSpeedSystem.IsPaused);
        Assert.Equal(0, b.Boot.Log.ErrorCount);
    }

    [Fact]
    public void Upgrades_taken_in_a_battle_are_gone_when_it_ends_and_absent_from_the_next()
    {
        (BattleHarness b, PopupInGame hud) = Battle();
        using BattleHarness _ = b;
        Tap(b, LevelUp(b, hud).LevelUpChoiceComponents[0]);
        // Applied by hand so that the quick shot is certainly active when the battle ends,
        // whichever card the tap took.
        Upgrades(b).AllUpgrades.Single(u => u.Choice == C.SpeedBullet).CallApply(false);
        Assert.NotEmpty(Upgrades(b).InGameUpgradeList);

        b.Stage.ReturnMainScreen(null);
        b.Host.RunSeconds(2f);
        Assert.Empty(Upgrades(b).InGameUpgradeList);
        Assert.Equal(0, Upgrades(b).UpgradeCount);

        // The same harness starts the next battle, so anything the first left behind would show up
        // here.
        b.StartBattle(1);
        var dagger = (PlayerBlock_Projectile)b.Stage.PlayerBlockGroup!.AddBlock(109, 1)!;
        float tableCooldown = Tables.Instance!.GetTable<EquipInfo>()!.GetData(109)!.cooltime / 100f;
        Assert.Null(Upgrades(b).GetModifier(C.SpeedBullet));
        Assert.Equal(0, Upgrades(b).GetUpgradeLevel((int)C.SpeedBullet));
        // The bound sits between the full cooldown and the 0.9 a surviving quick shot would leave:
        // a table value of 200 gives 2, and 1.8 would fall below the 1.9 required.
        Assert.True(dagger.BlockData.Cooldown >= tableCooldown * 0.95f, "the last battle's quick shot still shortens the cooldown");
    }
}
