/*
 * Tests the swipe that opens the cheat window by sending pointer input through a booted game. Boot
 * fixes the screen size and the cheat setting, since the stroke lengths are measured against the
 * screen. Swipe draws both strokes in one press, and the tests then look at the window.
 */
using System.Numerics;
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Input;

/// <summary>The debug swipe on a 1080 x 1920 screen: right past half the width, then down past half the height.</summary>
public sealed class GestureDetectorTests
{
    private static BootHarness Boot(bool cheats)
    {
        var boot = new BootHarness(b =>
        {
            b.Runtime.Screen.Width = 1080;
            b.Runtime.Screen.Height = 1920;
            // Registers the root template with the cheat setting under test, which must happen
            // before the game loads.
            b.Overrides.Add(store => new GameRootTemplate().Register(store, b.Settings with { CheatWindow = cheats }));
        });
        boot.RunUntilLoaded();
        return boot;
    }

    /// <summary>
    /// The strokes are 541 and 961 long, one more than half of 1080 and half of 1920. Y grows
    /// upwards, so the downward stroke subtracts. Each drift is the sideways error of its stroke.
    /// </summary>
    private static void Swipe(BootHarness boot, float firstDrift, float secondDrift)
    {
        var start = new Vector2(100f, 1800f);
        Vector2 turn = start + new Vector2(541f, firstDrift);
        boot.Host.PointerDown(start);
        boot.Host.RunFrame();
        boot.Host.PointerMove(start + new Vector2(270f, firstDrift * 0.5f));
        boot.Host.RunFrame();
        boot.Host.PointerMove(turn);
        boot.Host.RunFrame();
        boot.Host.PointerMove(turn + new Vector2(secondDrift, -961f));
        boot.Host.RunFrame();
        boot.Host.PointerUp(turn + new Vector2(secondDrift, -961f));
        boot.Host.RunFrame();
    }

    /// <summary>
    /// The limits are inclusive: 100 and 300 still open the window, 101 or 301 do not, and the sign
    /// does not matter.
    /// </summary>
    [Theory]
    [InlineData(true, 100f, 300f, true)]
    [InlineData(true, -100f, -300f, true)]
    [InlineData(true, 101f, 0f, false)]
    [InlineData(true, 0f, 301f, false)]
    [InlineData(false, 0f, 0f, false)]
    public void The_swipe_opens_the_cheat_window_only_within_its_drift_and_only_when_the_run_allows_it(
        bool cheats, float firstDrift, float secondDrift, bool opens)
    {
        using BootHarness boot = Boot(cheats);

        Swipe(boot, firstDrift, secondDrift);

        Assert.Equal(opens, boot.Root.CheatWindow!.ActiveSelf);
    }

    [Fact]
    public void A_release_between_the_strokes_breaks_the_swipe()
    {
        using BootHarness boot = Boot(true);
        GestureDetector detector = boot.Root.SceneObject.GetComponentInChildren<GestureDetector>()!;
        var start = new Vector2(100f, 1800f);
        // Both strokes are long enough, at 600 and 1000, so only the release between them can keep
        // the window shut.
        boot.Host.Drag(start, start + new Vector2(600f, 0f), 3);
        Assert.Equal(GestureDetector.State.None, detector.state);

        boot.Host.Drag(start + new Vector2(600f, 0f), start + new Vector2(600f, -1000f), 3);

        Assert.False(boot.Root.CheatWindow!.ActiveSelf);
    }
}
