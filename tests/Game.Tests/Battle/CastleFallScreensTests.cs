/*
 * Checks when a fallen castle may offer a revival, and that the fall still ends in a defeat when
 * only the defeat event is listened to.
 */
using Corvald;

namespace Quenvar.Game.Tests.Battle;

public sealed class CastleFallScreensTests
{
    // The shipped unlock row of the revival offer opens it from stage 2 on.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(30, true)]
    public void The_revival_offer_is_open_from_its_unlock_stage(int stage, bool open)
    {
        using var h = new CastleHarness();
        h.Boot.Root.UserData.Stageidx.Value = stage;
        // Pins the shipped unlock row, so a changed table fails here and not in the cases around
        // the boundary of 2.
        Assert.Equal(2, Tables.Instance!.GetTable<ContentsOpenCheck>()!.GetData(CastleFallScreens.RevivalOpenIdx)!.stage_idx);

        Assert.Equal(open, new CastleFallScreens().IsRevivalOpen());
    }

    /// <summary>
    /// Damage of 5 takes exactly the 5 health given, and stage 5 lies past the unlock. The run of
    /// 2.1 s outlasts the delay before the fall is resolved.
    /// </summary>
    [Fact]
    public void With_no_revival_window_a_fall_still_ends_in_the_defeat_result()
    {
        using var h = new CastleHarness(5);
        var screens = new CastleFallScreens();
        int defeats = 0;
        screens.Defeated += _ => defeats++;
        h.Castle.FallScreens = screens;
        h.Boot.Root.UserData.Stageidx.Value = 5;
        h.Castle.Init();
        h.Host.RunFrame();

        h.Castle.Damage(5);
        h.Host.RunSeconds(2.1f);

        Assert.Equal(1, defeats);
        // The flag is set after the fall, although no revival took place.
        Assert.True(h.Castle.IsFirstRevival);
    }
}
