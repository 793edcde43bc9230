/*
 * Checks when the training and card entries of GameNotificationSystem turn on, over a
 * ProgressionFixture instead of a booted game. The constructor lays down two training steps and
 * the copies that card levels need, then builds the system. Every test calls dots.Create before it
 * reads TrainingDot or CardDot, since both expect their entry to exist. Some tests set the data
 * first and check the state Create works out, others change it afterwards and check that the
 * entries follow.
 */
using System.Numerics;
using static Quenvar.GameNotificationSystem.NotificationCategory;

namespace Quenvar.Game.Tests.Progression;

public sealed class RedDotTests : IDisposable
{
    private readonly ProgressionFixture f = new();
    private readonly GameNotificationSystem dots;

    public RedDotTests()
    {
        f.Step(1, TrainingSystem.TrainingType.BlockAttackDamage, 2, level: 1, cost: 60);
        f.Step(2, TrainingSystem.TrainingType.CastleHpIncrease, 100, level: 2, cost: 70);
        f.NeedCards(1, 1);
        f.NeedCards(2, 2);
        dots = new GameNotificationSystem(f.Data, f.Cards);
    }

    public void Dispose() => f.Dispose();

    private bool TrainingDot => dots.GetData(Training, -1, -1)!.on.Value;

    private bool CardDot => dots.GetData(CardUpgrade, -1, -1)!.on.Value;

    /// <summary>
    /// The next step is the one after the bought count. With 70 coins and one step bought, step 2
    /// is affordable but needs level 2, so level 1 gives no dot. With two bought no step is left,
    /// whatever the coins.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, false)]
    [InlineData(59, 1, 0, false)]
    [InlineData(60, 1, 0, true)]
    [InlineData(70, 1, 1, false)]
    [InlineData(70, 2, 1, true)]
    [InlineData(1000, 9, 2, false)]
    public void The_training_dot_shows_when_the_next_step_exists_is_affordable_and_the_level_allows_it(int money, int level, int bought, bool on)
    {
        f.Data.Money.Value = money;
        f.Data.Playerdata.Playerlevel = level;
        f.Data.Newtrainingdatabuyorder.Value = bought;

        dots.Create();

        Assert.Equal(on, TrainingDot);
    }

    [Fact]
    public void The_training_dot_follows_coins_the_bought_steps_and_the_players_level()
    {
        dots.Create();
        Assert.False(TrainingDot);

        f.Data.SetReward(1, 1, new BigInteger(70), false);
        Assert.True(TrainingDot);
        // Buying takes no coins, so 70 remain, which is the cost of step 2. Only the player's
        // level holds the dot back until it is raised below.
        f.Training.BuyTraining();
        Assert.False(TrainingDot);
        f.Data.Playerdata.Playerlevel = 2;
        Assert.True(TrainingDot);
    }

    [Theory]
    [InlineData(19, false)]
    [InlineData(20, true)]
    public void The_card_dot_shows_from_the_price_of_one_draw(int material, bool on)
    {
        // Card 1 has no copies to upgrade with, so the material alone decides the dot.
        f.Own(1, 2, 0);
        f.Data.Material.Value = material;

        dots.Create();

        Assert.Equal(on, CardDot);
    }

    [Fact]
    public void Any_card_with_the_copies_of_its_level_shows_the_card_dot_even_after_one_at_its_last_level()
    {
        // Level 7 has no row: a card at its last level cannot be upgraded and does not decide for the others.
        f.Own(1, 7, 50);
        // Level 2 needs two copies: card 2 has them and card 3 has none, so card 2 alone must
        // light the dot.
        f.Own(2, 2, 2);
        f.Own(3, 2, 0);

        dots.Create();

        Assert.True(CardDot);
    }

    [Fact]
    public void The_card_dot_follows_upgrades_new_cards_and_copies_without_a_material_change()
    {
        f.Cards.Create();
        dots.Create();
        Assert.False(CardDot);

        f.Cards.AddCard(1, 1);
        Assert.True(CardDot);
        Assert.True(f.Cards.UpgradeCard(1));
        Assert.False(CardDot);
        f.Cards.AddCard(7, 2);
        Assert.True(CardDot);
        // Takes away the copies at index 2, which alone kept the dot on.
        f.Data.Carddatas[2].Cardcount.Value = 0;
        Assert.False(CardDot);
    }

    [Fact]
    public void Entries_exist_per_category_and_a_repeated_set_up_replaces_them()
    {
        dots.Create();
        GameNotificationSystem.NotificationData first = dots.GetData(Training, -1, -1)!;
        Assert.Null(dots.GetData(Training, 0, -1));

        dots.Create();
        // The coins arrive after the second set-up, so the replaced entry would turn on here if it
        // still followed the data.
        f.Data.Money.Value = 100;

        Assert.NotSame(first, dots.GetData(Training, -1, -1));
        Assert.False(first.on.Value);
        Assert.True(TrainingDot);
        Assert.Equal(0, dots.GetData(CardUpgrade, -1, -1)!.onCount.Value);
    }
}
