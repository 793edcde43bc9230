/*
 * Runs the card draw page in a booted lobby and compares three things: the slots it shows, the
 * copies it holds in CardsToReward, and the cards the player owns after the close. The page fills
 * its slots through Init, which draws among the unlocked cards, or through ChoiceCard, which shows
 * a given card. Nothing reaches the player's cards until the page closes, so the tests read
 * CardsToReward first and the owned card after. Open loads the page and hands it to the caller's
 * delegate, which makes the first draw.
 */
using Corvald;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The card draw page over the shipped card table: which cards a draw may give, the marks, and the grant on close.</summary>
public sealed class CardDrawPageTests
{
    [Fact]
    public void While_an_unlocked_card_is_not_owned_every_draw_gives_it_and_the_close_grants_all_ten()
    {
        // Stage 3 unlocks cards 1, 109 and 2; the player owns the first two.
        using var h = new LobbyHarness(beforeLobby: l => LobbyHarness.UnlockPages(l, 3));
        PageGachaSkillCard draw = Open(h, static p => p.Init(10));

        Assert.All(draw.CardComponents, static c => Assert.True(c.SceneObject.ActiveSelf));
        // Card 2 is the only unlocked card not yet owned, so it must fill all ten slots instead of
        // being drawn once.
        Assert.All(draw.CardComponents, static c => Assert.Equal(2, c.CardIdx));
        Assert.All(draw.CardComponents, static c => Assert.True(c.NewObj!.ActiveSelf));
        Assert.False(draw.CardCompForOne!.SceneObject.ActiveSelf);
        Assert.Equal(10, draw.CardsToReward[2]);

        // The back key closes the page as its button does, and grants as much.
        h.Root.UISystem.ClosePopupBackBtn();
        h.Host.RunFrames(30);

        CardData lancer = h.Root.CardSystem.FindCardData(2)!;
        // The first of the ten copies makes the card owned at level 1, and the other nine are
        // counted as copies: (1, 9).
        Assert.Equal((1, 9), (lancer.Cardlevel.Value, lancer.Cardcount.Value));
        Assert.Empty(draw.CardsToReward);
        // A second close grants nothing more.
        draw.Hide();
        Assert.Equal(9, lancer.Cardcount.Value);
    }

    [Fact]
    public void With_every_unlocked_card_owned_the_draws_spread_evenly_over_them()
    {
        using var h = new LobbyHarness(beforeLobby: l => LobbyHarness.UnlockPages(l, 3));
        // Owning card 2 as well leaves no unlocked card missing, so the draw has none to prefer.
        h.Root.CardSystem.AddCard(2, 1);
        var counts = new Dictionary<int, int>();
        PageGachaSkillCard draw = Open(h, static _ => { });

        for (int i = 0; i < 60; i++)
        {
            // The page stays open between draws, so Init must start CardsToReward afresh. If it
            // piled up, the sums would run far past 250.
            draw.Init(10);
            Assert.All(draw.CardComponents, static c => Assert.False(c.NewObj!.ActiveSelf));
            foreach (KeyValuePair<int, int> card in draw.CardsToReward)
            {
                counts[card.Key] = counts.GetValueOrDefault(card.Key) + card.Value;
            }
        }

        // 600 draws over three cards: each near 200, none from a later stage.
        Assert.Equal(new[] { 1, 2, 109 }, counts.Keys.Order().ToArray());
        // With equal chances the standard deviation is about 11.5 (the root of 600 × 1/3 × 2/3),
        // so a margin of 50 is over four of them and a chance failure is very rare.
        Assert.All(counts.Values, static n => Assert.InRange(n, 150, 250));
    }

    [Fact]
    public void The_frame_follows_the_card_type_rule_of_the_card_page()
    {
        using var h = new LobbyHarness(beforeLobby: l => LobbyHarness.UnlockPages(l, 6));
        PageGachaSkillCard draw = Open(h, static p => p.ChoiceCard(3, 1));
        Assert.Equal(GachaSkillCardComponent.SoldierFrame, draw.CardComponents[0].BgImg!.Sprite!.Name);

        // The second card goes into the same slot of the same open page, so the frame must be set
        // anew and not kept from the soldier card.
        draw.ChoiceCard(101, 1);
        Assert.Equal(GachaSkillCardComponent.WeaponFrame, draw.CardComponents[0].BgImg!.Sprite!.Name);
    }

    [Theory]
    // A milestone of 12 copies with ten slots reveals and grants ten.
    [InlineData(103, 12, 10, 10)]
    [InlineData(103, 3, 3, 3)]
    // A card without a row: the slots show, nothing is granted.
    [InlineData(999, 3, 3, 0)]
    public void A_given_card_fills_as_many_slots_as_it_has_copies_up_to_the_slots_and_grants_what_it_shows(int card, int copies, int slots, int granted)
    {
        using var h = new LobbyHarness(beforeLobby: l => LobbyHarness.UnlockPages(l, 6));
        PageGachaSkillCard draw = Open(h, p => p.ChoiceCard(card, copies));

        Assert.Equal(slots, draw.CardComponents.Count(static c => c.SceneObject.ActiveSelf));
        // A card without an entry reads as 0 here, which is what the row for card 999 expects.
        Assert.Equal(granted, draw.CardsToReward.GetValueOrDefault(card));
        h.Click(draw.closeBtn!);
        h.Host.RunFrames(20);

        CardData? owned = h.Root.CardSystem.FindCardData(card);
        Assert.Equal(granted > 0, owned != null);
        if (owned != null)
        {
            // One granted copy is used up in making the card owned: 12 copies fill ten slots,
            // grant ten and leave a count of 9.
            Assert.Equal(granted - 1, owned.Cardcount.Value);
        }
    }

    [Fact]
    public void A_draw_with_no_card_unlocked_shows_what_it_showed_and_grants_nothing()
    {
        using var h = new LobbyHarness(beforeLobby: l => LobbyHarness.UnlockPages(l, 6));
        PageGachaSkillCard draw = Open(h, static p => p.Init(1));
        int shown = draw.CardCompForOne!.CardIdx;

        // The first cards unlock at stage 1, so at stage 0 there is nothing to draw from. The
        // earlier draw at stage 6 gave the page a card to keep showing.
        h.Data.Stageidx.Value = 0;
        draw.Init(1);
        draw.Init(5);

        Assert.Equal(shown, draw.CardCompForOne.CardIdx);
        // The first draw had left one card waiting here, so a draw that finds no card must also
        // clear what was pending.
        Assert.Empty(draw.CardsToReward);
        int owned = h.Data.Carddatas.Count;
        draw.Hide();
        Assert.Equal(owned, h.Data.Carddatas.Count);
        Assert.Empty(h.Log.Errors());
    }

    private static PageGachaSkillCard Open(LobbyHarness h, Action<PageGachaSkillCard> onLoad)
    {
        // The page loads later, so the delegate runs once it is there, and the wait returns the
        // page after that.
        h.Root.UISystem.OpenUI(onLoad);
        return h.WaitForDrawPage();
    }
}
