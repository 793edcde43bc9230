/*
 * Kinds are applied straight through CallApply, and the tests read what that leaves behind: the
 * kind's level and card, the held modifier, the system's count and history, and the refresh its
 * listeners get. A take hands out the values of the level held before it and then raises the
 * level, so a card read before a take tells what that take will give. Tests with rows of their own
 * call Choices first, because it rebuilds the kinds.
 */
using Corvald;
using Quenvar.Engine;
using static Quenvar.Game.Tests.Upgrades.UpgradeFixture;
using C = Corvald.Config.InGameUpgradeChoice;

namespace Quenvar.Game.Tests.Upgrades;

/// <summary>What taking an upgrade does: its level, its modifier, its card's text, and the system's reset.</summary>
public sealed class UpgradeKindTests
{
    /// <summary>Every kind of the design data: its card at level 0, and the two values it then gives combat.</summary>
    public static TheoryData<C, string, float, float> Cards => new()
    {
        { C.ElectricShock, "Fallen enemies have a 30% chance to shock those nearby.", 20, 30 },
        { C.SnailSlime, "Enemies move 15% slower.", 15, 0 },
        { C.GoblinBag, "Fallen enemies have a 20% chance to drop 2 silver coins.", 2, 20 },
        { C.LightningStatue, "Tower hits have a 15% chance to call lightning for 50% of their damage.", 50, 15 },
        { C.FreezeBullet, "Tower hits have a 10% chance to freeze enemies for 1 s.", 1, 10 },
        { C.PoisonBullet, "Tower hits have a 20% chance to poison, dealing 10% of the damage each tick.", 10, 20 },
        { C.IronHornSpear, "Tower projectiles have a 30% chance to pierce 1 enemies.", 1, 30 },
        { C.SpeedBullet, "Projectile towers recharge 10% faster.", 10, 0 },
        { C.KnockBackGun, "Tower hits can knock enemies back by 1.", 1, 20 },
        { C.RubberBullet, "Projectiles bounce 1 times.", 1, 0 },
        { C.DoubleShot, "Towers have a 20% chance to fire a second shot.", 1, 20 },
        { C.BerserkerDoll, "Soldiers at 30% HP or less gain 30% damage and attack speed.", 30, 30 },
        { C.SlimeClone, "Soldier towers have a 25% chance to send a second soldier.", 1, 25 },
    };

    /// <summary>
    /// The card is compared before the take, since afterwards it already speaks of the next level.
    /// Its text need not show both values: the electric shock names only the 30, which is its
    /// second.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cards))]
    public void Each_kind_shows_on_its_card_what_taking_it_gives_and_then_holds_those_values(C choice, string card, float value1, float value2)
    {
        var f = new UpgradeFixture();
        InGameUpgrade kind = f.Kind(choice);
        Assert.Equal(card, kind.GetDesc());

        kind.CallApply(false);

        PlayerUpgradeStateModifier held = Assert.Single(f.System.InGameUpgradeList);
        // The list and the lookup must give the same object, not two equal ones.
        Assert.Same(held, f.System.GetModifier(choice));
        Assert.Equal((choice, value1, value2), (held.StatType, held.Value_1, held.Value_2));
        Assert.True(f.System.TryGetModifier(choice, out float v1, out float v2));
        Assert.Equal((value1, value2), (v1, v2));
        Assert.Equal(1, kind.Level);
        Assert.Equal(1, f.System.UpgradeCount);
        Assert.Equal([kind], f.System.ChoiceUpgrades);
        // Not even a warning is allowed, so the first entries of the shipped value lists are read
        // without the short-list fallback.
        Assert.Empty(f.Log.Lines);
    }

    [Fact]
    public void Every_kind_the_design_data_holds_is_made_once_and_every_card_text_is_filled()
    {
        var f = new UpgradeFixture();
        int[] rows = f.Tables.GetTable<InGameUpgradeChoice>()!.DataList.Select(r => r.idx).Order().ToArray();
        // The 13 kinds of Cards plus the silver bar, which is missing there because it holds no
        // modifier.
        Assert.Equal(14, rows.Length);
        Assert.Equal(rows, Ids(f.System.AllUpgrades).Order());
        foreach (InGameUpgrade kind in f.System.AllUpgrades)
        {
            // Reads the card ahead of each take, so levels 0, 1 and 2 are covered for kinds that
            // rise. A brace left in the text would be a placeholder that was never filled.
            for (int level = 0; level < 3; level++)
            {
                string text = kind.GetDesc();
                Assert.DoesNotContain("{", text);
                Assert.DoesNotContain(LocalizeExtention.MissingKeyMarker, text);
                kind.CallApply(false);
            }
        }
    }

    [Fact]
    public void Levels_run_to_three_and_stay_there_and_a_kind_taken_again_holds_one_modifier_of_its_latest_level()
    {
        var f = new UpgradeFixture();
        InGameUpgrade speed = f.Kind(C.SpeedBullet);
        Assert.Equal(InGameUpgradeSystem.default_level, speed.Level);

        speed.CallApply(false);
        Assert.Equal("Projectile towers recharge 15% faster.", speed.GetDesc());
        speed.CallApply(false);
        Assert.Equal(15f, Assert.Single(f.System.InGameUpgradeList).Value_1);
        // Takes one to four use levels 0, 1, 2 and 3. The second therefore gave 15, and the fourth
        // gives 25 while the level stays at 3; the count still goes up with each take.
        speed.CallApply(false);
        speed.CallApply(false);

        Assert.Equal(3, speed.Level);
        Assert.Equal(25f, Assert.Single(f.System.InGameUpgradeList).Value_1);
        Assert.Equal(4, f.System.UpgradeCount);
        Assert.Equal([UpgradeTier.Rare, UpgradeTier.Rare, UpgradeTier.Rare, UpgradeTier.Rare], f.System.ChoiceUpgradeTiers);
    }

