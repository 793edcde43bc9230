/*
 * Exercises the rewarded-advertisement path from ShowRewardAD to the caller's answer, using a
 * local kit whose behaviour is scripted. The outcomes handed to AdHarness are consumed one per
 * load, starting with the load made at set-up, so their order decides what each later load or show
 * does. Once the script runs out, breaks are watched to the end. The tests advance frames or real
 * seconds by hand, then compare the recorded answers, the kit's state and the fields of Ads.
 * Running on after an answer is how they show that no second one follows.
 */
using Corvald;
using static Quenvar.SponsorBreakOutcomeKind;

namespace Quenvar.Game.Tests.Services.Ads;

public sealed class RewardedAdTests
{
    /// <summary>
    /// The parameters are in a different order from the constructor's: load time comes before
    /// revenue here, after it there. Name the arguments at the call, as in O(Watched, revenue:
    /// 0.0421), because a bare second value is read as seconds.
    /// </summary>
    private static SponsorBreakOutcome O(SponsorBreakOutcomeKind kind, float? loadSeconds = null, double? revenue = null) => new(kind, revenue, loadSeconds);

    [Fact]
    public void A_watched_break_answers_true_once_on_the_main_thread_a_frame_after_the_kit_raised_it_from_its_own()
    {
        using var h = new AdHarness();
        h.RunUntilReady();
        int main = Environment.CurrentManagedThreadId;
        int raisedOn = -1;
        int answeredOn = -1;
        // This listener sits directly on the kit, so it records the thread that raises the event,
        // while the callback below records the thread that answers the caller.
        h.Kit.Rewarded.Add(AdEventKind.ReceivedReward, _ => raisedOn = Environment.CurrentManagedThreadId);

        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.StageResult, r =>
        {
            answeredOn = Environment.CurrentManagedThreadId;
            h.Record(r);
        });
        Assert.True(h.LoadingShown);
        Assert.True(h.Kit.BreakView!.IsRewarded);
        Assert.True(h.Host.RunUntil(() => raisedOn >= 0, 600));

        // Heard on the main thread in the frame loop, then queued once more: the caller hears it next frame.
        Assert.NotEqual(main, raisedOn);
        // The reward has been raised but the caller has heard nothing yet. The pending dispatcher
        // entry is what carries the answer into the next RunFrame.
        Assert.Empty(h.Results);
        Assert.True(h.Boot.Runtime.Dispatcher.PendingCount > 0);
        h.Host.RunFrame();
        Assert.Equal(new[] { true }, h.Results);
        Assert.Equal(main, answeredOn);

