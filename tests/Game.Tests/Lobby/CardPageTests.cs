/*
 * Drives the lobby's card page from the player's side: the list of entries, the purchase button
 * and the draw page that a purchase opens. A purchase is a chain over several frames. The touch
 * asks for the draw page, the material is spent once that page has loaded, and the cards become
 * the player's only when it closes. Tests therefore set the material before opening the card page,
 * then run frames or wait for the draw page before they check a balance. Each test builds its own
 * harness, with the stage and owned cards put in place before the lobby opens.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The card page over the shipped card table: the list, the purchase, and the draw it opens.</summary>
public sealed class CardPageTests
{
    // material, cards offered, price shown, touchable, material left after a touch.
    [Theory]
    [InlineData(19, 1, 20, false, 19)]
    [InlineData(20, 1, 20, true, 0)]
    [InlineData(39, 1, 20, true, 19)]
    [InlineData(215, 10, 200, true, 15)]
    public void The_purchase_offers_what_the_material_pays_for_at_most_ten_and_spends_it_with_the_draw(int material, int cards, int price, bool touchable, int left)
    {
        using var h = new LobbyHarness(beforeLobby: l => LobbyHarness.UnlockPages(l, 6));
        // A card costs 20 material, and the offer is material / 20 rounded down, held between 1
        // and 10. So 39 offers one card and leaves 19, while 215 offers ten for 200 and leaves 15.
        // With 19 the offer still reads one card for 20, but the button is dead.
        h.Data.Material.Value = material;
        PageLobbyCard page = h.OpenCardPage();

        Assert.Equal("Draw " + cards + " cards", page.CardBuyText!.Value);
        Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), page.CardButtonText!.Value);
        Assert.Equal(touchable, page.CardBuyBtn!.Interactable);

        h.Click(page.CardBuyBtn);
        // Calling the handler directly goes round the button's own check, so the page itself must
        // refuse, both when the material is short and when a purchase is already under way.
        page.OnClickPurchase();
        h.Host.RunFrames(30);

        Assert.Equal(left, h.Data.Material.Value);
        if (!touchable)
        {
            Assert.Null(h.DrawPage);
            return;
        }
        PageGachaSkillCard draw = h.WaitForDrawPage();
        int shown = draw.CardsToReward.Values.Sum();
        Assert.Equal(cards, shown);
        // A single card has a slot of its own, CardCompForOne. Two or more use the CardComponents
        // list, so exactly one of the two displays is in use.
        Assert.Equal(cards == 1, draw.CardCompForOne!.SceneObject.ActiveSelf);
        Assert.Equal(cards == 1 ? 0 : cards, draw.CardComponents.Count(static c => c.SceneObject.ActiveSelf));
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void Every_card_is_listed_by_unlock_stage_under_its_kind_and_a_second_visit_reuses_the_entries()
    {
        using var h = new LobbyHarness(beforeLobby: l => LobbyHarness.UnlockPages(l, 6));
        PageLobbyCard page = h.OpenCardPage();

        List<CardInfoData> rows = Tables.Instance!.GetTable<CardInfo>()!.DataList;
        // OrderBy is a stable sort: rows with the same unlock_stage keep their order in the table,
        // and the page must settle ties the same way.
        int[] expected = rows.OrderBy(static r => r.unlock_stage).Select(static r => r.card_idx).ToArray();
        int[] listed = page.ShownEntries.Select(static e => e.GetComponent<LobbyCardComponent>()!.CardIdx).ToArray();
        // Cards 1 and 109 both open at stage 1: the table's order stands.
        Assert.Equal(expected, listed);
        Assert.Equal(new[] { 1, 109 }, listed[..2]);
        foreach (SceneObject entry in page.ShownEntries)
        {
            CardInfoData row = Tables.Instance.GetTable<CardInfo>()!.GetData(entry.GetComponent<LobbyCardComponent>()!.CardIdx)!;
            // Soldier cards hang under one root, and cards of other types under the weapon root.
            Assert.Same(row.card_type == CardSystem.SoldierCardType ? page.UnitCardRoot : page.WeaponCardRoot, entry.Transform.Parent);
            Assert.Equal(PageLobbyCard.EntryName(row.card_idx), entry.Name);
        }
        // A copy is taken because the page keeps its list: comparing the live list with itself
        // after the second visit would prove nothing.
        SceneObject[] first = page.LobbyCardList.ToArray();

        h.Click(h.Button(HudBottomBtnType.BATTLE).SelectBtn!);
        PageLobbyCard again = h.OpenCardPage();

        Assert.Same(page, again);
        Assert.Equal(first, page.LobbyCardList.ToArray());
        // The count would be a multiple of the rows if the second visit had built its entries
        // again.
        Assert.Equal(rows.Count, page.LobbyCardList.Count);
        Assert.All(page.LobbyCardList, static e => Assert.True(e.ActiveSelf));
    }

    [Fact]
    public void The_cards_pop_in_one_after_another()
    {
        using var h = new LobbyHarness(beforeLobby: l => LobbyHarness.UnlockPages(l, 6));
        h.Click(h.Button(HudBottomBtnType.CARD).SelectBtn!);
        PageLobbyCard page = h.CardPage!;
        CanvasGroup First() => page.ShownEntries[0].GetComponent<CanvasGroup>()!;
        CanvasGroup Last() => page.ShownEntries[^1].GetComponent<CanvasGroup>()!;

        // 0.01 s to lay out, then 0.05 s between two cards: the last of twelve starts 0.56 s in.
        h.Host.RunSeconds(0.35f);
        Assert.True(First().Alpha > 0.99f);
        Assert.Equal(0f, Last().Alpha);
        // The scale is exactly zero because the last card's animation has not begun: 0.35 s have
        // run and it starts at 0.56 s.
        Assert.Equal(System.Numerics.Vector2.Zero, page.ShownEntries[^1].Transform.LocalScale);
        // This brings the total to 0.95 s, which gives the last card about 0.39 s to finish.
        h.Host.RunSeconds(0.6f);
        Assert.True(Last().Alpha > 0.99f);
        Assert.Equal(1f, page.ShownEntries[^1].Transform.LocalScale.X, 3);
    }

    [Fact]
    public void An_owned_card_shows_its_level_copies_and_upgrade_mark_and_a_card_not_owned_its_lock()
    {
        using var h = new LobbyHarness(beforeLobby: l =>
        {
            LobbyHarness.UnlockPages(l, 6);
            l.Data.Carddatas.Add(new CardData(101, 3, 4));
            // The last level has no row of copies: nothing to collect for.
            l.Data.Carddatas.Add(new CardData(2, 20, 50));
        });
        PageLobbyCard page = h.OpenCardPage();
        LobbyCardComponent Entry(int card) => page.ShownEntries.Select(static e => e.GetComponent<LobbyCardComponent>()!).Single(c => c.CardIdx == card);

        LobbyCardComponent axe = Entry(101);
        Assert.False(axe.LockObj!.ActiveSelf);
        Assert.Equal(("Lv.3", "4/3", "Axe Tower"), (axe.CardLevelText!.Value, axe.CardCountText!.Value, axe.CardNameText!.Value));
        // Four copies against the three needed would be 1.33, but the bar stops at 1.
        Assert.Equal(1f, axe.CardProgress!.Value);
        Assert.True(axe.RedDotObj!.ActiveSelf);

        // Card 109 was not added above: the player owns it from the start, at level 1 with no
        // copies.
        LobbyCardComponent starter = Entry(109);
        Assert.Equal(("Lv.1", "0/1"), (starter.CardLevelText!.Value, starter.CardCountText!.Value));
        Assert.False(starter.RedDotObj!.ActiveSelf);

        LobbyCardComponent top = Entry(2);
        Assert.Equal("Lv.20", top.CardLevelText!.Value);
        // Fifty copies are held, yet with no next level to fill towards the bar stays empty and
        // the mark stays off.
        Assert.Equal(0f, top.CardProgress!.Value);
        Assert.False(top.RedDotObj!.ActiveSelf);

        // Stage 6 is past this card's unlock stage of 5, so the lock follows ownership and not the
        // stage reached.
        LobbyCardComponent dynamite = Entry(103);
        Assert.True(dynamite.LockObj!.ActiveSelf);
        Assert.Equal("STAGE 5", dynamite.CardUnLockText!.Value);
        Assert.False(dynamite.RedDotObj!.ActiveSelf);
        // A touch on a card not owned opens nothing.
        dynamite.OnClickCard();
        // Popups load on a later frame, so a check made straight after the touch would find none
        // even if one had been asked for.
        h.Host.RunFrames(10);
        Assert.Null(h.Root.UISystem.GetUI<PopupCardUpgrade>());

        // Copies that arrive while the page shows are followed at once.
        h.Root.CardSystem.AddCard(109, 1);
        Assert.Equal("1/1", starter.CardCountText.Value);
        Assert.True(starter.RedDotObj.ActiveSelf);
    }

    [Fact]
    public void A_double_touch_buys_once_and_the_material_waits_for_the_draw_page()
    {
        using var h = new LobbyHarness(beforeLobby: l => LobbyHarness.UnlockPages(l, 6));
        // At 20 a card this pays for five, which is the sum expected at the end.
        h.Data.Material.Value = 100;
        PageLobbyCard page = h.OpenCardPage();

        h.Click(page.CardBuyBtn!);
        // The draw page loads on a later frame: until it is there nothing is spent, and more touches buy nothing.
        Assert.Equal(100, h.Data.Material.Value);
        // The balance still reads 100 here, so it cannot stop these touches. The page has to
        // remember that a purchase is waiting for its draw page.
        page.OnClickPurchase();
        page.OnClickPurchase();
        PageGachaSkillCard draw = h.WaitForDrawPage();
        page.OnClickPurchase();
        h.Host.RunFrames(5);

        Assert.Equal(0, h.Data.Material.Value);
        Assert.Equal(5, draw.CardsToReward.Values.Sum());
    }

    [Fact]
    public void A_draw_page_that_cannot_load_costs_nothing_and_the_purchase_comes_back_with_the_page()
    {
        // The override puts a template that throws at the draw page's address, so the purchase
        // gets as far as loading the page and fails there.
        using var h = new LobbyHarness(b => b.Overrides.Add(static store =>
            store.RegisterTemplate(PageGachaSkillCardTemplate.Address, static () => throw new InvalidOperationException("broken draw page"))),
            beforeLobby: l => LobbyHarness.UnlockPages(l, 6));
        h.Data.Material.Value = 60;
        PageLobbyCard page = h.OpenCardPage();

        h.Click(page.CardBuyBtn!);
        h.Host.RunFrames(30);

        Assert.Equal(60, h.Data.Material.Value);
        Assert.Null(h.DrawPage);
        Assert.Contains(h.Log.Errors(), static l => l.Contains(PageGachaSkillCardTemplate.Address, StringComparison.Ordinal));
        // Cleared so that the errors checked at the end can come only from the second attempt.
        h.Log.Clear();

        // Shown again, the page takes a purchase again (and the broken page still costs nothing).
        h.Click(h.Button(HudBottomBtnType.BATTLE).SelectBtn!);
        h.OpenCardPage();
        h.Click(page.CardBuyBtn!);
        h.Host.RunFrames(30);
        Assert.Equal(60, h.Data.Material.Value);
        // The material is 60 whether or not the second touch was taken. The new error is the proof
        // that the page did try to load again.
        Assert.NotEmpty(h.Log.Errors());
        h.Log.Clear();
    }

    [Fact]
    public void Buying_a_card_by_touch_shows_it_on_the_draw_page_and_the_card_page_lists_it_owned_once_the_page_closes()
    {
        // Stage 5 unlocks the dynamite tower (103): the one card the player does not own among the unlocked ones.
        using var h = new LobbyHarness(beforeLobby: l => LobbyHarness.UnlockPages(l, 5));
        h.Root.CardSystem.AddCard(2, 1);
        h.Root.CardSystem.AddCard(101, 1);
        h.Data.Material.Value = 20;
        PageLobbyCard page = h.OpenCardPage();
        LobbyCardComponent dynamite = page.ShownEntries.Select(static e => e.GetComponent<LobbyCardComponent>()!).Single(static c => c.CardIdx == 103);
        Assert.True(dynamite.LockObj!.ActiveSelf);

        h.Click(page.CardBuyBtn!);
        PageGachaSkillCard draw = h.WaitForDrawPage();

        Assert.Equal(0, h.Data.Material.Value);
        Assert.Equal(103, draw.CardCompForOne!.CardIdx);
        Assert.Equal("Dynamite Tower", draw.CardCompForOne.CardNameText!.Value);
        // A single draw never marks the card new.
        Assert.False(draw.CardCompForOne.NewObj!.ActiveSelf);
        Assert.Equal("Throws dynamite that explodes on contact.", draw.CardInfoDescText!.Value);
        // Payment and the request to save come with the draw page, while the card itself stays out
        // of the player's data until the close.
        Assert.True(h.Data.IsSaveRequested);
        Assert.Null(h.Root.CardSystem.FindCardData(103));

        h.Click(draw.closeBtn!);
        Assert.True(h.RunSeconds(1f, () => h.DrawPage == null));

        Assert.NotNull(h.Root.CardSystem.FindCardData(103));
        // This is the entry object found before the purchase, so the page must refresh it in
        // place. The wait allows the refresh some frames after the draw page has gone.
        Assert.True(h.RunSeconds(1f, () => dynamite.CardIdx == 103 && !dynamite.LockObj.ActiveSelf));
        Assert.Equal("Lv.1", dynamite.CardLevelText!.Value);
        // The only 20 material was spent, so not even one card can be paid for.
        Assert.False(page.CardBuyBtn!.Interactable);
        Assert.Empty(h.Log.Errors());
    }
}
