using Corvald;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>Reward boxes placed in the player's data, and the lobby's slots, popup and reward page that show them.</summary>
internal static class RewardBoxes
{
    /// <summary>
    /// Gives the player a box of <paramref name="grade"/> in slot <paramref name="order"/>; with <paramref name="secondsLeft"/>
    /// its countdown runs and ends that many seconds from now on the game clock.
    /// </summary>
    public static StageRewardBoxData Add(UserDataSystem data, int grade, int order, int? secondsLeft = null, int stage = 3)
    {
        var box = new StageRewardBoxData { Boxidx = grade, BoxOrder = order, BoxGetStageIdx = stage };
        if (secondsLeft is int seconds)
        {
            box.Isopenstart = true;
            box.Boxtime = TimeSystem.GetCurTime().AddSeconds(seconds);
            box.TimeUpdate();
        }
        data.Stagerewardboxgroup.Stagerewardboxdatas.Add(box);
        return box;
    }

    public static LobbyBattleBoxComponent Slots(LobbyHarness h) => h.Page!.LobbyBattleBoxComponent!;

    public static StageRewardBoxComponent Slot(LobbyHarness h, int boxOrder) => Slots(h).GetSlot(boxOrder)!;

    /// <summary>The look a slot shows: "empty", "ready", "wait" or "open"; "mixed" when more than one look is up.</summary>
    public static string LookOf(StageRewardBoxComponent slot)
    {
        bool ready = slot.ReadyRoot!.ActiveSelf, wait = slot.TimeWaitRoot!.ActiveSelf, open = slot.OpenRoot!.ActiveSelf;
        int shown = (ready ? 1 : 0) + (wait ? 1 : 0) + (open ? 1 : 0);
        return shown > 1 ? "mixed" : ready ? "ready" : wait ? "wait" : open ? "open" : "empty";
    }

    /// <summary>Taps the slot and waits for the box popup to have finished showing.</summary>
    public static PopupBoxRewardTime OpenPopup(LobbyHarness h, StageRewardBoxComponent slot)
    {
        h.Click(slot.BoxBtn!);
        Assert.True(h.Host.RunUntil(() => h.Root.UISystem.GetUI<PopupBoxRewardTime>() is { } p && p.SceneObject.ActiveSelf, 30),
            "the box popup did not open");
        PopupBoxRewardTime popup = h.Root.UISystem.GetUI<PopupBoxRewardTime>()!;
        WaitShown(h, popup);
        return popup;
    }

    /// <summary>Steps until the window's show sequence has ended, so its buttons take touches.</summary>
    public static void WaitShown(LobbyHarness h, UIBase window) =>
        Assert.True(h.Host.RunUntil(() => window.activeAnimator is { } a && a.GetCurrentAnimatorStateInfo(0).Name == UIBase.IdleStateName
            && h.Root.UISystem.LockScreen is not { ActiveSelf: true }, 120), window.Name + " did not finish showing");

    public static PageRewardConfirm? OpenConfirm(LobbyHarness h) =>
        h.Root.UISystem.GetUI<PageRewardConfirm>() is { } page && page.SceneObject.ActiveSelf ? page : null;

    /// <summary>The player's coins, cash and material.</summary>
    public static (System.Numerics.BigInteger Coins, int Cash, int Material) Wallet(UserDataSystem data) =>
        (data.Money.Value, data.Cash.Value, data.Material.Value);

    /// <summary><paramref name="before"/> with every currency of <paramref name="rewards"/> added.</summary>
    public static (System.Numerics.BigInteger Coins, int Cash, int Material) Plus(
        (System.Numerics.BigInteger Coins, int Cash, int Material) before, IEnumerable<RewardData> rewards)
    {
        foreach (RewardData r in rewards)
        {
            Assert.Equal((int)Config.RewardType.Currency, r.RewardType);
            before = r.RewardIdx switch
            {
                (int)Config.CurrencyID.Money => (before.Coins + r.RewardValue, before.Cash, before.Material),
                (int)Config.CurrencyID.Cash => (before.Coins, before.Cash + (int)r.RewardValue, before.Material),
                _ => (before.Coins, before.Cash, before.Material + (int)r.RewardValue),
            };
        }
        return before;
    }
}
