/*
 * Pins down the exact text that analytics events leave in the cloud record and the attribution
 * record. The catalogue rows go through AnalyticsFixture and are compared as whole lines, so a
 * change in key order, number format or null handling fails a test. The other cases cover how
 * XtParameter picks its kind, and what becomes of empty, unsuitable or repeated arguments.
 */
using System.Globalization;

namespace Quenvar.Game.Tests.Services;

public sealed class AnalyticsEventTests
{
    /// <summary>
    /// The expected lines contain the time as well, so they match only while the kits are built
    /// with this same stamp.
    /// </summary>
    private const string T = KitSet.Stamp;

    /// <summary>
    /// Each row holds the event name, its arguments, the expected cloud "params" and the expected
    /// attribution "values". The cloud side is a list that keeps each value's kind, while the
    /// attribution side is a map of plain texts, so stage 3 is 3 in one and "3" in the other. The
    /// impression's 0.123456789 is expected as 0.1234: it is cut after four decimals, since
    /// rounding would give 0.1235.
    /// </summary>
    public static TheoryData<string, object[], string, string> Catalogue => new()
    {
        {
            AnalyticsCatalog.Install, AnalyticsCatalog.InstallArgs(),
            "null",
            "null"
        },
        {
            AnalyticsCatalog.AdsReward, AnalyticsCatalog.AdsRewardArgs(3, 0),
            "[{\"name\":\"stage\",\"kind\":\"whole\",\"value\":3},{\"name\":\"idx\",\"kind\":\"whole\",\"value\":0}]",
            "{\"stage\":\"3\",\"idx\":\"0\"}"
        },
        {
            AnalyticsCatalog.FirstEcpm, AnalyticsCatalog.FirstEcpmArgs(12.5),
            "[{\"name\":\"ecpm\",\"kind\":\"real\",\"value\":12.5}]",
            "{\"ecpm\":\"12.5\"}"
        },
        {
            AnalyticsCatalog.AdImpression, AnalyticsCatalog.AdImpressionArgs("sponsor_net", "REWARDED", 0.123456789, 3),
            "[{\"name\":\"ad_platform\",\"kind\":\"text\",\"value\":\"local_sponsor\"},{\"name\":\"ad_source\",\"kind\":\"text\",\"value\":\"sponsor_net\"},"
                + "{\"name\":\"ad_format\",\"kind\":\"text\",\"value\":\"REWARDED\"},{\"name\":\"value\",\"kind\":\"real\",\"value\":0.1234},"
                + "{\"name\":\"currency\",\"kind\":\"text\",\"value\":\"USD\"},{\"name\":\"stage\",\"kind\":\"whole\",\"value\":3}]",
            "{\"ad_platform\":\"local_sponsor\",\"ad_source\":\"sponsor_net\",\"ad_format\":\"REWARDED\",\"value\":\"0.1234\",\"currency\":\"USD\",\"stage\":\"3\"}"
        },
        {
            AnalyticsCatalog.Rev05, AnalyticsCatalog.Rev05Args(12),
            "[{\"name\":\"stage\",\"kind\":\"whole\",\"value\":12}]",
            "{\"stage\":\"12\"}"
        },
        {
            AnalyticsCatalog.AdsTicket, AnalyticsCatalog.AdsTicketArgs(3, 9, 2),
            "[{\"name\":\"stage\",\"kind\":\"whole\",\"value\":3},{\"name\":\"idx\",\"kind\":\"whole\",\"value\":9},{\"name\":\"count\",\"kind\":\"whole\",\"value\":2}]",
            "{\"stage\":\"3\",\"idx\":\"9\",\"count\":\"2\"}"
        },
        {
            AnalyticsCatalog.InvitedUser, AnalyticsCatalog.InvitedUserArgs("inviter-7"),
            "[{\"name\":\"invite_user\",\"kind\":\"text\",\"value\":\"inviter-7\"}]",
            "{\"invite_user\":\"inviter-7\"}"
        },
    };

    [Theory]
    [MemberData(nameof(Catalogue))]
    public void Each_catalogue_event_is_one_golden_line_in_each_record_even_under_a_german_culture(
        string name, object[] args, string cloudParams, string attributionValues)
    {
        using var f = new AnalyticsFixture { Ready = true };
        // The culture belongs to the thread, which other tests may use afterwards, so it is
        // restored even when Send throws.
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // Decimal commas would turn 0.1234 into "0,1234"; the records are read by tools, not players.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            f.Send(name, args);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }

        Assert.Equal(new[] { "{\"time\":\"" + T + "\",\"event\":\"" + name + "\",\"params\":" + cloudParams + "}" }, f.CloudLines);
        // The attribution line also carries a user, which is empty here because the fixture signs
        // nobody in.
        Assert.Equal(new[] { "{\"time\":\"" + T + "\",\"event\":\"" + name + "\",\"user\":\"\",\"values\":" + attributionValues + "}" }, f.AttributionLines);
        Assert.True(f.Log.Contains("sendEvent = " + name));
    }

