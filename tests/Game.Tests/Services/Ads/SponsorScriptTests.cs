/*
 * Checks the two text inputs that steer the local sponsor kit: the outcome script and the plugin
 * settings. Script text becomes a queue of outcomes read with Next, and malformed entries are
 * refused with a FormatException. Settings come from JSON, where numbers out of range are pulled
 * back to a limit but values of the wrong type throw.
 */
using static Quenvar.SponsorBreakOutcomeKind;

namespace Quenvar.Game.Tests.Services.Ads;

public sealed class SponsorScriptTests
{
    [Fact]
    public void A_script_reads_outcomes_with_their_revenue_and_load_time_and_watches_every_break_once_it_runs_out()
    {
        // Each entry is an outcome name, then optionally ":" with a revenue and "@" with load
        // seconds. Blanks and letter case do not matter, and 1e40 seconds, too large for a float,
        // becomes MaxLoadSeconds.
        SponsorBreakScript script = SponsorBreakScript.Parse(" watched, closed-early:0.02 ,LOAD-FAILS@1.5,no-answer@1e40,display-fails:0.5@0 ");

        // Six outcomes are drawn from a script of five, so the last one shows what an exhausted
        // script returns.
        Assert.Equal(new[]
        {
            new SponsorBreakOutcome(Watched),
            new SponsorBreakOutcome(ClosedEarly, 0.02),
            new SponsorBreakOutcome(LoadFails, null, 1.5f),
            new SponsorBreakOutcome(NoAnswer, null, (float)SponsorBreakOutcome.MaxLoadSeconds),
            new SponsorBreakOutcome(DisplayFails, 0.5, 0f),
            SponsorBreakOutcome.Watched,
        }, Enumerable.Range(0, 6).Select(_ => script.Next()));
        Assert.False(script.PlayerAtScreen);
    }

    [Theory]
    [InlineData("skipped", "\"skipped\" is no sponsor break outcome")]
    [InlineData("watched:lots", "the revenue after : is not an amount")]
    [InlineData("watched:-1", "the revenue after : is not an amount")]
    [InlineData("watched@soon", "the load time after @ is not a number")]
    [InlineData("watched@NaN", "the load time after @ is not a number")]
    public void A_wrong_outcome_is_refused_with_what_is_wrong(string text, string message)
    {
        // The valid entry in front shows that a later mistake still refuses the whole script.
        FormatException e = Assert.Throws<FormatException>(() => SponsorBreakScript.Parse("watched," + text));
        Assert.Contains(message, e.Message);
    }

    [Fact]
    public void The_sponsor_settings_are_read_and_kept_within_their_ranges()
    {
        PluginSettings s = PluginSettings.Parse("""
            { "rewardedAdUnitId": " r-unit ", "interstitialAdUnitId": "i-unit", "bannerAdUnitId": "b-unit",
              "sponsor": { "breakSeconds": 500, "loadSeconds": -3, "revenue": 0.25, "bannerRevenue": 0.001,
                           "bannerRefreshSeconds": 1, "network": "Friends of the Keep" } }
            """);

        Assert.Equal(("r-unit", "i-unit", "b-unit"), (s.RewardedAdUnitId, s.InterstitialAdUnitId, s.BannerAdUnitId));
        // A break of 500 seconds drops to the maximum, a load time of -3 rises to 0 and a banner
        // refresh of 1 rises to the minimum. Values within range pass unchanged.
        Assert.Equal(new SponsorSettings
        {
            BreakSeconds = SponsorSettings.MaxBreakSeconds,
            LoadSeconds = 0f,
            Revenue = 0.25,
            BannerRevenue = 0.001,
            BannerRefreshSeconds = SponsorSettings.MinBannerRefreshSeconds,
            NetworkName = "Friends of the Keep",
        }, s.Sponsor);
        // Leaving out the sponsor section gives the defaults, but a section or amount of the wrong
        // type is an error and does not fall back to them.
        Assert.Equal(SponsorSettings.Default, PluginSettings.Parse("{}").Sponsor);
        Assert.Throws<InvalidDataException>(() => PluginSettings.Parse("{ \"sponsor\": 5 }"));
        Assert.Throws<InvalidDataException>(() => PluginSettings.Parse("{ \"sponsor\": { \"revenue\": \"much\" } }"));
    }
}
