/*
 * Offers are sampled by calling GetUpgrades on a fixture over and over. Asking does not count as
 * taking, so a loop of calls stays at the same level-up until Take moves the count on. Choices and
 * Scripted swap in rows of the test's own, and Place puts down the pieces some kinds need; both
 * have to come before the offer they are meant to shape. Questions of chance are answered by rates
 * over many draws from the fixture's seeded engine, while questions of who may be drawn go to
 * FilterUpgrades, which lists the candidates without a roll.
 */
using Corvald;
using static Quenvar.Game.Tests.Upgrades.UpgradeFixture;
using C = Corvald.Config.InGameUpgradeChoice;

namespace Quenvar.Game.Tests.Upgrades;

/// <summary>What a level-up offers: the tier draw, the weighted draw of the kinds, the scripted lists and the spawn rules.</summary>
public sealed class UpgradeChoiceTests
{
    /// <summary>
    /// Row takes its category as a plain int, so the enum members are cast once here.
    /// </summary>
    private const int Category_AddBlock = (int)InGameUpgradeCategory.AddBlock;
    private const int Category_AddSkill = (int)InGameUpgradeCategory.AddSkill;
    private const int Category_Other = (int)InGameUpgradeCategory.Other;

    /// <summary>
    /// Rates are checked over 20000 draws. For the 70 % tier the standard deviation is about
    /// 0.0032, so the margin of 0.015 is more than four of them; narrower ranges or fewer draws
    /// would make the test depend on the seed.
    /// </summary>
    [Fact]
    public void The_tier_draw_follows_the_tier_weights_and_never_falls_below_the_asked_minimum()
    {
        var f = new UpgradeFixture();
        const int draws = 20000;
        // Indexed by the tier's own number: Rare is 1, Epic 2 and Legendary 3, so slot 0 is only
        // there to keep the index direct.
        var counts = new int[4];
        for (int i = 0; i < draws; i++)
        {
            counts[(int)f.System.SelectTierByWeight(UpgradeTier.Rare)]++;
        }
        // The shipped weights are 70 : 25 : 5.
        Assert.InRange(counts[1] / (double)draws, 0.685, 0.715);
        Assert.InRange(counts[2] / (double)draws, 0.235, 0.265);
        Assert.InRange(counts[3] / (double)draws, 0.04, 0.06);

        for (int i = 0; i < 500; i++)
        {
            Assert.NotEqual(UpgradeTier.Rare, f.System.SelectTierByWeight(UpgradeTier.Epic));
            Assert.Equal(UpgradeTier.Legendary, f.System.SelectTierByWeight(UpgradeTier.Legendary));
        }
    }

    [Fact]
    public void Kinds_are_drawn_by_their_weights_without_repeats()
    {
        // Four different weights give four different chances, so a draw that ignored the weights
        // or mixed them up would miss the ranges below.
        int[] weights = [10, 20, 30, 40];
        var f = new UpgradeFixture().Choices(
            Row(1, Category_Other, weights[0]), Row(2, Category_Other, weights[1]), Row(3, Category_Other, weights[2]), Row(4, Category_Other, weights[3]));
        const int offers = 6000;
        var leftOut = new int[4];
        for (int i = 0; i < offers; i++)
        {
            int[] ids = Ids(f.System.GetUpgrades(UpgradeTier.Rare));
            Assert.Equal(3, ids.Length);
            Assert.Equal(3, ids.Distinct().Count());
            // Three distinct ids out of four leave exactly one over, and Single throws if that
            // ever fails. Ids start at 1 and the tallies at 0, hence the minus one below.
            int missing = new[] { 1, 2, 3, 4 }.Except(ids).Single();
            leftOut[missing - 1]++;
        }
        // Three draws without putting back: a kind is left out when it comes last of the four.
        double[] expected = LastOfFourChances(weights);
        // The lightest kind, weight 10 of 100, is left out in about 55 % of the offers. At 6000
        // offers the standard deviation there is near 0.0064, so 0.02 is roughly three of them.
        for (int k = 0; k < 4; k++)
        {
            Assert.InRange(leftOut[k] / (double)offers, expected[k] - 0.02, expected[k] + 0.02);
        }
    }

    [Fact]
    public void The_first_level_up_offers_a_tower_kind_never_last_and_the_second_a_tower_and_a_skill_kind()
    {
        // Both pieces stand on the board so that kinds tied to a weapon or a soldier can be drawn
        // at all.
        var f = new UpgradeFixture().Place(weapon: true, soldier: true);
        for (int i = 0; i < 300; i++)
        {
            List<InGameUpgrade> first = f.System.GetUpgrades(UpgradeTier.Rare)!;
            Assert.Equal(3, first.Distinct().Count());
            // Looking only at the first two cards checks two rules at once: a tower kind is
            // present, and it is not the third card.
            Assert.Contains(first.Take(2), u => u.Category == InGameUpgradeCategory.AddBlock);
        }
        // The silver bar counts as a taken upgrade like any other.
        f.Take(C.SilverBar);
        for (int i = 0; i < 300; i++)
        {
            List<InGameUpgrade> second = f.System.GetUpgrades(UpgradeTier.Rare)!;
            Assert.Equal(3, second.Distinct().Count());
            Assert.Contains(second, u => u.Category == InGameUpgradeCategory.AddBlock);
            Assert.Contains(second, u => u.Category == InGameUpgradeCategory.AddSkill);
        }
    }