    /// <summary>
    /// Selects which XtParameter constructor a row uses, since the boxed value alone reaches the
    /// test as a plain object.
    /// </summary>
    public enum Made
    {
        Whole,
        Text,
        Real,
    }

    /// <summary>
    /// The rows mark where a number stops being one: 0 and -0.5 keep their kind, but -1, the lower
    /// values tried and NaN turn into an empty text. A caller therefore cannot record -1 as a
    /// number.
    /// </summary>
    [Theory]
    [InlineData(Made.Whole, 0L, CloudParameterKind.Whole, "0")]
    [InlineData(Made.Whole, 42L, CloudParameterKind.Whole, "42")]
    [InlineData(Made.Whole, -1L, CloudParameterKind.Text, "")]
    [InlineData(Made.Whole, -7L, CloudParameterKind.Text, "")]
    [InlineData(Made.Real, 0.0, CloudParameterKind.Real, "0")]
    [InlineData(Made.Real, -0.5, CloudParameterKind.Real, "-0.5")]
    [InlineData(Made.Real, 1234.5678, CloudParameterKind.Real, "1234.5678")]
    [InlineData(Made.Real, -1.0, CloudParameterKind.Text, "")]
    [InlineData(Made.Real, -3.0, CloudParameterKind.Text, "")]
    [InlineData(Made.Real, double.NaN, CloudParameterKind.Text, "")]
    [InlineData(Made.Text, "x", CloudParameterKind.Text, "x")]
    [InlineData(Made.Text, "", CloudParameterKind.Text, "")]
    public void A_parameter_kind_follows_its_values_and_its_text_is_invariant(Made made, object value, CloudParameterKind kind, string text)
    {
        // Unboxing needs the exact type, so whole rows must be written as long (42L) and real rows
        // as double. An int literal would throw InvalidCastException here.
        XtParameter p = made switch
        {
            Made.Whole => new XtParameter("k", (long)value),
            Made.Real => new XtParameter("k", (double)value),
            _ => new XtParameter("k", (string)value),
        };

        CloudAnalyticsParameter typed = p.ConvertToFirebaseParameter();
        Assert.Equal((kind, "k"), (p.Kind, typed.Name));
        // The kind must agree on the parameter and on its converted form, while the key-value pair
        // carries only the text.
        Assert.Equal(kind, typed.Kind);
        Assert.Equal(new KeyValuePair<string, string>("k", text), p.ConvertToKeyValuePair());
    }

    [Fact]
    public void An_empty_argument_array_is_a_name_only_event_and_an_empty_list_an_empty_one()
    {
        using var f = new AnalyticsFixture { Ready = true };

        // Three shapes of arguments: an empty array counts as no arguments and gives null, an
        // empty list gives an empty collection, and a first argument that is not a parameter list
        // is treated like an empty list.
        f.Send("bare", Array.Empty<object>());
        f.Send("listed", new object[] { new List<XtParameter>() });
        f.Send("not_a_list", new object[] { "stray" });

        Assert.Equal(new[] { "\"params\":null}", "\"params\":[]}", "\"params\":[]}" }, f.CloudLines.Select(Tail).ToArray());
        Assert.Equal(new[] { "\"values\":null}", "\"values\":{}}", "\"values\":{}}" }, f.AttributionLines.Select(Tail).ToArray());
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_value_and_nothing_throws()
    {
        using var f = new AnalyticsFixture { Ready = true };

        // The attribution record is a map and can hold one "stage", so the first value, 1, wins.
        // The duplicate is reported in the log but not as an error.
        f.Send("twice", new object[] { new List<XtParameter> { new("stage", 1), new("stage", 2) } });

        Assert.EndsWith("\"values\":{\"stage\":\"1\"}}", Assert.Single(f.AttributionLines));
        // The typed record keeps what the caller sent.
        Assert.Contains("{\"name\":\"stage\",\"kind\":\"whole\",\"value\":2}", Assert.Single(f.CloudLines));
        Assert.True(f.Log.Contains("the parameter \"stage\" is given twice"));
        Assert.Empty(f.Log.Errors());
    }

    /// <summary>
    /// Returns the line from its last top-level field on, by cutting at the last comma followed by
    /// a quote. That suits only null or empty payloads: with {"a":"1","b":"2"} the cut would fall
    /// inside the payload.
    /// </summary>
    private static string Tail(string line) => line[line.LastIndexOf(",\"", StringComparison.Ordinal)..].TrimStart(',');
}
