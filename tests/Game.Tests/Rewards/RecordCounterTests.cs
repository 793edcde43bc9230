/*
 * Checks how UserDataSystem stores counters and values, and how ProjectUtility builds the text
 * keys they are saved under. A key is the enum member's name, with the argument appended after an
 * underscore for a few members only. Counters and values follow different rules: a missing counter
 * reads 0 and never asks for a save, while a missing value reads -1 and writing one does. The
 * tests inspect the dictionaries as well as the getters, because a reading of 0 does not tell a
 * stored zero from a missing key.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Rewards;

public sealed class RecordCounterTests
{
    private readonly UserDataSystem data;
    private readonly LogCapture log = new();

    public RecordCounterTests()
    {
        // Nothing here keeps the runtime or passes it on, yet errors logged by ProjectUtility
        // reach this sink, so it has to be created before the tests run.
        var runtime = new EngineRuntime(seed: 3);
        runtime.Log.AddSink(log);
        data = new UserDataSystem();
    }

    public static IEnumerable<object?[]> CountKeyCases()
    {
        yield return new object?[] { Config.RecordCountKeys.StageFailedCount, new object?[] { 12 }, "StageFailedCount_12" };
        yield return new object?[] { Config.RecordCountKeys.StartStage, new object?[] { 1 }, "StartStage_1" };
        // Only the first argument becomes the suffix; the 4 is dropped.
        yield return new object?[] { Config.RecordCountKeys.StageReward, new object?[] { 30, 4 }, "StageReward_30" };
        yield return new object?[] { Config.RecordCountKeys.NewChapter, new object?[] { "7" }, "NewChapter_7" };
        // Invariant text: no culture's digit grouping or decimal comma reaches a save key.
        yield return new object?[] { Config.RecordCountKeys.NewChapter, new object?[] { 1.5 }, "NewChapter_1.5" };
        yield return new object?[] { Config.RecordCountKeys.NewChapter, new object?[] { 12345 }, "NewChapter_12345" };
        // Init takes no suffix, so an argument passed to it is ignored.
        yield return new object?[] { Config.RecordCountKeys.Init, new object?[] { 9 }, "Init" };
        yield return new object?[] { Config.RecordCountKeys.Init, Array.Empty<object?>(), "Init" };
        yield return new object?[] { Config.RecordCountKeys.FREEREVIVALCOUNT, Array.Empty<object?>(), "FREEREVIVALCOUNT" };
        yield return new object?[] { Config.RecordCountKeys.Navi_Start, new object?[] { 2 }, "Navi_Start" };
    }

    [Theory]
    [MemberData(nameof(CountKeyCases))]
    public void Counter_keys_are_member_names_with_the_stage_suffix_only_for_the_four_stage_counters(
        Config.RecordCountKeys key, object?[] args, string expected)
    {
        var previous = Thread.CurrentThread.CurrentCulture;
        // German text would write 1.5 as "1,5", so a key built with the thread's culture would
        // fail the case above.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            Assert.Equal(expected, ProjectUtility.GetRecordCountText(key, args));
        }
        finally
        {
            // Restores the culture even when the assertion fails, since the thread may go on to
            // run other tests.
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// M_Rev_05 gets the same argument as ABTest and must ignore it.
    /// </summary>
    [Theory]
    [InlineData(Config.RecordKeys.ABTest, 3, "ABTest_3")]
    [InlineData(Config.RecordKeys.M_Rev_05, 3, "M_Rev_05")]
    [InlineData(Config.RecordKeys.UseADTicketCnt, null, "UseADTicketCnt")]
    public void Value_keys_are_member_names_with_the_suffix_only_for_ABTest(Config.RecordKeys key, object? arg, string expected)
    {
        Assert.Equal(expected, ProjectUtility.GetRecordValueText(key, arg));
    }

    [Fact]
    public void A_stage_counter_without_its_argument_is_logged_rather_than_thrown()
    {
        // The bare member name comes back as the key, and exactly one error is logged.
        Assert.Equal("StageFailedCount", ProjectUtility.GetRecordCountText(Config.RecordCountKeys.StageFailedCount));
        Assert.Single(log.Errors());
    }

    [Fact]
    public void Stage_counters_are_kept_per_stage_under_their_save_keys()
    {
        // The second argument is the amount to add and the third is the stage, so two calls give 2
        // for stage 3.
        data.AddRecordCount(Config.RecordCountKeys.StageFailedCount, 1, 3);
        data.AddRecordCount(Config.RecordCountKeys.StageFailedCount, 1, 3);

        Assert.Equal(2, data.GetRecordCount(Config.RecordCountKeys.StageFailedCount, 3));
        Assert.Equal(0, data.GetRecordCount(Config.RecordCountKeys.StageFailedCount, 4));
        // Stage 4 was read just before and is not in here, so reading a counter does not create
        // it.
        Assert.Equal(new Dictionary<string, int> { ["StageFailedCount_3"] = 2 }, data.RecordCount);
    }

    [Fact]
    public void Counters_never_raise_the_save_flag()
    {
        data.AddRecordCount(Config.RecordCountKeys.ReviewPopup, 1);
        data.ResetRecordCount(Config.RecordCountKeys.ReviewPopup, 0);

        Assert.Equal(0, data.GetRecordCount(Config.RecordCountKeys.ReviewPopup));
        // A counter that was once added keeps its key after a reset, with 0 stored under it.
        Assert.True(data.RecordCount.ContainsKey("ReviewPopup"));
        Assert.False(data.IsSaveRequested);
    }

    [Fact]
    public void Resetting_a_counter_never_added_leaves_it_absent()
    {
        data.ResetRecordCount(Config.RecordCountKeys.FreeGemCount, 5);

        Assert.Equal(0, data.GetRecordCount(Config.RecordCountKeys.FreeGemCount));
        // The getter would also return 0 for a stored zero, so the dictionary itself shows that no
        // key was made.
        Assert.Empty(data.RecordCount);
    }

    [Fact]
    public void A_value_reads_minus_one_until_written_and_writing_raises_the_save_flag()
    {
        // The -1 keeps a value never written apart from a stored 0. Reading it must not raise the
        // save flag.
        Assert.Equal(-1, data.GetRecordValue(Config.RecordKeys.UseADTicketCnt));
        Assert.False(data.IsSaveRequested);

        data.SetRecordValue(Config.RecordKeys.UseADTicketCnt, 0);
        data.SetRecordValue(Config.RecordKeys.ABTest, 2, 5);

        Assert.Equal(0, data.GetRecordValue(Config.RecordKeys.UseADTicketCnt));
        Assert.Equal(2, data.GetRecordValue(Config.RecordKeys.ABTest, 5));
        // Suffix 5 was written and 6 was not, so each ABTest suffix has its own value.
        Assert.Equal(-1, data.GetRecordValue(Config.RecordKeys.ABTest, 6));
        Assert.Equal(new Dictionary<string, int> { ["UseADTicketCnt"] = 0, ["ABTest_5"] = 2 }, data.RecordValue);
        Assert.True(data.IsSaveRequested);
    }
}