    [Fact]
    public void With_two_kinds_on_offer_the_first_picked_leads_with_one_it_stands_alone_and_with_none_nothing_is_offered()
    {
        // Id 101 is the only tower kind and has weight 1 against 50. It still leads all 50 offers,
        // because the first level-up picks a tower kind first and a list of two keeps the order of
        // picking.
        var f = new UpgradeFixture().Choices(Row(101, Category_AddBlock, 1), Row(2, Category_Other, 50));
        f.Place();
        for (int i = 0; i < 50; i++)
        {
            Assert.Equal([101, 2], Ids(f.System.GetUpgrades(UpgradeTier.Rare)));
        }
        // Three takes reach the cap of 3 that Row sets by default, which closes the lightning
        // statue and leaves only the snail slime open.
        f.Take(C.LightningStatue, 3);
        Assert.Equal([2], Ids(f.System.GetUpgrades(UpgradeTier.Rare)));
        f.Take(C.SnailSlime, 3);
        // The raw result is asserted, not Ids of it, since Ids turns null into an empty array and
        // would hide the difference.
        Assert.Null(f.System.GetUpgrades(UpgradeTier.Rare));
    }

    [Fact]
    public void With_every_weight_zero_each_draw_takes_the_first_open_kind()
    {
        var f = new UpgradeFixture().Choices(Row(1, Category_Other, 0), Row(2, Category_Other, 0), Row(3, Category_Other, 0));
        for (int i = 0; i < 50; i++)
        {
            int[] ids = Ids(f.System.GetUpgrades(UpgradeTier.Rare));
            // Drawn 1, 2, 3; the first then moves among the first two, never to the end.
            Assert.Contains(ids, new[] { new[] { 1, 2, 3 }, new[] { 2, 1, 3 } });
        }
    }

    /// <summary>The shipped scripted lists: stage, failures of the stage, upgrades taken before, the cards in order, the recommended one.</summary>
    public static TheoryData<int, int, int, int[], int> ShippedScripts => new()
    {
        { 1, 0, 0, [105, 4, 2], 105 },
        { 1, 0, 1, [108, 1, 3], 108 },
        { 1, 0, 2, [104, 101, 4], 101 },
        { 1, 1, 0, [105, 108, 4], 105 },
        { 2, 0, 0, [101, 105, 2], 101 },
        { 2, 0, 2, [107, 104, 108], 107 },
        { 3, 0, 0, [102, 103, 105], 0 },
    };

    [Theory]
    [MemberData(nameof(ShippedScripts))]
    public void A_scripted_list_is_offered_in_its_order_whatever_the_board_holds(int stage, int failures, int taken, int[] cards, int recommended)
    {
        var f = new UpgradeFixture(stage: stage);
        // The failures are recorded under the stage's own number, and the takes are made before
        // the offer, because stage, failures and takes together choose the list. The board is left
        // empty on purpose: 101 needs a weapon piece in a natural draw, yet a scripted list offers
        // it.
        f.Data.AddRecordCount(Config.RecordCountKeys.StageFailedCount, failures, stage);
        f.Take(C.SilverBar, taken);

        List<InGameUpgrade> offer = f.System.GetUpgrades(UpgradeTier.Rare)!;

        Assert.Equal(cards, Ids(offer));
        // A 0 in the data means that no card of the list is recommended.
        Assert.Equal(recommended == 0 ? [] : [recommended], Ids(offer.Where(u => u.IsRecommend)));
        // The next offer that is not scripted clears the recommendation.
        f.Data.Stageidx.Value = 10;
        f.Place();
        Assert.DoesNotContain(f.System.GetUpgrades(UpgradeTier.Rare)!, u => u.IsRecommend);
    }

    [Fact]
    public void A_scripted_list_offers_capped_kinds_and_of_more_than_three_ids_shows_the_three_first_made_in_its_own_order()
    {
        // The rows answer to zero and to three takes on stage 10, the fixture's default.
        // recommend_order counts from 1, so it points at 103 in the first row and at 105 in the
        // second.
        var f = new UpgradeFixture().Scripted(
            new WayChoicesSelectInfoData { stage = 10, challenge_count = 0, choice_count = 0, choices_idx = [103, 1, 2, 105], recommend_order = 1 },
            new WayChoicesSelectInfoData { stage = 10, challenge_count = 0, choice_count = 3, choices_idx = [105, 4], recommend_order = 1 });

        // Poison is made after the other three, so it is the one left out; the recommended place was its.
        List<InGameUpgrade> first = f.System.GetUpgrades(UpgradeTier.Rare)!;
        Assert.Equal([1, 2, 105], Ids(first));
        Assert.DoesNotContain(first, u => u.IsRecommend);

        // Three takes do two jobs: they bring the speed bullet to its cap, and they move the count
        // to the row with choice_count 3.
        f.Take(C.SpeedBullet, 3);
        Assert.False(f.Kind(C.SpeedBullet).CanSpawn());
        List<InGameUpgrade> capped = f.System.GetUpgrades(UpgradeTier.Rare)!;
        Assert.Equal([105, 4], Ids(capped));
        Assert.True(capped[0].IsRecommend);
    }

