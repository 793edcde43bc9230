/*
 * Offers frames to a SlowFrames with room for three and checks the order and wording of Describe.
 */
namespace Quenvar.Desktop.Tests.Bench;

/// <summary>The journey names its slowest frames, slowest first, however they arrive.</summary>
public sealed class SlowFramesTests
{
    /// <summary>
    /// In the first case 40 pushes out 10 and then 30 pushes out 20. With equal times the earliest
    /// three stay, so a tie does not displace a frame already held.
    /// </summary>
    [Theory]
    [InlineData(new[] { 10.0, 50.0, 20.0, 40.0, 30.0 }, "b #2 50.0 ms, d #4 40.0 ms, e #5 30.0 ms")]
    [InlineData(new[] { 50.0, 40.0, 30.0, 20.0 }, "a #1 50.0 ms, b #2 40.0 ms, c #3 30.0 ms")]
    [InlineData(new[] { 5.0 }, "a #1 5.0 ms")]
    [InlineData(new[] { 30.0, 30.0, 30.0, 30.0 }, "a #1 30.0 ms, b #2 30.0 ms, c #3 30.0 ms")]
    public void Keeps_the_slowest_in_order(double[] frames, string expected)
    {
        var slowest = new SlowFrames(3);
        for (int i = 0; i < frames.Length; i++)
        {
            slowest.Offer(frames[i], compileMs: i, frame: i + 1, step: ((char)('a' + i)).ToString());
        }

        // The compile times are cut out to keep the expected text short; the next check makes sure
        // they were there.
        Assert.Equal(expected, System.Text.RegularExpressions.Regex.Replace(slowest.Describe(), @" \(compiling [0-9.]+ ms\)", ""));
        Assert.Contains("(compiling ", slowest.Describe());
    }
}
