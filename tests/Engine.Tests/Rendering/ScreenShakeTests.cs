/*
 * Drives the runtime's screen shake frame by frame and reads its effect from the draw list's
 * offset. `Start` sets the shake going, the host's frames move and fade it, and once its time is
 * up the offset must be exactly zero and `IsShaking` false. Runtime and host come from the base
 * class.
 */
using System.Numerics;

namespace Quenvar.Engine.Tests;

public sealed class ScreenShakeTests : EngineTestBase
{
    [Fact]
    public void A_shake_moves_the_frame_within_its_reach_fades_and_ends_on_time()
    {
        Runtime.Screen.Height = 1000;
        Runtime.ScreenShake.Start(0.01f, 0.5f);

        float largest = 0f;
        for (int i = 0; i < 29; i++)
        {
            Host.RunFrame();
            largest = MathF.Max(largest, Host.DrawList.Offset.Length());
            // The amplitude is a fraction of screen height: 0.01 of 1000 is 10 pixels on each
            // axis, so the diagonal may reach 10 times the root of 2, about 14.14.
            Assert.True(Host.DrawList.Offset.Length() <= 10f * MathF.Sqrt(2f) + 0.001f);
        }
        Assert.True(largest > 3f);
        Host.RunFrames(2);

        Assert.Equal(Vector2.Zero, Host.DrawList.Offset);
        Assert.False(Runtime.ScreenShake.IsShaking);
    }

    [Fact]
    public void A_new_shake_replaces_the_running_one_so_repeated_calls_never_pile_up()
    {
        Runtime.ScreenShake.Start(durationSeconds: 0.2f);
        Host.RunSeconds(0.15f);

        Runtime.ScreenShake.Start(durationSeconds: 0.2f);
        Host.RunSeconds(0.15f);
        // The first shake would have ended 0.05 s into this run, so still shaking shows that the
        // second took over. Another 0.1 s passes its own 0.2 s.
        Assert.True(Runtime.ScreenShake.IsShaking);
        Host.RunSeconds(0.1f);

        Assert.False(Runtime.ScreenShake.IsShaking);
    }

    /// <summary>
    /// NaN fails ordinary comparisons, so a plain "not above zero" check would let it through; it
    /// needs its own case.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0.2f)]
    [InlineData(0.01f, float.PositiveInfinity)]
    [InlineData(0.01f, 0f)]
    [InlineData(0.01f, -1f)]
    public void A_shake_with_no_sensible_size_or_length_does_nothing(float amplitude, float seconds)
    {
        Runtime.ScreenShake.Start(amplitude, seconds);
        Host.RunFrame();

        Assert.False(Runtime.ScreenShake.IsShaking);
        Assert.Equal(Vector2.Zero, Host.DrawList.Offset);
    }
}
