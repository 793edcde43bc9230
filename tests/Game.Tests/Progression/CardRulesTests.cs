/*
 * Checks CardSystem against one player and small hand-written tables: starter cards, drawn copies,
 * level bonuses, displayed stats by grade, and upgrades. Each test first writes the table rows and
 * owned cards it needs through the fixture, then calls the system and reads the result from the
 * return value or the player's Carddatas. Owned cards are compared as index, level and spare
 * copies. Changes that must persist are also checked through the IsSaveRequested flag of the
 * player data.
 */
namespace Quenvar.Game.Tests.Progression;

public sealed class CardRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so no cards or table rows
    /// carry over from one case to the next.
    /// </summary>
    private readonly ProgressionFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_player_without_cards_gets_the_two_starter_cards_at_level_one_and_a_returning_one_keeps_their_list()
    {
        f.Cards.Create();

        Assert.Collection(f.Data.Carddatas,
            c => Assert.Equal((1, 1, 0), (c.Cardidx, c.Cardlevel.Value, c.Cardcount.Value)),
            c => Assert.Equal((109, 1, 0), (c.Cardidx, c.Cardlevel.Value, c.Cardcount.Value)));
        Assert.True(f.Data.IsSaveRequested);

        // Removing card 1 leaves a list that is short but not empty. The second Create must not
        // put card 1 back, so the starter cards depend on the player having no cards, not on each
        // starter being present.
        f.Data.Carddatas.RemoveAt(0);
        f.Cards.Create();
        Assert.Equal(109, Assert.Single(f.Data.Carddatas).Cardidx);
    }

    // A draw of n copies of a new card keeps every copy: one becomes the card, the rest are spare.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 2)]
    [InlineData(10, 9)]
    public void A_new_card_keeps_the_drawn_copies_beyond_the_card_itself(int drawn, int spare)
    {
        f.Cards.AddCard(5, drawn);

        CardData card = Assert.Single(f.Data.Carddatas);
        Assert.Equal((5, 1, spare), (card.Cardidx, card.Cardlevel.Value, card.Cardcount.Value));
        Assert.True(f.Data.IsSaveRequested);
    }

    /// <summary>
    /// The draw adds to the spare copies only: 1 spare plus 3 drawn makes 4, and the level stays 2
    /// because levels rise only through UpgradeCard.
    /// </summary>
    [Fact]
    public void An_owned_card_gains_every_drawn_copy_and_asks_for_a_save()
    {
        f.Own(5, 2, 1);

        f.Cards.AddCard(5, 3);

        CardData card = Assert.Single(f.Data.Carddatas);
        Assert.Equal((2, 4), (card.Cardlevel.Value, card.Cardcount.Value));
        Assert.True(f.Data.IsSaveRequested);
    }

    [Theory]
    [InlineData(1, UnitStatusType.Attack, 0)]
    [InlineData(1, UnitStatusType.AttackSpeed, 0)]
    [InlineData(4, UnitStatusType.Attack, 15)]
    [InlineData(4, UnitStatusType.AttackSpeed, 6)]
    [InlineData(4, UnitStatusType.Hp, 0)]
    public void The_card_bonus_is_the_increase_per_level_above_the_first(int level, UnitStatusType type, double expected)
    {
        // Kinds and increases pair up by position: kind 1 (attack) gains 5 and kind 3 (attack
        // speed) gains 2 per level. At level 4 that is three levels above the first, so 3 x 5 = 15
        // and 3 x 2 = 6. Hit points are not listed and give 0.
        f.Card(7, [1, 3], [5, 2]);
        f.Own(7, level, 0);

        Assert.Equal(expected, f.Cards.GetCardValue(7, type));
    }

    [Fact]
    public void An_unowned_card_and_an_increase_list_shorter_than_its_kinds_give_no_bonus()
    {
        // Card 7 names two kinds but has one increase, so its second kind must yield 0 rather than
        // fail on the missing entry. Card 8 is complete but never owned, so it has no level to
        // count from.
        f.Card(7, [1, 3], [5]);
        f.Card(8, [1], [5]);
        f.Own(7, 4, 0);

        Assert.Equal(15, f.Cards.GetCardValue(7, UnitStatusType.Attack));
        Assert.Equal(0, f.Cards.GetCardValue(7, UnitStatusType.AttackSpeed));
        Assert.Equal(0, f.Cards.GetCardValue(8, UnitStatusType.Attack));
    }

    // A soldier card's attack speed is raised by grade x 10 percent from grade 2 on, in single precision.
    [Theory]
    [InlineData(1, 1.5f)]
    [InlineData(2, 1.8f)]
    [InlineData(3, 1.95f)]
    public void A_soldier_cards_attack_speed_by_grade(int grade, float expected)
    {
        // The card is not owned, so its bonus is 0 and the table value stands alone. The table
        // holds hundredths: 150 is 1.5, grade 2 gives 1.5 + 20% = 1.8, and grade 3 gives 1.5 + 30%
        // = 1.95.
        f.Card(1, [1], [2]);
        f.Soldier(1, atkSpeed: 150);

        Assert.Equal((double)expected, f.Cards.GetStatusValue(1, UnitStatusType.AttackSpeed, grade));
    }

    [Fact]
    public void A_soldier_cards_hit_points_add_card_training_and_table_times_the_grade()
    {
        f.Card(1, [2], [10]);
        f.Soldier(1, hp: 100, dmg: 8, range: 70);
        // Level 2 is one level above the first, so the card adds 10 hit points once and nothing to
        // attack.
        f.Own(1, 2, 0);
        f.Step(1, TrainingSystem.TrainingType.UnitHpIncrease, 20);
        f.Step(2, TrainingSystem.TrainingType.UnitAttackDamage, 3);
        // Both training steps count because the bought order has reached 2, the order of the later
        // one.
        f.Data.Newtrainingdatabuyorder.Value = 2;

        // The sum is taken before the grade multiplies it: (100 table + 10 card + 20 training) x 2
        // = 260. Attack is (8 + 3) x 2 = 22. Range ignores the grade and only turns 70 into 0.7.
        Assert.Equal(260, f.Cards.GetStatusValue(1, UnitStatusType.Hp, 2));
        Assert.Equal(22, f.Cards.GetStatusValue(1, UnitStatusType.Attack, 2));
        Assert.Equal((double)(70 * 0.01f), f.Cards.GetStatusValue(1, UnitStatusType.AttackRange, 3));
    }

    /// <summary>
    /// Attack is (10 table + 5 training) x 2 = 30. Shield, heal and silver coin all read the
    /// weapon's one value, 4, times the grade: 12, 4 and 8. Hit points are no weapon stat and give
    /// 0. The card is unowned, so its increase of -2 must not show up in any case.
    /// </summary>
    [Theory]
    [InlineData(UnitStatusType.Attack, 2, 30)]
    [InlineData(UnitStatusType.Hp, 2, 0)]
    [InlineData(UnitStatusType.Shield, 3, 12)]
    [InlineData(UnitStatusType.HpHeal, 1, 4)]
    [InlineData(UnitStatusType.SILVERCOIN, 2, 8)]
    public void A_weapon_cards_stats_by_grade(UnitStatusType type, int grade, double expected)
    {
        f.Card(101, [3], [-2]);
        f.Weapon(101, dmg: 10, value: 4, cooltime: 150, range: 600);
        f.Step(1, TrainingSystem.TrainingType.BlockAttackDamage, 5);
        f.Data.Newtrainingdatabuyorder.Value = 1;

        Assert.Equal(expected, f.Cards.GetStatusValue(101, type, grade));
    }

    [Fact]
    public void A_weapon_cards_speed_and_range_add_the_card_bonus_to_the_table_in_units()
    {
        f.Card(101, [3, 4], [-20, 1]);
        f.Weapon(101, cooltime: 150, range: 600);
        f.Own(101, 2, 0);

        // The speed bonus is hundredths of a second, as the battle reads it: -20 is 0.2 s off the cooldown.
        Assert.Equal(-0.2 + (double)(1.5f + 1.5f * 20f / 100f), f.Cards.GetStatusValue(101, UnitStatusType.AttackSpeed, 2), 5);
        // The range bonus is added in whole units after the table value is scaled: 600 becomes 6,
        // plus 1 gives 7, with no effect from grade 2.
        Assert.Equal(1 + (double)(600 * 0.01f), f.Cards.GetStatusValue(101, UnitStatusType.AttackRange, 2));
    }

    [Theory]
    [InlineData(UnitStatusType.Attack)]
    [InlineData(UnitStatusType.Hp)]
    [InlineData(UnitStatusType.AttackSpeed)]
    [InlineData(UnitStatusType.AttackRange)]
    [InlineData(UnitStatusType.Shield)]
    public void A_card_without_a_card_row_shows_zero_even_with_soldier_and_weapon_rows(UnitStatusType type)
    {
        // Soldier row, weapon row and ownership are all present, so the missing card row is the
        // only thing that can make the stat zero.
        f.Soldier(3, dmg: 9, hp: 32, atkSpeed: 80, range: 380);
        f.Weapon(3, dmg: 5, value: 2, cooltime: 100, range: 300);
        f.Own(3, 1, 0);

        Assert.Equal(0, f.Cards.GetStatusValue(3, type, 1));
    }

    [Fact]
    public void A_weapon_stat_without_its_weapon_row_is_zero()
    {
        // The card row and level 3 exist, so the zeros come from the absent weapon row and the
        // lookup must survive that absence.
        f.Card(120, [5], [1]);
        f.Own(120, 3, 0);

        Assert.Equal(0, f.Cards.GetStatusValue(120, UnitStatusType.Shield, 2));
        Assert.Equal(0, f.Cards.GetStatusValue(120, UnitStatusType.Attack, 2));
        Assert.Equal(0, f.Cards.GetStatusValue(120, UnitStatusType.AttackSpeed, 2));
    }

    /// <summary>
    /// Card 1 counts because it is not owned and card 2 because level 99 is below the cap; card 3
    /// at level 100 does not. Spare copies play no part, since both owned cards have none.
    /// </summary>
    [Fact]
    public void Upgradable_cards_are_those_not_owned_or_below_level_one_hundred()
    {
        f.Card(1, [1], [1]);
        f.Card(2, [1], [1]);
        f.Card(3, [1], [1]);
        f.Own(2, 99, 0);
        f.Own(3, 100, 0);

        Assert.Equal(2, f.Cards.GetUpgradableCardCount());
    }

    [Fact]
    public void An_upgrade_spends_the_copies_of_the_level_raises_it_and_asks_for_a_save()
    {
        // The need is looked up under the level being left: going from 2 to 3 takes the 2 copies
        // in the row of level 2.
        f.NeedCards(2, 2);
        f.NeedCards(3, 3);
        CardData card = f.Own(5, 2, 2);

        Assert.True(f.Cards.UpgradeCard(5));

        Assert.Equal((3, 0), (card.Cardlevel.Value, card.Cardcount.Value));
        Assert.True(f.Data.IsSaveRequested);
        // The next level asks three copies.
        Assert.False(f.Cards.UpgradeCard(5));
    }

    /// <summary>
    /// The cases are a card not owned, a card at level 4 that no row lets go further however many
    /// copies it has, and a card one copy short of the 2 it needs.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 1)]
    [InlineData(true, 4, 9)]
    [InlineData(true, 2, 1)]
    public void An_upgrade_that_cannot_be_paid_changes_nothing(bool owned, int level, int copies)
    {
        // Level 4 has no row: it is the card's last level.
        f.NeedCards(2, 2);
        f.NeedCards(3, 3);
        if (owned)
        {
            f.Own(5, level, copies);
        }

        Assert.False(f.Cards.UpgradeCard(5));

        // Own adds the card without asking for a save, so the flag would be set here only if the
        // refused upgrade had set it.
        Assert.False(f.Data.IsSaveRequested);
        if (owned)
        {
            Assert.Equal((level, copies), (f.Data.Carddatas[0].Cardlevel.Value, f.Data.Carddatas[0].Cardcount.Value));
        }
    }
}
