/*
 * Steps count-down streams through a headless engine and checks which values come out, at what
 * game time, and when the stream completes. The constructor gives each test case its own runtime
 * and host, because xUnit builds a new instance per case. Most tests subscribe through a recorder
 * that pairs each value with the runtime's clock, then run the host for some seconds and compare.
 * The last test is separate and checks how a US date text is parsed.
 */
using Quenvar.Engine;
using R3;

namespace Quenvar.Game.Tests.Boot;

/// <summary>Count-down streams on the engine's own clocks, stepped frame by frame.</summary>
public sealed class CountDownTests
{
    private readonly EngineRuntime runtime;
    private readonly HeadlessHost host;

    public CountDownTests()
    {
        runtime = new EngineRuntime(seed: 4);
        host = new HeadlessHost(runtime, 0.1f);
    }

    private sealed class Recorder
    {
        public List<(float Value, double At)> Values { get; } = new();

        /// <summary>
        /// Stays at -1 until the stream completes; 0 cannot serve as the mark, since a start of 0
        /// completes at time 0.
        /// </summary>
        public double CompletedAt { get; set; } = -1;
    }

    private Recorder Subscribe(Observable<float> stream)
    {
        var recorder = new Recorder();
        // The clock is read inside the handlers, so each entry holds the game time of the emission
        // and not of the later assertion.
        stream.Subscribe(v => recorder.Values.Add((v, runtime.Time.Time)), _ => recorder.CompletedAt = runtime.Time.Time);
        return recorder;
    }

    /// <summary>
    /// Completion falls on a whole-second step: 2.5 emits 2.5, 1.5 and 0.5 at 0, 1 and 2 s, and
    /// ends at 3 s because the next value would be -0.5. A start of zero or less completes at
    /// subscription with no value.
    /// </summary>
    [Theory]
    [InlineData(3f, new[] { 3f, 2f, 1f }, 3.0)]
    [InlineData(2.5f, new[] { 2.5f, 1.5f, 0.5f }, 3.0)]
    [InlineData(1f, new[] { 1f }, 1.0)]
    [InlineData(0f, new float[0], 0.0)]
    [InlineData(-2f, new float[0], 0.0)]
    public void A_count_down_emits_once_a_second_from_its_start_and_completes_when_no_value_is_left(float start, float[] values, double completesAt)
    {
        Recorder r = Subscribe(new PlayTimeSystem().CreateCountDownObservable(start));

        host.RunSeconds(5f);

        Assert.Equal(values, r.Values.ConvertAll(v => v.Value));
        // The first value comes at subscription, each next one a second of game time later.
        for (int i = 0; i < r.Values.Count; i++)
        {
            Assert.Equal(i, r.Values[i].At, 3);
        }
        Assert.Equal(completesAt, r.CompletedAt, 3);
    }

    [Fact]
    public void The_count_down_runs_on_game_time_and_halts_with_the_time_scale()
    {
        Recorder r = Subscribe(new PlayTimeSystem().CreateCountDownObservable(2f));
        // Stopped only after subscribing, so the first value is already out and is the single one
        // recorded.
        runtime.Time.TimeScale = 0f;

        host.RunSeconds(3f);
        Assert.Single(r.Values);

        // At double speed the two remaining seconds of game time pass in one of real time.
        runtime.Time.TimeScale = 2f;
        // 1.1 s at double speed is 2.2 s of game time, a little past the 2 s needed.
        host.RunSeconds(1.1f);
        Assert.Equal(new[] { 2f, 1f }, r.Values.ConvertAll(v => v.Value));
        Assert.True(r.CompletedAt >= 0);
    }

    [Fact]
    public void Each_subscription_gets_its_own_timer()
    {
        Observable<float> stream = new PlayTimeSystem().CreateCountDownObservable(2f);
        Recorder first = Subscribe(stream);
        host.RunSeconds(1.05f);

        Recorder second = Subscribe(stream);
        host.RunSeconds(0.5f);

        // The first stream is about 1.5 s old and the second about 0.5 s, so a shared timer would
        // show up as an extra or missing value.
        Assert.Equal(new[] { 2f, 1f }, first.Values.ConvertAll(v => v.Value));
        Assert.Equal(new[] { 2f }, second.Values.ConvertAll(v => v.Value));
    }

    [Fact]
    public void A_disposed_subscription_stops_counting()
    {
        var values = new List<float>();
        IDisposable sub = new PlayTimeSystem().CreateCountDownObservable(5f).Subscribe(values.Add);
        host.RunSeconds(1.05f);

        sub.Dispose();
        host.RunSeconds(5f);

        // Left alive, the five further seconds would have added 3, 2 and 1.
        Assert.Equal(new[] { 5f, 4f }, values);
    }

    [Fact]
    public void The_clock_count_down_is_the_same_stream()
    {
        Recorder r = Subscribe(TimeSystem.CreateCountDownObservable(2f));

        host.RunSeconds(3f);

        Assert.Equal(new[] { 2f, 1f }, r.Values.ConvertAll(v => v.Value));
        Assert.Equal(2.0, r.CompletedAt, 3);
    }

    /// <summary>
    /// 11/05 is 5 November; 31/12 has no such month, so it gives year 1 like empty and null do.
    /// Only the date part is compared.
    /// </summary>
    [Theory]
    [InlineData("11/05/2026 13:04:05", 2026, 11, 5)]
    [InlineData("2/1/2030", 2030, 2, 1)]
    [InlineData("31/12/2026", 1, 1, 1)]
    [InlineData("", 1, 1, 1)]
    [InlineData(null, 1, 1, 1)]
    public void A_us_date_text_reads_month_first_or_gives_the_zero_date(string? text, int year, int month, int day)
    {
        Assert.Equal(new DateTime(year, month, day), TimeSystem.GetConvertUSTimeFromString(text).Date);
    }
}
