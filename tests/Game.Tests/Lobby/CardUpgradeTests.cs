using Corvald;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The card upgrade popup opened from the card page: the summary, the stat and ability rows, and the upgrade.</summary>
public sealed class CardUpgradeTests
{
    [Fact]
    public void Upgrading_with_exactly_the_copies_needed_raises_the_level_shows_the_effect_and_the_page_follows()
    {
        // The dagger tower at level 2 with the 2 copies that level asks for.
        using var h = new LobbyHarness(beforeLobby: l =>
        {
            LobbyHarness.UnlockPages(l, 6);
            l.Data.Carddatas.Clear();
            l.Data.Carddatas.Add(new CardData(1, 1, 0));
            l.Data.Carddatas.Add(new CardData(109, 2, 2));
        });
        PageLobbyCard page = h.OpenCardPage();
        LobbyCardComponent dagger = page.ShownEntries.Select(static e => e.GetComponent<LobbyCardComponent>()!).Single(static c => c.CardIdx == 109);
        Assert.True(dagger.RedDotObj!.ActiveSelf);

        h.Click(dagger.CardBtn!);
        Assert.True(h.RunSeconds(1f, () => h.Root.UISystem.GetUI<PopupCardUpgrade>() is { } p && p.SceneObject.ActiveInHierarchy && p.closeBtn!.Interactable));
        PopupCardUpgrade popup = h.Root.UISystem.GetUI<PopupCardUpgrade>()!;
        Assert.Equal(("Dagger Tower", "Lv.2", "2/2"), (popup.CardComponent!.CardNameText!.Value, popup.CardComponent.CardLevelText!.Value, popup.CardComponent.CardCountText!.Value));
        Assert.Equal(2, popup.NeedCard);
        Assert.True(popup.UpgradeBtn!.Interactable);
        Assert.Equal("Common_Card_Icon_109", popup.CardImg!.Sprite!.Name);
        Assert.All(popup.CardUpgradeEffectList, static e => Assert.False(e.ActiveSelf));
        h.Data.Save(true);

        h.Click(popup.UpgradeBtn);

        CardData card = h.Root.CardSystem.FindCardData(109)!;
        Assert.Equal((3, 0), (card.Cardlevel.Value, card.Cardcount.Value));
        Assert.True(h.Data.IsSaveRequested);
        Assert.Equal(("Lv.3", "0/3"), (popup.CardComponent.CardLevelText.Value, popup.CardComponent.CardCountText.Value));
        Assert.Equal(3, popup.NeedCard);
        // The next level asks for 3: the button waits for them.
        Assert.False(popup.UpgradeBtn.Interactable);
        Assert.All(popup.CardUpgradeEffectList, static e => Assert.True(e.ActiveSelf));
        // The page's entry under the popup shows the new level at once.
        Assert.Equal(("Lv.3", "0/3"), (dagger.CardLevelText!.Value, dagger.CardCountText!.Value));
        Assert.False(dagger.RedDotObj.ActiveSelf);

        // A touch without the copies changes nothing.
        popup.OnClickUpgrade();
        Assert.Equal((3, 0), (card.Cardlevel.Value, card.Cardcount.Value));
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void The_stat_rows_show_the_cards_stats_with_what_a_level_adds()
    {
        using var h = new LobbyHarness(beforeLobby: l => LobbyHarness.UnlockPages(l, 6));
        PopupCardUpgrade popup = Open(h, 109);

        CardStatusComponent[] shown = popup.CardStatusComponents.Where(static r => r.SceneObject.ActiveSelf).ToArray();
        // The dagger tower lists attack and attack speed; its cooldown is 1 s and its damage 8.
        Assert.Equal(2, shown.Length);
        Assert.Equal(("Attack", "8", "+2"), (shown[0].StatusNameText!.Value, shown[0].StatusValueText!.Value, shown[0].PlusValueText!.Value));
        Assert.Equal("Common_Icon_Status_1", shown[0].StatusImg!.Sprite!.Name);
        // The speed bonus is hundredths of a second: 2 of them a level, in the seconds the value shows.
        Assert.Equal(("Attack Speed", "1.0", "-0.02"), (shown[1].StatusNameText!.Value, shown[1].StatusValueText!.Value, shown[1].PlusValueText!.Value));

        h.Root.CardSystem.FindCardData(109)!.Cardlevel.Value = 3;
        popup.Set(109);
        Assert.Equal("12", shown[0].StatusValueText!.Value);
    }

    [Fact]
    public void An_ability_unlocks_at_its_level_and_a_card_at_its_last_level_cannot_be_upgraded()
    {
        using var h = new LobbyHarness(beforeLobby: l =>
        {
            LobbyHarness.UnlockPages(l, 6);
            CardInfoData row = Tables.Instance!.GetTable<CardInfo>()!.GetData(109)!;
            row.card_ability_type = [1, 2];
            row.card_ability_level = [2, 5];
            row.card_ability_value = [10, 20];
        });
        h.Root.CardSystem.FindCardData(109)!.Cardlevel.Value = 2;
        PopupCardUpgrade popup = Open(h, 109);

        CardUpgradeAbilityComponent[] abilities = popup.CardUpgradeAbilityComponents.Where(static r => r.SceneObject.ActiveSelf).ToArray();
        Assert.Equal(new[] { 2, 5 }, abilities.Select(static a => a.Level).ToArray());
        Assert.True(abilities[0].AbilityOnObj!.ActiveSelf);
        Assert.False(abilities[0].AbilityLockObj!.ActiveSelf);
        Assert.False(abilities[1].AbilityOnObj!.ActiveSelf);
        Assert.True(abilities[1].AbilityLockObj!.ActiveSelf);
        Assert.Equal(("Lv.5", "Lv.5"), (abilities[1].LevelText!.Value, abilities[1].LockLevelText!.Value));

        // Level 20 has no row of copies: the popup shows the top level and keeps its button still.
        CardData card = h.Root.CardSystem.FindCardData(109)!;
        card.Cardlevel.Value = 20;
        card.Cardcount.Value = 99;
        popup.Set(109);
        Assert.False(popup.UpgradeBtn!.Interactable);
        Assert.Equal("Max level", popup.CardComponent!.CardCountText!.Value);
        popup.OnClickUpgrade();
        Assert.Equal((20, 99), (card.Cardlevel.Value, card.Cardcount.Value));
    }

    private static PopupCardUpgrade Open(LobbyHarness h, int card)
    {
        PageLobbyCard page = h.OpenCardPage();
        page.ShownEntries.Select(static e => e.GetComponent<LobbyCardComponent>()!).Single(c => c.CardIdx == card).OnClickCard();
        Assert.True(h.RunSeconds(1f, () => h.Root.UISystem.GetUI<PopupCardUpgrade>() is { } p && p.SceneObject.ActiveInHierarchy));
        return h.Root.UISystem.GetUI<PopupCardUpgrade>()!;
    }
}