    [Fact]
    public void The_silver_bar_pays_the_same_coins_at_every_take_holds_nothing_and_always_shows_that_amount()
    {
        var f = new UpgradeFixture();
        InGameUpgrade bar = f.Kind(C.SilverBar);
        for (int i = 1; i <= 4; i++)
        {
            // The level never leaves 0, so no cap closes the bar and each take pays the same 30:
            // after four takes the purse holds 120.
            Assert.True(bar.CanSpawn());
            Assert.Equal("Gain 30 silver coins at once.", bar.GetDesc());
            bar.CallApply(false);
            Assert.Equal(30 * i, f.Data.Ingamesilvercoin.Value);
        }
        Assert.Equal(0, bar.Level);
        Assert.Empty(f.System.InGameUpgradeList);
        Assert.Equal(4, f.System.UpgradeCount);
    }

    [Fact]
    public void The_snail_slime_refresh_still_sees_the_old_level_while_other_kinds_raise_theirs_first()
    {
        var f = new UpgradeFixture();
        var seen = new List<int>();
        // Packs both levels into one number, the snail slime's in the tens and the speed bullet's
        // in the ones. The first refresh gives 0 because the slime is still at level 0; the second
        // gives 11, the slime having risen since and the speed bullet having risen before its own
        // refresh.
        f.System.StateRefreshEvent += () => seen.Add(f.Kind(C.SnailSlime).Level * 10 + f.Kind(C.SpeedBullet).Level);

        f.Take(C.SnailSlime);
        f.Take(C.SpeedBullet);

        Assert.Equal([0, 11], seen);
    }

    [Fact]
    public void A_value_list_shorter_than_the_level_holds_its_last_value_and_says_so_once()
    {
        // Three slime takes read levels 0 to 2 from a list of one entry, so 15 is used throughout,
        // and the empty second list yields 0.
        var f = new UpgradeFixture().Choices(Row(2, 3, 100, 3, first: [15], second: []), Row(102, 4, 100, 3, first: [1, 2], second: [10, 20]));
        f.Take(C.SnailSlime, 3);
        Assert.Equal((15f, 0f), (f.System.GetModifier(C.SnailSlime)!.Value_1, f.System.GetModifier(C.SnailSlime)!.Value_2));
        Assert.Equal("Enemies move 15% slower.", f.Kind(C.SnailSlime).GetDesc());

        // Freeze stays on offer at its last level, so its fourth take reads past a two-entry list.
        f.Take(C.FreezeBullet, 4);
        Assert.Equal((2f, 20f), (f.System.GetModifier(C.FreezeBullet)!.Value_1, f.System.GetModifier(C.FreezeBullet)!.Value_2));

        // Two warnings in all, one for each kind, although both read past their lists more than
        // once.
        Assert.Equal(2, f.Log.Lines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("its last value is used", StringComparison.Ordinal)));
        Assert.Equal(0, f.Log.ErrorCount);
    }

    [Fact]
    public void A_kind_without_its_row_is_never_offered_and_taking_it_still_counts_but_changes_nothing()
    {
        // Only the snail slime has a row now, but the bar's kind is still made, with null as its
        // data.
        var f = new UpgradeFixture().Choices(Row(2, 3, 100));
        InGameUpgrade bar = f.Kind(C.SilverBar);
        Assert.Null(bar.UpgradeChoiceData);
        Assert.Equal([2], Ids(f.System.GetUpgrades(UpgradeTier.Rare)));

        bar.CallApply(false);

        Assert.Equal(1, f.System.UpgradeCount);
        Assert.Equal(0, f.Data.Ingamesilvercoin.Value);
        Assert.Equal(string.Empty, bar.GetDesc());
    }

    [Fact]
    public void A_refresh_listener_that_throws_is_logged_and_the_listeners_after_it_still_refresh()
    {
        var f = new UpgradeFixture();
        int refreshed = 0;
        // The throwing listener is added first on purpose. A plain call of the event would stop at
        // its exception, so the second listener runs only if the system calls each one on its own.
        f.System.StateRefreshEvent += () => throw new InvalidOperationException("broken block");
        f.System.StateRefreshEvent += () => refreshed++;

        f.Take(C.SpeedBullet);

        Assert.Equal(1, refreshed);
        Assert.Single(f.Log.Errors());
        // The failed refresh does not undo the take: its modifier is still held.
        Assert.NotNull(f.System.GetModifier(C.SpeedBullet));
    }

    [Fact]
    public void The_reset_at_a_battle_end_forgets_modifiers_levels_history_and_count()
    {
        var f = new UpgradeFixture();
        f.Take(C.SpeedBullet, 2);
        f.Take(C.SnailSlime);

        f.System.ClearData();
        Assert.Empty(f.System.InGameUpgradeList);
        // ClearData drops the modifiers and keeps the levels; it takes Reset to bring those back
        // to 0 along with the count and the history.
        Assert.Equal(2, f.Kind(C.SpeedBullet).Level);
        f.System.Reset();

        Assert.Equal(0, f.System.UpgradeCount);
        Assert.Empty(f.System.ChoiceUpgrades);
        Assert.Empty(f.System.ChoiceUpgradeTiers);
        // Goes through the whole enum and not just the two kinds taken, so a modifier or level
        // left under any choice would show.
        foreach (C choice in Enum.GetValues<C>())
        {
            Assert.Null(f.System.GetModifier(choice));
            Assert.False(f.System.TryGetModifier(choice, out _, out _));
            Assert.Equal(0, f.System.GetUpgradeLevel((int)choice));
        }
    }
}
