/*
 * Follows the revenue of a shown advertisement to the impression event, the attribution kit's
 * revenue report and the running total kept under M_Rev_05. The total counts ten-thousandths of a
 * dollar; once it passes 5000 the Rev05 event is sent and it restarts at zero. The tests cover the
 * whole path through a shown break, the local kit's record line, and the total's arithmetic called
 * directly.
 */
using Corvald;

namespace Quenvar.Game.Tests.Services.Ads;

public sealed class AdRevenueTests
{
    /// <summary>
    /// An amount of 0.123456789 is cut, not rounded, to 0.1234 and counts as 1234. From 0 the total
    /// becomes 1234; from 4000 it would be 5234, past 5000, so the event goes out and 0 is kept. In
    /// the last row the amount is 2147483642 units: it leaves the total at 4000 and sends no event.
    /// </summary>
    [Theory]
    [InlineData(0, 0.123456789, "0.1234", 1234, false)]
    [InlineData(4000, 0.123456789, "0.1234", 0, true)]
    // Just under the limit: a kept total plus this amount must not wrap round to a negative total.
    [InlineData(4000, 214748.3641, "214748.3641", 0, true)]
    [InlineData(4000, 214748.3642, "214748.3642", 4000, false)]
    public void A_shown_break_reports_its_impression_and_revenue_and_adds_the_truncated_amount_to_the_running_total(
        int kept, double revenue, string value, int total, bool rev05)
    {
        using var h = new AdHarness(new SponsorBreakOutcome(SponsorBreakOutcomeKind.Watched, revenue));
        h.RunUntilReady();
        // Set explicitly because a fresh total is not zero but -1, which would shift every
        // expected sum by one.
        h.UserData.SetRecordValue(Config.RecordKeys.M_Rev_05, kept);

        h.Ads.ShowRewardAD(XtMaxProp.AdRewardType.StageResult, h.Record);
        // Two frames are enough for the reports to arrive; the test does not wait for the reward's
        // answer.
        h.Host.RunFrames(2);

        IReadOnlyDictionary<string, string>? impression = Assert.Single(h.Sent(AnalyticsCatalog.AdImpression));
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_format", "value", "currency", "stage" }, impression!.Keys);
        Assert.Equal(new[] { "local_sponsor", "LocalSponsor", "REWARDED", value, "USD", "1" }, impression.Values);
        (AdRevenueRecord record, IReadOnlyDictionary<string, string> details) = Assert.Single(h.Attribution.Revenues);
        // The attribution kit gets the full amount; only the impression's text and the running
        // total are truncated.
        Assert.Equal(new AdRevenueRecord("LocalSponsor", "local_sponsor", "USD", revenue), record);
        Assert.Equal(new[] { "country", "ad_unit", "ad_type", "placement", "ad_platform", "ad_source", "currency", "ad_country_code", "af_currency" },
            details.Keys);
        Assert.Equal(new[] { "DE", "", "REWARDED", "", "local_sponsor", "LocalSponsor", "USD", "DE", "USD" }, details.Values);
        Assert.Equal(total, h.UserData.GetRecordValue(Config.RecordKeys.M_Rev_05));
        Assert.Equal(rev05 ? 1 : 0, h.Sent(AnalyticsCatalog.Rev05).Count);
    }

    [Fact]
    public void The_local_attribution_kit_keeps_each_revenue_report_as_one_record_line()
    {
        using var f = new AnalyticsFixture();
        f.Kits.Attribution.SetCustomerUserId("42");

        f.Kits.Attribution.LogAdRevenue(new AdRevenueRecord("LocalSponsor", "local_sponsor", "USD", 0.123456789),
            new Dictionary<string, string> { ["country"] = "DE", ["ad_type"] = "REWARDED" });

        // Compared as one exact string, so the order of the fields and the untruncated amount are
        // part of the check, as is the user id set beforehand.
        Assert.Equal("{\"time\":\"" + KitSet.Stamp + "\",\"event\":\"ad_revenue\",\"user\":\"42\",\"revenue\":{\"monetizationNetwork\":\"LocalSponsor\","
            + "\"mediationNetwork\":\"local_sponsor\",\"currency\":\"USD\",\"amount\":0.123456789},\"values\":{\"country\":\"DE\",\"ad_type\":\"REWARDED\"}}",
            Assert.Single(f.AttributionLines));
    }

    [Fact]
    public void The_running_total_starts_one_below_the_amounts_and_restarts_past_half_a_dollar()
    {
        using var h = new AdHarness();
        int Total() => h.UserData.GetRecordValue(Config.RecordKeys.M_Rev_05);

        // The total starts at -1, so 2500 gives 2499 and 2501 more gives exactly 5000. That is not
        // yet past the limit; the next single unit makes 5001, which sends the event and resets
        // the total.
        h.Ads.Check_m_Rev_05(2500);
        Assert.Equal(2499, Total());
        h.Ads.Check_m_Rev_05(2501);
        Assert.Equal(5000, Total());
        Assert.Empty(h.Sent(AnalyticsCatalog.Rev05));
        h.Ads.Check_m_Rev_05(1);

        Assert.Equal(0, Total());
        Assert.Equal("1", Assert.Single(h.Sent(AnalyticsCatalog.Rev05))!["stage"]);
    }
}