        // Two more seconds let the break close and the next load arrive. The answer list must
        // still hold one entry, and the loading screen, showingAd and adType must be back at rest.
        h.RunRealSeconds(2f);
        Assert.Equal(new[] { true }, h.Results);
        Assert.Null(h.Kit.BreakView);
        Assert.False(h.LoadingShown);
        Assert.False(h.Ads.showingAd);
        Assert.Equal(XtMaxProp.AdRewardType.None, h.Ads.adType);
        Assert.Equal(1, h.UserData.GetRecordCount(Config.RecordCountKeys.AdWatchCount));
        IReadOnlyDictionary<string, string>? offer = Assert.Single(h.Sent(AnalyticsCatalog.AdsReward));
        Assert.Equal("1", offer!["stage"]);
        Assert.Equal("1", offer["idx"]);
        Assert.Equal(LocalAdUnitState.Ready, h.Kit.RewardedState);
    }

    /// <summary>
    /// The two rows sit on either side of the limit: an advertisement 3299 seconds old is still
    /// shown, while one of exactly 3300 is already too old.
    /// </summary>
    [Theory]
    [InlineData(3299f, true)]
    [InlineData(3300f, false)]
    public void A_ready_advertisement_is_shown_until_3300_seconds_after_its_load_and_reloaded_from_then_on(float since, bool shownAtOnce)
    {
        using var h = new AdHarness();
        h.RunUntilReady();
        // Only real time passes (the battle clock stands still).
        h.Boot.Runtime.Time.TimeScale = 0f;
        // One long frame adds the whole age at once, so the age measured in ShowRewardAD is the
        // row's own number, which the log line below repeats exactly.
        h.Host.RunFrame(since);
        int loads = h.Kit.RewardedLoadRequests;
        // Clearing the log here means a "Reload" found later can only come from the request under
        // test.
        h.Boot.Log.Clear();

        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.Revival, h.Record);

        Assert.Equal(shownAtOnce, h.Kit.BreakView != null);
        Assert.Equal(!shownAtOnce, h.Boot.Log.Contains("Reload"));
        // A fresh advertisement costs no new load. A stale one costs one, and the request then
        // waits for it, which is why both rows still end with a single true.
        Assert.Equal(shownAtOnce ? loads : loads + 1, h.Kit.RewardedLoadRequests);
        Assert.True(h.Boot.Log.Contains("ShowRewardAd DiffTotalSec: " + since.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        h.RunUntilAnswered();
        Assert.Equal(new[] { true }, h.Results);
    }

    [Fact]
    public void Before_any_load_has_been_answered_a_request_loads_first_and_is_shown_when_the_load_arrives()
    {
        // The set-up's load is never answered, so the request finds nothing ready.
        using var h = new AdHarness(O(NoAnswer));
        var availability = new List<bool>();
        h.Ads.AddRewardedAdEvent(availability.Add);

        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.LuckyChoice, h.Record);

        // With no load answered, adLoadedTime keeps its default value and the request waits in
        // cb_loadRewardedAd until a load arrives.
        Assert.Equal(default, h.Ads.adLoadedTime);
        Assert.NotNull(h.Ads.cb_loadRewardedAd);
        Assert.Null(h.Kit.BreakView);
        Assert.True(h.Host.RunUntil(() => h.Kit.BreakView != null, 120));
        // Shown from the load path: the listeners heard of the load, and no "not available" before the show.
        Assert.Equal(new[] { true }, availability);
        // The show check does not run for a show started from the load path, unlike one started
        // from the ready state.
        Assert.False(h.Ads.IsShowCheckRunning);
        h.RunUntilAnswered();
        Assert.Equal(new[] { true }, h.Results);
    }

    [Fact]
    public void A_new_request_replaces_a_waiting_callback_which_is_never_called()
    {
        // The set-up load takes NoAnswer and the first request's load takes two seconds, so that
        // request is still waiting when the second one arrives ten frames later.
        using var h = new AdHarness(O(NoAnswer), O(Watched, loadSeconds: 2f));
        var first = new List<bool>();

        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.Revival, first.Add);
        h.Host.RunFrames(10);
        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.StageResult, h.Record);
        h.RunUntilAnswered();
        // Forty further seconds give a late answer time to turn up, either for the replaced
        // request or twice for the new one.
        h.RunRealSeconds(40f);

        Assert.Empty(first);
        Assert.Equal(new[] { true }, h.Results);
    }

    [Fact]
    public void A_break_closed_early_answers_nothing_and_a_later_background_failure_does_not_answer_for_it()
    {
        // Closed half-way; the load after the close fails, and so does its retry.
        using var h = new AdHarness(O(ClosedEarly), O(LoadFails), O(LoadFails));
        h.RunUntilReady();

        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.Revival, h.Record);
        Assert.True(h.Host.RunUntil(() => h.Kit.BreakView == null, 600));
        Assert.False(h.LoadingShown);
        // Seventy seconds cover the failing load and its retry. Neither failure may be passed on
        // as an answer to the break that was closed.
        h.RunRealSeconds(70f);

        Assert.Empty(h.Results);
        // After an early close the callback and adType stay set until the next request overwrites
        // them, so a callback that is present does not mean a break is on screen.
        Assert.NotNull(h.Ads.OnRewardResult);
        Assert.Equal(XtMaxProp.AdRewardType.Revival, h.Ads.adType);

        // The next request takes over and is answered for itself.
        var next = new List<bool>();
        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.StageResult, next.Add);
        // By now the scripted failures are used up, so this request gets a watched break. Only its
        // own callback hears true, and the old one stays silent.
        Assert.True(h.Host.RunUntil(() => next.Count > 0, 900));
        Assert.Empty(h.Results);
        Assert.Equal(new[] { true }, next);
    }

    [Fact]
    public void A_failed_load_answers_false_once_and_its_retry_loads_without_showing_anything()
    {
        // The set-up load takes NoAnswer and the request's own load takes LoadFails. The retry is
        // past the end of the script and therefore succeeds.
        using var h = new AdHarness(O(NoAnswer), O(LoadFails));
        var availability = new List<bool>();
        h.Ads.AddRewardedAdEvent(availability.Add);

        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.TrainingUpgrade, h.Record);
        h.RunUntilAnswered();

        Assert.Equal(new[] { false }, h.Results);
        Assert.False(h.LoadingShown);
        // The failure clears the waiting callback. If it stayed, the successful retry would open a
        // break for a request already answered false.
        Assert.Null(h.Ads.cb_loadRewardedAd);
        Assert.True(h.Ads.IsRetryWaiting);
        h.RunRealSeconds(XtMaxProp.RetryLoadSeconds + 2f);
        Assert.Equal(LocalAdUnitState.Ready, h.Kit.RewardedState);
        // The only notice is the retry's true: the listeners are told nothing when a load fails.
        Assert.Equal(new[] { true }, availability);
        Assert.Null(h.Kit.BreakView);
        Assert.Equal(new[] { false }, h.Results);
    }

    [Fact]
    public void Loads_failing_in_a_row_keep_one_retry_waiting_and_the_retry_runs_on_real_time_while_the_battle_is_paused()
    {
        // The outcomes go, in order, to the set-up load, the load asked for by hand, the first
        // retry and the second retry, which is the one that succeeds.
        using var h = new AdHarness(O(LoadFails), O(LoadFails), O(LoadFails), O(Watched));
        h.Boot.Runtime.Time.TimeScale = 0f;
        Assert.True(h.Host.RunUntil(() => h.Ads.IsRetryWaiting, 120));
        // A second failure while the first retry waits, from a load asked for by hand.
        h.Ads.LoadRewardedAd();
        h.RunRealSeconds(1f);
        int loads = h.Kit.RewardedLoadRequests;

        h.RunRealSeconds(XtMaxProp.RetryLoadSeconds);
        // One retry interval brings one more load although two loads had failed. Had each failure
        // queued its own retry, the count would have risen by two.
        Assert.Equal(loads + 1, h.Kit.RewardedLoadRequests);
        h.RunRealSeconds(XtMaxProp.RetryLoadSeconds + 1f);
        // The first retry failed as well and queued another, whose success leaves the unit ready
        // with nothing waiting.
        Assert.Equal(loads + 2, h.Kit.RewardedLoadRequests);
        Assert.Equal(LocalAdUnitState.Ready, h.Kit.RewardedState);
        Assert.False(h.Ads.IsRetryWaiting);
    }

    [Fact]
    public void A_display_failure_answers_false_and_reloads_at_once()
    {
        // The load itself succeeds, and the failure comes only when the break should open.
        using var h = new AdHarness(O(DisplayFails));
        h.RunUntilReady();
        int loads = h.Kit.RewardedLoadRequests;

        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.RewardDouble, h.Record);
        h.RunUntilAnswered();

        Assert.Equal(new[] { false }, h.Results);
        Assert.False(h.LoadingShown);
        // The replacement load has already been requested by the time the false arrives, with no
        // retry interval in between.
        Assert.Equal(loads + 1, h.Kit.RewardedLoadRequests);
        Assert.True(h.Boot.Log.Contains("---------------OnRewardedAdFailedToDisplayEvent : -23: the sponsor break could not be shown"));
    }

    [Fact]
    public void A_load_that_is_never_answered_ends_the_request_with_false_after_the_real_time_limit_even_while_paused()
    {
        // Two unanswered loads are needed, one for the set-up and one for the request, otherwise
        // the request would find something to show.
        using var h = new AdHarness(O(NoAnswer), O(NoAnswer));
        h.Boot.Runtime.Time.TimeScale = 0f;

        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.Revival, h.Record);
        // The check stops one second short of the limit, and the next two seconds carry it one
        // second past. The time scale is zero throughout, so only real time can end the wait.
        h.RunRealSeconds(XtMaxProp.LoadAnswerLimitSeconds - 1f);
        Assert.Empty(h.Results);
        Assert.True(h.LoadingShown);
        h.RunRealSeconds(2f);

        Assert.Equal(new[] { false }, h.Results);
        Assert.False(h.LoadingShown);
        Assert.Null(h.Ads.cb_loadRewardedAd);
    }

    [Fact]
    public void The_listeners_hear_false_before_a_show_from_the_ready_state_and_true_after_each_load_and_the_show_check_stops_at_the_close()
    {
        // The three-second load leaves time to register the listener before the first notice goes
        // out.
        using var h = new AdHarness(O(Watched, loadSeconds: 3f));
        var availability = new List<bool>();
        h.Ads.AddRewardedAdEvent(availability.Add);
        h.RunUntilReady(300);
        Assert.Equal(new[] { true }, availability);

        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.Revival, h.Record);
        // The false is sent inside ShowRewardAD itself, as no frame has run since the call.
        Assert.Equal(new[] { true, false }, availability);
        Assert.True(h.Ads.showingAd);
        Assert.True(h.Ads.IsShowCheckRunning);
        h.RunUntilAnswered();
        Assert.True(h.Host.RunUntil(() => !h.Ads.showingAd, 120));
        Assert.False(h.Ads.IsShowCheckRunning);
        // Running one full check period after the close would reveal a check still alive through
        // an extra notice. The third entry, true, belongs to the load that follows the break.
        h.RunRealSeconds(XtMaxProp.ShowCheckSeconds);

        Assert.Equal(new[] { true }, h.Results);
        Assert.Equal(new[] { true, false, true }, availability);

        // Naming availability.Add again creates a new delegate, but it equals the registered one
        // because target and method match, so the removal finds it.
        h.Ads.RemoveRewardedAdEvent(availability.Add);
        h.Ads.LoadRewardedAd();
        h.RunRealSeconds(1f);
        Assert.Equal(3, availability.Count);
    }

    [Fact]
    public void Loads_on_later_stages_send_no_first_ecpm_and_the_first_load_back_on_stage_1_does_with_the_loaded_revenue()
    {
        // The first load takes three seconds so that the stage can be set to 2 before it arrives.
        // The second carries the revenue expected in the event, and the third checks that the
        // event is not sent again.
        using var h = new AdHarness(O(Watched, loadSeconds: 3f), O(Watched, revenue: 0.0421), O(Watched));
        h.UserData.Stageidx.Value = 2;
        h.RunUntilReady(300);
        Assert.Equal(0, h.UserData.GetRecordCount(Config.RecordCountKeys.FirstEcpm));

        h.UserData.Stageidx.Value = 1;
        h.Ads.LoadRewardedAd();
        h.RunRealSeconds(1f);
        h.Ads.LoadRewardedAd();
        h.RunRealSeconds(1f);

        IReadOnlyDictionary<string, string>? sent = Assert.Single(h.Sent(AnalyticsCatalog.FirstEcpm));
        Assert.Equal("0.0421", sent!["ecpm"]);
        Assert.Equal(1, h.UserData.GetRecordCount(Config.RecordCountKeys.FirstEcpm));
    }
}
