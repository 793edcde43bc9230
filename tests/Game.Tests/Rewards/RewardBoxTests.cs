/*
 * Checks the life of stage reward boxes: starting, counting down, pricing, shortening, holding up
 * to four, rolling and opening. The constructor installs a four-row table and anchors the game
 * clock, after which time moves only when a test runs a frame. Tests of a single box build it with
 * Box, while tests of the group use the collection inside the user data. Both need the table to be
 * installed first, because times, prices and rolls are read from it by grade.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Rewards;

/// <summary>Reward boxes on the anchored game clock, with a small reward-box table.</summary>
public sealed class RewardBoxTests : IDisposable
{
    private readonly BootHarness boot;
    private readonly UserDataSystem data;

    public RewardBoxTests()
    {
        boot = new BootHarness(install: false);
        var table = new RewardBoxInfo { Log = boot.Runtime.Log };
        // Each row serves a purpose. Grade 1 has equal bounds, so its roll is known. Grade 2 has
        // real ranges. Grade 3 lasts one second over a minute, which shows the rounding up. Grade
        // 4 runs for three hours.
        AddRow(table, 1, 600, types: [1, 1], indexes: [1, 2], min: [10, 5], max: [10, 5]);
        AddRow(table, 2, 3600, types: [1, 1], indexes: [2, 3], min: [3, 1], max: [9, 4]);
        AddRow(table, 3, 61, types: [1], indexes: [3], min: [2], max: [2]);
        AddRow(table, 4, 3 * 3600, types: [1], indexes: [2], min: [1], max: [3]);
        var tables = new Tables();
        tables.AddTable(typeof(RewardBoxInfo), table);
        tables.Load();
        SingletonAsset<Tables>.SetInstance(tables);
        // Anchor the game clock at the device's time; then only the run time moves it.
        for (var anchor = TimeSystem.GetGoogleTime(null); anchor.MoveNext();)
        {
        }
        data = new UserDataSystem();
    }

    public void Dispose() => boot.Dispose();

    /// <summary>
    /// Adds the key and the row together, so that both lists stay in step. The types, indexes and
    /// bounds are parallel lists with one position per reward.
    /// </summary>
    private static void AddRow(RewardBoxInfo table, int idx, int time, List<int> types, List<int> indexes, List<int> min, List<int> max)
    {
        table.FirstKey.Add(idx.ToString(System.Globalization.CultureInfo.InvariantCulture));
        table.DataList.Add(new RewardBoxInfoData
        {
            box_idx = idx,
            time = time,
            reward_type = types,
            reward_idx = indexes,
            reward_value_min = min,
            reward_value_max = max,
        });
    }

    /// <summary>
    /// Opening sets only the flag and leaves Boxtime at its default, so a test that needs a
    /// countdown sets the moment itself.
    /// </summary>
    private static StageRewardBoxData Box(int grade, bool opening = false, int order = 1) =>
        new() { Boxidx = grade, Isopenstart = opening, BoxOrder = order };

    /// <summary>
    /// Runs a single frame of the given length, which moves the game clock on by that much.
    /// </summary>
    private void Pass(float seconds) => boot.Host.RunFrame(seconds);

    [Fact]
    public void Starting_a_box_sets_its_unlock_moment_and_seconds_left_from_the_game_clock()
    {
        StageRewardBoxData box = Box(1);
        // No frame runs between this reading and StartBox, so the unlock moment can be compared
        // exactly.
        DateTime now = TimeSystem.GetCurTime();

        box.StartBox();

        Assert.True(box.Isopenstart);
        Assert.Equal(now.AddSeconds(600), box.Boxtime);
        Assert.Equal(600, box.CurBoxTimeProperty.Value);
        // Starting a box does not ask for a save by itself.
        Assert.False(data.IsSaveRequested);
    }

    [Fact]
    public void A_box_of_a_grade_without_a_row_cannot_start_and_prices_at_zero()
    {
        StageRewardBoxData box = Box(9);

        box.StartBox();

        Assert.False(box.Isopenstart);
        Assert.Equal(default, box.Boxtime);
        Assert.Equal(0, box.QuickUnLockValue());
    }

    [Fact]
    public void The_countdown_follows_real_run_time_across_a_jump_and_ignores_the_device_clock()
    {
        StageRewardBoxData box = Box(2);
        box.StartBox();

        // A device clock set a day ahead during the run changes nothing: the anchor was taken at start.
        TimeSystem.DeviceClock = new FakeClock(BootHarness.DeviceNow.AddDays(1), TimeSpan.Zero);
        // Of 3600 seconds 2599.5 are left, and the half second is cut off.
        Pass(1000.5f);
        box.TimeUpdate();
        Assert.Equal(2599, box.CurBoxTimeProperty.Value);

        // One long frame (the app suspended, say) carries the box past due.
        Pass(2700f);
        box.TimeUpdate();
        // 100.5 seconds overdue, cut toward zero.
        Assert.Equal(-100, box.CurBoxTimeProperty.Value);
        Assert.True(box.QuickUnLockValue() <= 0);
    }

    [Fact]
    public void A_box_started_in_an_earlier_run_is_due_when_its_moment_lies_behind_the_new_anchor()
    {
        StageRewardBoxData box = Box(1, opening: true);
        // The flag and the moment are set by hand, as a loaded save would bring them; two hours
        // are 7200 seconds.
        box.Boxtime = TimeSystem.GetCurTime().AddHours(-2);

        box.TimeUpdate();

        Assert.Equal(-7200, box.CurBoxTimeProperty.Value);
    }

    /// <summary>
    /// The rows fit (seconds + 59) / 60 in whole-number division, times three. So 61 gives 120 / 60
    /// = 2 minutes and 6 cash, -60 gives -1 / 60 = 0, and -119 gives -60 / 60 = -1 and so -3.
    /// </summary>
    [Theory]
    [InlineData(61, 6)]
    // 90 seconds left: two started minutes.
    [InlineData(90, 6)]
    [InlineData(60, 3)]
    [InlineData(1, 3)]
    [InlineData(0, 0)]
    [InlineData(-59, 0)]
    [InlineData(-60, 0)]
    [InlineData(-119, -3)]
    public void An_opening_box_costs_three_cash_per_started_minute_left(int secondsLeft, int price)
    {
        StageRewardBoxData box = Box(1, opening: true);
        // The price of an opening box comes from this count and not from Boxtime, which is still
        // at its default.
        box.CurBoxTimeProperty.Value = secondsLeft;

        Assert.Equal(price, box.QuickUnLockValue());
    }

    /// <summary>
    /// Grade 3 lasts 61 seconds, which counts as two started minutes: 2 cash before the start and 6
    /// after. No frame runs in between, so the full time is still left.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 30)]
    [InlineData(2, 60, 180)]
    [InlineData(3, 2, 6)]
    // A three-hour box: 180 cash before its start, three times that once it counts down.
    [InlineData(4, 180, 540)]
    public void A_box_not_started_costs_one_cash_per_started_minute_of_its_full_time(int grade, int before, int afterStart)
    {
        StageRewardBoxData box = Box(grade);
        Assert.Equal(before, box.QuickUnLockValue());

        box.StartBox();

        Assert.Equal(afterStart, box.QuickUnLockValue());
    }

    [Fact]
    public void Shortening_an_opening_box_moves_its_moment_earlier_and_may_make_it_overdue()
    {
        StageRewardBoxData box = Box(1, opening: true);
        box.Boxtime = TimeSystem.GetCurTime().AddSeconds(100);

        // The count becomes 100 - 3600 = -3500 with no call to TimeUpdate, so shortening refreshes
        // it.
        box.TimeDeCline(3600);

        Assert.Equal(-3500, box.CurBoxTimeProperty.Value);
    }

    [Fact]
    public void A_box_not_started_is_not_shortened_and_reads_the_lowest_count()
    {
        StageRewardBoxData box = Box(1);
        box.CurBoxTimeProperty.Value = 5;

        box.TimeDeCline(3600);
        Assert.Equal((default(DateTime), 5), (box.Boxtime, box.CurBoxTimeProperty.Value));

        // The default moment lies so far back that the seconds do not fit in an int, so the count
        // stops at the lowest value and does not wrap round.
        box.TimeUpdate();
        Assert.Equal(int.MinValue, box.CurBoxTimeProperty.Value);
        // Its price still comes from the table time.
        Assert.Equal(10, box.QuickUnLockValue());
    }

    [Fact]
    public void A_moment_far_in_the_future_reads_the_highest_count()
    {
        StageRewardBoxData box = Box(1, opening: true);
        // The seconds up to this moment exceed an int as well, this time at the upper end.
        box.Boxtime = DateTime.MaxValue;

        box.TimeUpdate();

        Assert.Equal(int.MaxValue, box.CurBoxTimeProperty.Value);
    }

    public static IEnumerable<object[]> OrderCases()
    {
        yield return new object[] { Array.Empty<int>(), 1 };
        // Slots count from 1 and the lowest gap is filled, whatever order the boxes are listed in.
        yield return new object[] { new[] { 1, 2, 4 }, 3 };
        yield return new object[] { new[] { 4, 2, 1 }, 3 };
        yield return new object[] { new[] { 2, 3 }, 1 };
        yield return new object[] { new[] { 1, 2, 3 }, 4 };
        // A save with a repeated slot must not hand out a slot that is taken.
        yield return new object[] { new[] { 1, 1, 2 }, 3 };
    }

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void A_new_box_takes_the_first_free_slot_and_the_current_stage(int[] held, int order)
    {
        StageRewardBoxGroupData group = data.Stagerewardboxgroup;
        foreach (int o in held)
        {
            // The held boxes are grade 1 and the new one is grade 2, so the two cannot be
            // confused.
            group.Stagerewardboxdatas.Add(Box(1, order: o));
        }
        data.Stageidx.Value = 6;

        group.AddBox(2);

        // The new box goes to the end of the list even when its slot number fills an earlier gap.
        StageRewardBoxData added = group.Stagerewardboxdatas[^1];
        Assert.Equal(held.Length + 1, group.Stagerewardboxdatas.Count);
        Assert.Equal((2, order, 6, false, default(DateTime)), (added.Boxidx, added.BoxOrder, added.BoxGetStageIdx, added.Isopenstart, added.Boxtime));
        Assert.True(data.IsSaveRequested);
    }

    [Fact]
    public void With_four_boxes_a_new_one_raises_the_first_lower_box_not_yet_started()
    {
        StageRewardBoxGroupData group = data.Stagerewardboxgroup;
        group.Stagerewardboxdatas.Add(Box(1, opening: true, order: 1));
        group.Stagerewardboxdatas.Add(Box(2, order: 2));
        group.Stagerewardboxdatas.Add(Box(1, order: 3));
        group.Stagerewardboxdatas.Add(Box(3, order: 4));
        Assert.True(group.IsBoxMaxCheck());

        // Slot 1 is lower but already opening, so it is passed over. Slot 2 is the next one below
        // grade 3 and is raised; slot 3 is lower still but comes later and stays.
        group.AddBox(3);

        Assert.Equal(new[] { 1, 3, 1, 3 }, Grades(group));
        Assert.Equal(4, group.Stagerewardboxdatas.Count);
        Assert.True(data.IsSaveRequested);
    }

    [Fact]
    public void With_four_boxes_at_or_above_the_grade_nothing_changes_but_the_save_flag_is_raised()
    {
        StageRewardBoxGroupData group = data.Stagerewardboxgroup;
        for (int i = 1; i <= 4; i++)
        {
            // Gives the grades 4, 3, 4, 3. A box of the same grade does not count as lower, so
            // none can be raised.
            group.Stagerewardboxdatas.Add(Box(3 + i % 2, order: i));
        }

        group.AddBox(3);

        Assert.Equal(new[] { 4, 3, 4, 3 }, Grades(group));
        Assert.True(data.IsSaveRequested);
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void The_group_is_full_at_four_boxes(int count, bool full)
    {
        for (int i = 0; i < count; i++)
        {
            data.Stagerewardboxgroup.AddBox(1);
        }

        Assert.Equal(full, data.Stagerewardboxgroup.IsBoxMaxCheck());
    }

    [Fact]
    public void One_opening_box_makes_the_group_busy_and_removing_it_frees_it()
    {
        StageRewardBoxGroupData group = data.Stagerewardboxgroup;
        group.AddBox(1);
        group.AddBox(2);
        // Holding boxes does not make the group busy; one of them has to be opening.
        Assert.False(group.IsBoxUnlockStart());
        StageRewardBoxData second = group.Stagerewardboxdatas[1];
        second.StartBox();
        Assert.True(group.IsBoxUnlockStart());
        // Collects what the list reports as removed, to show that the removal is announced once
        // and with the box itself.
        var removed = new List<StageRewardBoxData>();
        using IDisposable sub = R3.ObservableSubscribeExtensions.Subscribe(group.Stagerewardboxdatas.ObserveRemove(), c => removed.Add(c.OldValue));

        group.RemoveBox(second);

        Assert.False(group.IsBoxUnlockStart());
        Assert.Equal(new[] { second }, removed);
        Assert.Equal(new[] { 1 }, Grades(group));
    }

    [Fact]
    public void Rolling_a_box_gives_half_the_money_bound_and_draws_other_amounts_within_their_range()
    {
        // No root here: the stage reward service reads the first stage.
        List<RewardData>? first = data.Stagerewardboxgroup.RollBoxReward(1);
        Assert.NotNull(first);
        // Equal money bounds on stage 1 are 50 and 50: half of it; an equal cash range is that value.
        Assert.Equal(new[] { (1, 1, new BigInteger(25)), (1, 2, new BigInteger(5)) },
            first!.ConvertAll(r => (r.RewardType, r.RewardIdx, r.RewardValue)));

        // Outside the money entry the upper bound is exclusive: 3 to 9 draws 3 to 8, and 1 to 4
        // draws 1 to 3. Over 300 rolls each of the six amounts should turn up, which shows that
        // the whole range is used.
        var seen = new HashSet<BigInteger>();
        for (int i = 0; i < 300; i++)
        {
            List<RewardData> roll = data.Stagerewardboxgroup.RollBoxReward(2)!;
            Assert.InRange(roll[0].RewardValue, 3, 8);
            Assert.InRange(roll[1].RewardValue, 1, 3);
            seen.Add(roll[0].RewardValue);
        }
        Assert.Equal(6, seen.Count);
    }

    [Fact]
    public void A_grade_without_a_row_rolls_nothing_and_its_box_cannot_be_opened()
    {
        StageRewardBoxGroupData group = data.Stagerewardboxgroup;
        Assert.Null(group.RollBoxReward(9));
        StageRewardBoxData box = Box(9);
        group.Stagerewardboxdatas.Add(box);

        Assert.Null(group.GetBoxReward(box));
        // A box that yields no roll must stay in the group and not be used up.
        Assert.Same(box, Assert.Single(group.Stagerewardboxdatas));
    }

    [Fact]
    public void Opening_a_held_box_removes_it_with_its_roll_and_a_box_no_longer_held_opens_nothing()
    {
        StageRewardBoxGroupData group = data.Stagerewardboxgroup;
        // Grade 3 has a single reward with equal bounds, so the opened amount is exactly 2.
        group.AddBox(3);
        StageRewardBoxData box = group.Stagerewardboxdatas[0];

        List<RewardData>? opened = group.GetBoxReward(box);

        Assert.Equal(new[] { (1, 3, new BigInteger(2)) }, opened!.ConvertAll(r => (r.RewardType, r.RewardIdx, r.RewardValue)));
        Assert.Empty(group.Stagerewardboxdatas);
        // The same box is passed again after its removal, and the null result shows that it cannot
        // pay twice.
        Assert.Null(group.GetBoxReward(box));
    }

    /// <summary>
    /// Lists the grades in list order and not by slot, which is what the tests of raising compare.
    /// </summary>
    private static int[] Grades(StageRewardBoxGroupData group)
    {
        var grades = new int[group.Stagerewardboxdatas.Count];
        for (int i = 0; i < grades.Length; i++)
        {
            grades[i] = group.Stagerewardboxdatas[i].Boxidx;
        }
        return grades;
    }
}
