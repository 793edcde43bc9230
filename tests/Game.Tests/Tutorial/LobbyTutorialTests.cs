/*
 * Checks the tutorials that the lobby starts by itself once the player's stage unlocks a page.
 * Each test prepares the save data before the lobby exists, then PlayUntilDone waits for the
 * tutorial and answers it through screen points. The results are read from the open page and the
 * user data.
 */
using Quenvar.Game.Tests.Lobby;

namespace Quenvar.Game.Tests.Tutorial;

/// <summary>The lobby's training and card tutorials, started by the lobby bar's unlocks over the real pages and played at screen points.</summary>
public sealed class LobbyTutorialTests
{
    private static TutorialScreenPlayer PlayUntilDone(LobbyHarness lobby, string key)
    {
        TutorialSystem tutorials = lobby.Root.TutorialSystem;
        var player = new TutorialScreenPlayer(lobby.Host);
        // Both conditions are needed: before the tutorial starts nothing is active, so the second
        // alone would end the loop at once. Idle turns let half a second pass, which also gives
        // the tutorial time to start.
        for (int guard = 0; guard < 60 && !(tutorials.IsClearTuto(key) && !tutorials.IsActive("")); guard++)
        {
            if (!player.Act())
            {
                lobby.Host.RunSeconds(0.5f);
            }
        }
        Assert.True(tutorials.IsClearTuto(key), "tutorial " + key + " never started");
        Assert.False(tutorials.IsActive(""), string.Join("\n", player.Actions));
        Assert.False(lobby.Log.Contains("nothing to point at"), string.Join("\n", player.Actions));
        return player;
    }

    [Fact]
    public void When_training_opens_its_tutorial_opens_the_training_page_and_buys_the_first_step()
    {
        using var lobby = new LobbyHarness(beforeLobby: static l =>
        {
            l.Data.Stageidx.Value = 3;
            l.Data.Money.Value = 100_000;
        });
        // Read before the tutorial plays, so the check below measures one purchase whatever the
        // starting value is.
        int bought = lobby.Data.Newtrainingdatabuyorder.Value;

        PlayUntilDone(lobby, TutorialSystem.Tuto_5);

        Assert.Equal(HudBottomBtnType.TRAINING, lobby.Bar!.CurrentlyOpenPage);
        Assert.Equal(bought + 1, lobby.Data.Newtrainingdatabuyorder.Value);
        Assert.Empty(lobby.Log.Errors());
    }

    [Fact]
    public void When_cards_open_their_tutorial_draws_card_103_with_the_material_it_brings_and_shows_the_card()
    {
        using var lobby = new LobbyHarness(beforeLobby: static l =>
        {
            l.Data.Stageidx.Value = 5;
            // A key in this list counts as played, so the training tutorial does not run ahead of
            // the card one.
            l.Data.Tutorial.Add(TutorialSystem.Tuto_5);
        });

        TutorialScreenPlayer player = PlayUntilDone(lobby, TutorialSystem.Tuto_6);

        Assert.Equal(HudBottomBtnType.CARD, lobby.Bar!.CurrentlyOpenPage);
        Assert.Contains(lobby.Data.Carddatas, c => c.Cardidx == 103);
        // Nothing is left over: the draw used up the material that the tutorial brought.
        Assert.Equal(0, lobby.Data.Material.Value);
        // The card button, the draw, the draw page's close, the drawn card, and the upgrade pointed out.
        Assert.Equal(5, player.Actions.Count(a => a.StartsWith("tap the spotlit target", StringComparison.Ordinal)));
        Assert.Empty(lobby.Log.Errors());
    }
}
