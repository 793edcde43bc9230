using System.Numerics;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The lobby bar: which page a touch shows, the locks from the feature unlocks, and the queued unlock steps.</summary>
public sealed class LobbyBarTests
{
    // stage, tutorials already done, the button touched, the page shown afterwards.
    public static TheoryData<int, string[], HudBottomBtnType, HudBottomBtnType> Switches => new()
    {
        // A fresh player: training and cards are locked, the touch does nothing.
        { 1, Array.Empty<string>(), HudBottomBtnType.TRAINING, HudBottomBtnType.BATTLE },
        { 1, Array.Empty<string>(), HudBottomBtnType.CARD, HudBottomBtnType.BATTLE },
        // Training opens past stage 3, once its tutorial has run.
        { 4, new[] { "5" }, HudBottomBtnType.TRAINING, HudBottomBtnType.TRAINING },
        { 4, new[] { "5" }, HudBottomBtnType.CARD, HudBottomBtnType.BATTLE },
        // Cards open past stage 5.
        { 6, new[] { "5", "6" }, HudBottomBtnType.CARD, HudBottomBtnType.CARD },
        { 6, new[] { "5", "6" }, HudBottomBtnType.BATTLE, HudBottomBtnType.BATTLE },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void A_touch_shows_the_page_of_an_unlocked_button_and_only_that_page(int stage, string[] tutorials, HudBottomBtnType touched, HudBottomBtnType shown)
    {
        using var h = new LobbyHarness(beforeLobby: l =>
        {
            l.Data.Stageidx.Value = stage;
            l.Data.Tutorial.AddRange(tutorials);
        });

        h.Click(h.Button(touched).SelectBtn!);

        Assert.Equal(shown, h.Bar!.CurrentlyOpenPage);
        Assert.Equal(shown == HudBottomBtnType.TRAINING, h.Root.UISystem.GetUI<PageLobbyTraining>()!.SceneObject.ActiveSelf);
        Assert.Equal(shown == HudBottomBtnType.CARD, h.Root.UISystem.GetUI<PageLobbyCard>()!.SceneObject.ActiveSelf);
        Assert.Equal(shown == HudBottomBtnType.BATTLE, h.Page!.SceneObject.ActiveSelf);
        for (int i = 0; i < 3; i++)
        {
            HudBottomBtnComponent button = h.Bar.HudBottomBtnList[i];
            // The chosen button shows its gold face, the others their wood cover.
            Assert.Equal(button.CurBtnType != shown, button.CloseObj!.ActiveSelf);
        }
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void Switching_to_the_battle_page_recomputes_the_locks_and_a_forced_switch_shows_the_open_page_again()
    {
        using var h = new LobbyHarness(beforeLobby: static l => l.Data.Tutorial.Add("5"));
        HudBottomBtnComponent training = h.Button(HudBottomBtnType.TRAINING);
        Assert.True(training.LockObj!.ActiveSelf);

        h.Data.Stageidx.Value = 4;
        h.Bar!.OpenPage(HudBottomBtnType.BATTLE, false);
        Assert.True(training.LockObj.ActiveSelf);

        h.Page!.SceneObject.SetActive(false);
        h.Bar.OpenPage(HudBottomBtnType.BATTLE, true);
        Assert.True(h.Page.SceneObject.ActiveSelf);
        Assert.False(training.LockObj.ActiveSelf);
        Assert.True(training.RedDotObj!.ActiveSelf);
        Assert.True(h.Button(HudBottomBtnType.CARD).LockObj!.ActiveSelf);
    }

    [Fact]
    public void A_touch_on_battle_before_the_battle_page_arrived_still_leaves_the_lobby_on_the_battle_page()
    {
        HUDTotal? bar = null;
        bool pageMissing = false;
        using var h = new LobbyHarness(beforeLobby: l => l.Root.UISystem.GetUI<HUDTotal>(w =>
        {
            // The bar has just been shown; its pages are still loading.
            bar = (HUDTotal)w;
            pageMissing = l.Root.UISystem.GetUI<PageLobbyBattle>() == null;
            bar.OnClickHudBottomBtn(HudBottomBtnType.BATTLE, false);
        }));

        Assert.NotNull(bar);
        Assert.True(pageMissing);
        Assert.True(h.Page!.SceneObject.ActiveSelf);
        Assert.Equal(HudBottomBtnType.BATTLE, bar!.CurrentlyOpenPage);
    }

    [Fact]
    public void Unlocked_features_queue_one_unlock_each_whose_icon_flies_into_the_lock_and_the_card_unlock_pays_its_material_once()
    {
        using var h = new LobbyHarness(beforeLobby: static l => l.Data.Stageidx.Value = 6);
        HudBottomBtnComponent training = h.Button(HudBottomBtnType.TRAINING);
        HudBottomBtnComponent card = h.Button(HudBottomBtnType.CARD);
        int material = h.Data.Material.Value;

        // The bar's first showing runs the training unlock: its icon flies into the button's lock, which stays
        // until the icon has landed; then the button is free and tutorial "5" starts.
        PopupContentsOpen popup = WaitForUnlockPopup(h);
        Assert.True(training.LockObj!.ActiveSelf);
        Assert.False(h.Root.TutorialSystem.IsClearTuto("5"));
        Vector2 lockAt = training.LockObj.Transform.Position;
        Assert.True(h.RunSeconds(3f, () => popup.IsFlying), "the training icon never set off");
        Assert.True(h.RunSeconds(2f, () => h.Root.TutorialSystem.IsClearTuto("5")), "the training icon never landed");
        Assert.True(Vector2.Distance(lockAt, popup.contentsIcon!.Transform.Position) < 30f);
        Assert.False(training.LockObj.ActiveSelf);
        Assert.True(card.LockObj!.ActiveSelf);

        // Back from a stage, the lobby queues both unlocks again; the tutorial's end runs the card unlock, which
        // pays when its icon lands.
        h.Bar!.RegisterContentsOpen();
        h.Bar.EnqueueTutorialContentsOpen();
        h.Root.TutorialSystem.OnActiveTutoEnd!();
        Assert.True(h.RunSeconds(4f, () => h.Root.TutorialSystem.IsClearTuto("6")), "the card unlock never ended");
        Assert.False(card.LockObj.ActiveSelf);
        Assert.Equal(material + HUDTotal.CardOpenMaterial, h.Data.Material.Value);

        // Every duplicate that is left passes without paying again.
        for (int i = 0; i < 4; i++)
        {
            h.Root.ActionQueueSystem.NextAction();
        }
        h.Host.RunSeconds(3f);
        Assert.Equal(0, h.Root.ActionQueueSystem.Count);
        Assert.Equal(material + HUDTotal.CardOpenMaterial, h.Data.Material.Value);
        Assert.Empty(h.Log.Errors());
    }

    private static PopupContentsOpen WaitForUnlockPopup(LobbyHarness h)
    {
        PopupContentsOpen? popup = null;
        Assert.True(h.RunSeconds(2f, () => (popup = h.Root.UISystem.GetUI<PopupContentsOpen>()) is { } p && p.SceneObject.ActiveSelf),
            "the unlock popup did not open");
        return popup!;
    }

    [Fact]
    public void An_unlocked_training_button_lights_its_red_dot_when_the_next_training_step_is_affordable()
    {
        using var h = new LobbyHarness(beforeLobby: static l =>
        {
            l.Data.Stageidx.Value = 4;
            l.Data.Tutorial.Add("5");
        });
        HudBottomBtnComponent training = h.Button(HudBottomBtnType.TRAINING);
        SceneObject badge = training.RedDotObj!.Transform.GetChild(0).SceneObject;
        Assert.True(training.RedDotObj.ActiveSelf);
        Assert.False(badge.ActiveSelf);

        h.Data.Money.Value = 1_000_000;

        Assert.True(badge.ActiveSelf);
        // A locked button shows no dot at all.
        Assert.False(h.Button(HudBottomBtnType.CARD).RedDotObj!.ActiveSelf);
    }
}
