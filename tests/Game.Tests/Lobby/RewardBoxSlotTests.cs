using Corvald;
using Quenvar.Game.Tests.Boot;
using static Quenvar.Game.Tests.Lobby.RewardBoxes;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The battle page's four reward-box slots over the shipped box table: where each box shows, its look, and opening it.</summary>
public sealed class RewardBoxSlotTests
{
    /// <summary>The BoxOrder of each held box, and the slot (from 1) it shows in.</summary>
    public static TheoryData<int[], int[]> Orders => new()
    {
        { new[] { 1, 2, 3, 4 }, new[] { 1, 2, 3, 4 } },
        { new[] { 3 }, new[] { 3 } },
        { new[] { 4, 1 }, new[] { 4, 1 } },
        // A repeated slot (a damaged save): the first holder keeps it, the other takes the first free slot.
        { new[] { 2, 2 }, new[] { 2, 1 } },
        // Slots outside the four: shown in the free slots rather than held out of reach for ever.
        { new[] { 0, 7, 2 }, new[] { 1, 3, 2 } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Each_box_shows_in_the_slot_of_its_order_and_the_other_slots_stay_empty(int[] orders, int[] slots)
    {
        var boxes = new List<StageRewardBoxData>();
        using var h = new LobbyHarness(beforeLobby: l =>
        {
            foreach (int order in orders)
            {
                boxes.Add(Add(l.Data, 1, order));
            }
        });

        for (int s = 1; s <= PageLobbyBattleTemplate.BoxSlots; s++)
        {
            StageRewardBoxComponent slot = Slot(h, s);
            Assert.Equal(PageLobbyBattleTemplate.BoxSlotName(s), slot.Name);
            int held = Array.IndexOf(slots, s);
            if (held < 0)
            {
                Assert.Equal((-1, -1, "empty"), (slot.Order, slot.BoxIdx, LookOf(slot)));
                continue;
            }
            Assert.Same(boxes[held], slot.BoxData);
            Assert.Equal((held, 1, "ready"), (slot.Order, slot.BoxIdx, LookOf(slot)));
        }
    }

    /// <summary>A box's countdown state, the look it calls for, and the texts of that look.</summary>
    public static TheoryData<int?, StageRewardBoxComponent.Status, string, string, string> States => new()
    {
        { null, StageRewardBoxComponent.Status.Ready, "ready", "", "10" },
        // 90 seconds left: one and a half minutes, opened now at 3 cash a started minute.
        { 90, StageRewardBoxComponent.Status.TimeWait, "wait", "1m 30s", "6" },
        { 0, StageRewardBoxComponent.Status.Open, "open", "0s", "0" },
        { -30, StageRewardBoxComponent.Status.Open, "open", "", "0" },
    };

    [Theory]
    [MemberData(nameof(States))]
    public void A_slot_shows_exactly_the_look_of_its_box_with_its_time_and_price(int? secondsLeft, StageRewardBoxComponent.Status status,
        string look, string time, string price)
    {
        using var h = new LobbyHarness();
        // Given once the page is up: the slots follow the new box at once, its seconds exactly as set.
        Add(h.Data, 1, 2, secondsLeft, stage: 4);
        StageRewardBoxComponent slot = Slot(h, 2);

        Assert.Equal((status, look), (slot.CurStatus, LookOf(slot)));
        Assert.Equal((time, price), (slot.TimeText!.Value, slot.CashText!.Value));
        // Box 1 unlocks in ten minutes and came from stage 4.
        Assert.Equal(("10m 0s", "From stage 4"), (slot.DayText!.Value, slot.StageText!.Value));
        Assert.Equal("Common_Box_1", slot.BoxImgList[0].Sprite?.Name);
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void A_countdown_that_runs_out_while_shown_turns_the_slot_to_open()
    {
        using var h = new LobbyHarness(beforeLobby: l => Add(l.Data, 2, 1, secondsLeft: 3));
        StageRewardBoxComponent slot = Slot(h, 1);
        Assert.Equal("wait", LookOf(slot));

        Assert.True(h.RunSeconds(5f, () => slot.CurStatus == StageRewardBoxComponent.Status.Open));
        Assert.Equal("open", LookOf(slot));
    }

    [Fact]
    public void An_empty_slot_ignores_touches_and_a_box_not_yet_due_opens_its_popup()
    {
        StageRewardBoxData? held = null;
        using var h = new LobbyHarness(beforeLobby: l => held = Add(l.Data, 3, 2));

        h.Click(Slot(h, 1).BoxBtn!);
        h.Host.RunFrames(10);
        Assert.Null(h.Root.UISystem.GetUI<PopupBoxRewardTime>());

        PopupBoxRewardTime popup = OpenPopup(h, Slot(h, 2));
        Assert.Same(held, popup.BoxData);
        Assert.Single(h.Data.Stagerewardboxgroup.Stagerewardboxdatas);
    }

    /// <summary>
    /// A box started by the player and due on the game's clock, opened by taps: the save holds its contents and
    /// no box from the tap on, whether it is taken with the reward page up or after it closed.
    /// </summary>
    [Fact]
    public void A_box_started_by_taps_falls_due_on_the_clock_and_its_opening_is_saved_with_the_reward_page_still_up()
    {
        using var h = new LobbyHarness(beforeLobby: l => Add(l.Data, 1, 1));
        StageRewardBoxComponent slot = Slot(h, 1);
        PopupBoxRewardTime popup = OpenPopup(h, slot);
        Assert.True(popup.StartBtnRoot!.ActiveSelf);

        h.Click(popup.StartBtn!);
        Assert.True(h.Host.RunUntil(() => !popup.SceneObject.ActiveSelf, 60), "the popup did not close");
        Assert.Equal("wait", LookOf(slot));
        Assert.True(h.Data.IsSaveRequested);

        // Ten minutes on the game's clock, in one long frame (the app was in the background, say).
        h.Host.RunFrame(601f);
        h.Host.RunFrames(2);
        Assert.Equal("open", LookOf(slot));
        var before = Wallet(h.Data);

        h.Click(slot.BoxBtn!);
        Assert.True(h.Host.RunUntil(() => OpenConfirm(h) != null, 30), "the reward page did not open");
        PageRewardConfirm page = OpenConfirm(h)!;
        var after = Plus(before, page.RewardDatas);
        Assert.Equal(3, page.RewardDatas.Count);
        Assert.Equal(after, Wallet(h.Data));
        Assert.Empty(h.Data.Stagerewardboxgroup.Stagerewardboxdatas);
        Assert.Equal("empty", LookOf(slot));

        // A crash now: the file written with the page up already holds the contents and no box.
        h.Data.Save(true);
        Assert.Equal(after, SavedWallet(h, out int boxes));
        Assert.Equal(0, boxes);

        WaitShown(h, page);
        h.Click(page.closeBtn!);
        Assert.True(h.Host.RunUntil(() => OpenConfirm(h) == null, 60), "the reward page did not close");
        h.Runtime.NotifyQuit();
        Assert.Equal(after, SavedWallet(h, out boxes));
        Assert.Equal((0, after), (boxes, Wallet(h.Data)));
        Assert.Empty(h.Log.Errors());
    }

    [Fact]
    public void A_second_tap_on_an_opened_slot_and_a_box_no_longer_held_open_nothing()
    {
        StageRewardBoxData? box = null;
        using var h = new LobbyHarness(beforeLobby: l => box = Add(l.Data, 1, 1, secondsLeft: -1));
        StageRewardBoxComponent slot = Slot(h, 1);
        slot.OnClickBox();
        var paid = Wallet(h.Data);

        slot.OnClickBox();
        Assert.Null(h.Data.Stagerewardboxgroup.GetBoxReward(box!));

        Assert.Equal(paid, Wallet(h.Data));
    }

    [Fact]
    public void The_castles_ground_plate_is_drawn_only_in_a_battle_never_behind_the_lobbys_box_slots()
    {
        using var h = new LobbyHarness();
        Engine.SpriteRenderer plate = h.Stage!.MapView!.Ground!;
        h.Host.RunFrame();
        Assert.False(plate.Enabled);
        Assert.False(Drawn(h, plate));

        h.Click(h.Page!.StartBtn!);
        h.Host.RunFrames(3);
        Assert.True(plate.Enabled);
        Assert.True(Drawn(h, plate));

        h.Stage.ReturnMainScreen(null);
        Assert.True(h.RunSeconds(3f, () => h.LobbyReady));
        h.Host.RunFrame();
        Assert.False(Drawn(h, plate));
    }

    private static bool Drawn(LobbyHarness h, object source)
    {
        foreach (Engine.DrawCommand c in h.Host.DrawList.AsSpan())
        {
            if (ReferenceEquals(c.Source, source))
            {
                return true;
            }
        }
        return false;
    }

    private static (System.Numerics.BigInteger, int, int) SavedWallet(LobbyHarness h, out int boxes)
    {
        var files = new UserDataSaveFile(h.Boot.Settings.DataDir, DiskSaveFileSystem.Instance, h.Runtime.Log);
        Assert.Equal(SaveFileState.Good, files.Read(h.Data.GetSaveFilePath(), out CheckedSave save));
        var loaded = new UserDataSystem();
        UserDataCopy.CopyIn(loaded, save, h.Runtime.Log);
        boxes = loaded.Stagerewardboxgroup.Stagerewardboxdatas.Count;
        return Wallet(loaded);
    }
}
