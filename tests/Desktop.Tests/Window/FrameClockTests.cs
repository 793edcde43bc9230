namespace Quenvar.Desktop.Tests;

public class FrameClockTests
{
    private const long TicksPerSecond = 1_000_000;

    private sealed class FakeTime
    {
        public long Now;

        public void Advance(double seconds) => Now += (long)(seconds * TicksPerSecond);
    }

    private static (FrameClock Clock, FakeTime Time) Make()
    {
        var time = new FakeTime();
        return (new FrameClock(() => time.Now, TicksPerSecond), time);
    }

    [Theory]
    [InlineData(0.016, 0.016f)]
    [InlineData(0.1, 0.1f)]
    [InlineData(2.5, FrameClock.MaxDelta)] // a stall is not one huge step
    [InlineData(-1.0, 0f)] // a clock that steps back is no negative frame
    public void Frame_time_is_real_time_clamped(double elapsed, float expected)
    {
        var (clock, time) = Make();
        Assert.Equal(0f, clock.BeginFrame());
        time.Advance(elapsed);

        Assert.Equal(expected, clock.BeginFrame(), 4);
    }

    [Theory]
    [InlineData(60, 0.004, 1.0 / 60 - 0.004)]
    [InlineData(60, 0.030, 0)] // late already: start at once
    [InlineData(-1, 0.001, 0)] // no target: as fast as it goes
    [InlineData(0, 0.001, 0)]
    [InlineData(30, 0.0, 1.0 / 30)]
    public void The_wait_fills_the_frame_up_to_the_target_rate(int fps, double spent, double expectedWait)
    {
        var (clock, time) = Make();
        clock.BeginFrame();
        time.Advance(spent);

        Assert.Equal(expectedWait, clock.TimeToNextFrame(fps), 4);
    }
}
