using Quenvar.Game.Tests.Lobby;
using Quenvar.Game.Tests.Tutorial;

namespace Quenvar.Game.Tests.StageEnd;

/// <summary>The lobby tutorials the queue runs, played to their end by taps where they point, as a player would.</summary>
public sealed class LobbyTutorialQueueTests
{
    /// <summary>Taps what the tutorials show until none runs and none is about to start.</summary>
    private static TutorialScreenPlayer PlayAll(LobbyHarness lobby, Func<bool> done)
    {
        TutorialSystem tutorials = lobby.Root.TutorialSystem;
        var player = new TutorialScreenPlayer(lobby.Host);
        for (int guard = 0; guard < 120 && !done(); guard++)
        {
            if (!player.Act())
            {
                lobby.Host.RunSeconds(0.5f);
            }
        }
        Assert.True(done(), string.Join("\n", player.Actions));
        Assert.False(tutorials.IsActive(""), string.Join("\n", player.Actions));
        Assert.False(lobby.Log.Contains("nothing to point at"), string.Join("\n", player.Actions));
        return player;
    }

    [Fact]
    public void Back_from_the_stage_that_opens_the_lobby_rewards_with_a_box_won_the_box_tutorial_opens_it_by_taps_for_free()
    {
        using var h = new StageEndHarness(3, d =>
        {
            d.Tutorial.Add(HUDTotal.TrainingTutorialKey);
            // The box a stage brought: the slot the tutorial points at holds it. No cash: the open-now is free.
            d.Stagerewardboxgroup.AddBox(1);
            d.Cash.Value = 0;
        });
        h.Win();
        Assert.True(h.Lobby.RunSeconds(6f, () => h.Root.TutorialSystem.IsActive(ActionQueueSystem.LobbyRewardTutorialKey)),
            "the box tutorial did not start after the stage");

        PlayAll(h.Lobby, () => h.Root.TutorialSystem.IsClearTuto(ActionQueueSystem.LobbyRewardTutorialKey) && !h.Root.TutorialSystem.IsActive(""));

        // The box was opened from its popup's open-now button, free this once (there was no cash to pay): its
        // contents are on the reward page.
        Assert.Empty(h.Data.Stagerewardboxgroup.Stagerewardboxdatas);
        Assert.True(h.Root.UISystem.GetUI<PageRewardConfirm>() is { } page && page.SceneObject.ActiveSelf, "the reward page did not open");
        Assert.False(h.Root.ActionQueueSystem.IsRunning);
        Assert.Empty(h.Lobby.Log.Errors());
    }

    [Fact]
    public void Back_from_the_stage_that_opens_the_lobby_rewards_with_no_box_the_box_tutorial_waits_for_one()
    {
        using var h = new StageEndHarness(3, d => d.Tutorial.AddRange(new[] { HUDTotal.TrainingTutorialKey, HUDTotal.CardTutorialKey }));
        h.Win();
        h.RunUntilLanded();
        h.Host.RunSeconds(2f);

        Assert.False(h.Root.TutorialSystem.IsClearTuto(ActionQueueSystem.LobbyRewardTutorialKey));
        Assert.False(h.Root.ActionQueueSystem.IsRunning);

        // The next stage brings one: its return starts the tutorial.
        h.Data.Stagerewardboxgroup.AddBox(1);
        h.Win();
        Assert.True(h.Lobby.RunSeconds(6f, () => h.Root.TutorialSystem.IsActive(ActionQueueSystem.LobbyRewardTutorialKey)),
            "the box tutorial did not start once a box was held");
    }

    [Fact]
    public void A_game_started_with_training_and_cards_open_and_neither_tutorial_played_plays_the_training_one_then_the_card_one()
    {
        using var lobby = new LobbyHarness(beforeLobby: static l =>
        {
            l.Data.Stageidx.Value = 6;
            l.Data.Money.Value = 100_000;
        });
        TutorialSystem tutorials = lobby.Root.TutorialSystem;
        var started = new List<string>();
        var player = new TutorialScreenPlayer(lobby.Host);
        for (int guard = 0; guard < 120 && !(tutorials.IsClearTuto(HUDTotal.CardTutorialKey) && !tutorials.IsActive("")); guard++)
        {
            if (tutorials.IsActive("") && (started.Count == 0 || started[^1] != tutorials.ActiveTutorialKey))
            {
                started.Add(tutorials.ActiveTutorialKey);
            }
            if (!player.Act())
            {
                lobby.Host.RunSeconds(0.5f);
            }
        }

        Assert.Equal(new[] { HUDTotal.TrainingTutorialKey, HUDTotal.CardTutorialKey }, started);
        Assert.False(tutorials.IsActive(""), string.Join("\n", player.Actions));
        Assert.False(lobby.Button(HudBottomBtnType.TRAINING).LockObj!.ActiveSelf);
        Assert.False(lobby.Button(HudBottomBtnType.CARD).LockObj!.ActiveSelf);
        Assert.Equal(1, lobby.Data.Newtrainingdatabuyorder.Value);
        Assert.Contains(lobby.Data.Carddatas, c => c.Cardidx == PageLobbyCard.TutorialCardIdx);
        Assert.False(lobby.Root.ActionQueueSystem.IsRunning);
        Assert.Equal(0, lobby.Root.ActionQueueSystem.Count);
        Assert.Empty(lobby.Log.Errors());
    }
}