    [Fact]
    public void A_reroll_draws_afresh_instead_of_handing_back_the_scripted_list()
    {
        var f = new UpgradeFixture(stage: 1).Place();
        Assert.Equal([105, 4, 2], Ids(f.System.GetUpgrades(UpgradeTier.Rare)));
        // Nothing is taken in between, so the stage 1 list would still apply; only scripted: false
        // keeps it out.
        for (int i = 0; i < 50; i++)
        {
            // A natural first level-up holds a tower kind, which the scripted list has not.
            Assert.Contains(f.System.GetUpgrades(UpgradeTier.Legendary, scripted: false)!, u => u.Category == InGameUpgradeCategory.AddBlock);
        }
    }

    public static TheoryData<C, bool> BoardKinds => new()
    {
        { C.LightningStatue, false }, { C.KnockBackGun, false }, { C.DoubleShot, false }, { C.FreezeBullet, false },
        { C.PoisonBullet, false }, { C.BerserkerDoll, true }, { C.SlimeClone, true },
    };

    /// <summary>
    /// One piece of the matching sort is placed and the other left out. The single take keeps the
    /// kind below its last level, so its absence at the end comes from the emptied board and not
    /// from a cap.
    /// </summary>
    [Theory]
    [MemberData(nameof(BoardKinds))]
    public void A_kind_for_weapons_or_soldiers_is_drawn_only_once_such_a_piece_stands_and_its_modifier_outlives_the_piece(C choice, bool soldier)
    {
        var f = new UpgradeFixture();
        Assert.DoesNotContain(f.Kind(choice), f.System.FilterUpgrades(f.System.AllUpgrades, UpgradeTier.Rare));
        f.Place(weapon: !soldier, soldier: soldier);
        Assert.Contains(f.Kind(choice), f.System.FilterUpgrades(f.System.AllUpgrades, UpgradeTier.Rare));

        f.Take(choice);
        f.Board.EquipItemList.Clear();
        Assert.NotNull(f.System.GetModifier(choice));
        Assert.DoesNotContain(f.Kind(choice), f.System.FilterUpgrades(f.System.AllUpgrades, UpgradeTier.Rare));
    }

    [Theory]
    [InlineData(C.FreezeBullet, C.PoisonBullet)]
    [InlineData(C.PoisonBullet, C.FreezeBullet)]
    public void Freeze_and_poison_shut_each_other_out_and_stay_on_offer_past_their_last_level(C taken, C other)
    {
        var f = new UpgradeFixture().Place();
        // The first three takes reach level 3, and the fourth shows that the level goes no further
        // while the kind stays a candidate.
        f.Take(taken, 4);

        List<InGameUpgrade> candidates = f.System.FilterUpgrades(f.System.AllUpgrades, UpgradeTier.Rare);
        Assert.Contains(f.Kind(taken), candidates);
        Assert.DoesNotContain(f.Kind(other), candidates);
        Assert.Equal(3, f.Kind(taken).Level);
    }

    [Fact]
    public void The_rubber_shot_is_never_drawn()
    {
        // With a weapon and a soldier both standing, no missing piece can be the reason it stays
        // out.
        var f = new UpgradeFixture().Place(weapon: true, soldier: true);
        Assert.DoesNotContain(f.Kind(C.RubberBullet), f.System.FilterUpgrades(f.System.AllUpgrades, UpgradeTier.Legendary));
    }

    /// <summary>For each of four weighted kinds, the chance that it is drawn last.</summary>
    private static double[] LastOfFourChances(int[] w)
    {
        // Adds up, over all 24 orders, the chance of each order under its last kind. For weights
        // 10, 20, 30, 40 the order 0, 1, 2, 3 has 10/100 * 20/90 * 30/70 * 40/40, about 0.0095,
        // and that goes to last[3].
        var last = new double[4];
        foreach (int[] order in Permutations([0, 1, 2, 3]))
        {
            double p = 1;
            double left = w.Sum();
            foreach (int k in order)
            {
                p *= w[k] / left;
                left -= w[k];
            }
            last[order[3]] += p;
        }
        return last;
    }

    /// <summary>
    /// Puts each item in front of every order of the remaining ones. Items are left out by position
    /// and not by value, so equal items would still be kept apart; one item or none is its own only
    /// order.
    /// </summary>
    private static IEnumerable<int[]> Permutations(int[] items)
    {
        if (items.Length <= 1)
        {
            yield return items;
            yield break;
        }
        for (int i = 0; i < items.Length; i++)
        {
            int[] rest = items.Where((_, j) => j != i).ToArray();
            foreach (int[] tail in Permutations(rest))
            {
                yield return [items[i], .. tail];
            }
        }
    }
}
