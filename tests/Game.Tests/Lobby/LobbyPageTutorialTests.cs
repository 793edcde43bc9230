using Quenvar.Game.Tests.Tutorial;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The card and training tutorials played on the shipped pages as a player would, by taps where they point.</summary>
public sealed class LobbyPageTutorialTests
{
    // material when the page opens, material the draw takes.
    [Theory]
    // More than one card's price: the tutorial still takes only one.
    [InlineData(40, 20)]
    // Less than one card's price: the tutorial's purchase stays touchable and costs nothing.
    [InlineData(5, 0)]
    public void The_card_tutorial_draws_its_card_for_one_cards_price_at_most_and_leads_to_its_upgrade_popup(int material, int spent)
    {
        using var h = new LobbyHarness(beforeLobby: static l =>
        {
            l.Data.Stageidx.Value = 6;
            l.Data.Tutorial.Add(HUDTotal.TrainingTutorialKey);
        });
        Assert.True(h.RunSeconds(5f, () => h.Root.TutorialSystem.IsActive(TutorialSystem.Tuto_6)), "the card tutorial did not start");
        h.Data.Material.Value = material;
        var player = new TutorialScreenPlayer(h.Host);
        // The first tap opens the card page: its purchase is touchable whatever the material.
        Assert.True(player.Act());
        Assert.True(h.CardPage!.CardBuyBtn!.Interactable);

        PlayThrough(h, player);

        Assert.Equal(material - spent, h.Data.Material.Value);
        CardData card = h.Root.CardSystem.FindCardData(PageLobbyCard.TutorialCardIdx)!;
        Assert.Equal(1, card.Cardlevel.Value);
        Assert.True(h.Root.UISystem.GetUI<PopupCardUpgrade>() is { } popup && popup.SceneObject.ActiveInHierarchy && popup.CardIdx == PageLobbyCard.TutorialCardIdx);
        Assert.Equal(HudBottomBtnType.CARD, h.Bar!.CurrentlyOpenPage);
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void The_training_tutorial_opens_the_page_and_buys_the_first_step()
    {
        using var h = new LobbyHarness(beforeLobby: static l =>
        {
            l.Data.Stageidx.Value = 4;
            l.Data.Money.Value = 100;
        });
        Assert.True(h.RunSeconds(5f, () => h.Root.TutorialSystem.IsActive(TutorialSystem.Tuto_5)), "the training tutorial did not start");

        PlayThrough(h, new TutorialScreenPlayer(h.Host));

        Assert.Equal(1, h.Data.Newtrainingdatabuyorder.Value);
        Assert.Equal(40, (int)h.Data.Money.Value);
        Assert.Equal(HudBottomBtnType.TRAINING, h.Bar!.CurrentlyOpenPage);
        Assert.Equal(2, h.TrainingPage!.NextBuyOrder);
        Assert.Empty(h.Log.Errors());
    }

    private static void PlayThrough(LobbyHarness h, TutorialScreenPlayer player)
    {
        TutorialSystem tutorials = h.Root.TutorialSystem;
        for (int guard = 0; guard < 40 && tutorials.IsActive(""); guard++)
        {
            if (!player.Act())
            {
                h.Host.RunSeconds(0.5f);
            }
        }
        Assert.False(tutorials.IsActive(""), string.Join("\n", player.Actions));
    }
}
