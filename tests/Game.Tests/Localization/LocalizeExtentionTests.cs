/*
 * Pins down how a text is found by key and filled with arguments, over a small table of eight
 * rows. The table is passed to each lookup, while the language comes from the player data of the
 * root that the harness installs as a static instance. xUnit creates the class anew for each case,
 * so each starts in English with a fresh table, and Dispose clears the static state again.
 */
using System.Globalization;
using Corvald;

namespace Quenvar.Game.Tests.Localization;

public sealed class LocalizeExtentionTests : IDisposable
{
    /// <summary>
    /// Each row is key, English, Japanese. The odd ones serve single cases: an empty Japanese cell,
    /// width and number formats, doubled braces, two placeholders for one argument, and a brace
    /// that is not closed.
    /// </summary>
    private readonly LocalizeHarness harness = new(
        ("str_hello", "Hello", "Konnichiwa"),
        ("str_no_ja", "Only English", ""),
        ("str_stage", "Stage {0}", "ステージ {0}"),
        ("str_plain", "No placeholders", "プレーン"),
        ("str_two", "{0} of {1,4:D3} at {2:0.0}", "{0}"),
        ("str_braces", "{{literal}} {0}", "{0}"),
        ("str_too_few", "{0} and {1}", "{0}"),
        ("str_stray", "50% {off", "{0}"));

    public void Dispose() => harness.Dispose();

    /// <summary>
    /// The harness fills the Korean column with "KO-" and the key, so a Korean lookup that read its
    /// own column would give "KO-str_hello" instead of "Hello".
    /// </summary>
    [Theory]
    [InlineData(Language.ja, "Konnichiwa")]
    [InlineData(Language.en, "Hello")]
    [InlineData(Language.ko, "Hello")]
    [InlineData(Language.tw, "Hello")]
    [InlineData(Language.de, "Hello")]
    [InlineData(Language.ua, "Hello")]
    public void Only_Japanese_reads_its_own_column_every_other_language_reads_English(Language language, string expected)
    {
        harness.Language = language;
        Assert.Equal(expected, LocalizeExtention.GetString(harness.Table, "str_hello", false));
    }

    [Fact]
    public void A_language_change_shows_with_the_next_lookup()
    {
        // The same table serves all three lookups, so a text remembered from an earlier language
        // would show up here as a wrong result.
        Assert.Equal("Hello", LocalizeExtention.GetString(harness.Table, "str_hello", false));
        harness.Language = Language.ja;
        Assert.Equal("Konnichiwa", LocalizeExtention.GetString(harness.Table, "str_hello", false));
        harness.Language = Language.ko;
        Assert.Equal("Hello", LocalizeExtention.GetString(harness.Table, "str_hello", false));
    }

    /// <summary>
    /// A null key and an empty one both give the bare marker, and keys are matched by case:
    /// STR_HELLO does not find str_hello. With emptyReturn set, a missing key gives an empty text
    /// instead of the marker.
    /// </summary>
    [Theory]
    [InlineData("str_error", false, "empty!!str_error")]
    [InlineData("str_error", true, "")]
    [InlineData("", false, "empty!!")]
    [InlineData(null, false, "empty!!")]
    [InlineData(null, true, "")]
    [InlineData("STR_HELLO", false, "empty!!STR_HELLO")]
    public void A_missing_key_shows_its_marker_or_nothing(string? key, bool emptyReturn, string expected)
    {
        Assert.Equal(expected, LocalizeExtention.GetString(harness.Table, key, emptyReturn));
    }

    [Fact]
    public void Without_a_table_every_key_is_missing()
    {
        Assert.Equal("empty!!str_hello", LocalizeExtention.GetString(null, "str_hello", false));
        Assert.Equal("", LocalizeExtention.GetString(null, "str_hello", true));
        Assert.Equal("empty!!str_stage", LocalizeExtention.GetFormat(null, "str_stage", 3));
    }

    [Fact]
    public void An_empty_column_gives_the_empty_text_without_falling_back()
    {
        // The row exists and just its Japanese cell is empty, so the key does not count as
        // missing: neither the marker nor the English text appears, whatever the flag says.
        harness.Language = Language.ja;
        Assert.Equal("", LocalizeExtention.GetString(harness.Table, "str_no_ja", false));
        Assert.Equal("", LocalizeExtention.GetString(harness.Table, "str_no_ja", true));
    }

    [Fact]
    public void Before_the_root_exists_texts_are_English()
    {
        // Drops the root that the harness installed. The table is still passed in by hand, so just
        // the source of the language is gone.
        GameRoot.ResetStatic();
        Assert.Equal(Language.en, LocalizeExtention.CurrentLanguage);
        Assert.Equal("Hello", LocalizeExtention.GetString(harness.Table, "str_hello", false));
    }

    /// <summary>
    /// In str_two, {1,4:D3} turns 7 into "007" and pads it to four characters, which gives the
    /// second space in "a of  007". Doubled braces come out single, surplus arguments are ignored
    /// and a null argument fills in as nothing.
    /// </summary>
    public static TheoryData<string, object?[], string> Formats => new()
    {
        { "str_stage", new object?[] { 12 }, "Stage 12" },
        { "str_plain", new object?[] { 12, "x" }, "No placeholders" },
        { "str_plain", [], "No placeholders" },
        { "str_two", new object?[] { "a", 7, 2.5 }, "a of  007 at 2.5" },
        { "str_braces", new object?[] { 1 }, "{literal} 1" },
        { "str_stage", new object?[] { 1234567.5 }, "Stage 1234567.5" },
        { "str_stage", new object?[] { null }, "Stage " },
    };

    [Theory]
    [MemberData(nameof(Formats))]
    public void Placeholders_are_filled_in_the_invariant_culture(string key, object?[] args, string expected)
    {
        CultureInfo saved = CultureInfo.CurrentCulture;
        try
        {
            // German writes 2,5 and 1234567,5, so the points in the expected texts show that the
            // current culture is not used. The finally block puts the old culture back, or it
            // could leak into later tests on this thread.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            Assert.Equal(expected, LocalizeExtention.GetFormat(harness.Table, key, args));
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void A_format_follows_the_language_and_a_language_argument_is_only_an_argument()
    {
        harness.Language = Language.ja;
        Assert.Equal("ステージ 3", LocalizeExtention.GetFormat(harness.Table, "str_stage", 3));
        // GetFormat treats the enum value as the argument for {0} and stays in Japanese;
        // GetFormatIn takes it as the language to read, so 3 fills the placeholder.
        Assert.Equal("ステージ en", LocalizeExtention.GetFormat(harness.Table, "str_stage", Language.en));
        Assert.Equal("Stage 3", LocalizeExtention.GetFormatIn(harness.Table, "str_stage", Language.en, 3));
    }

    /// <summary>
    /// Formatting the marker text would turn the second key into "empty!!str_missing_5" and would
    /// fail on the open brace of the third.
    /// </summary>
    [Theory]
    [InlineData("str_missing", "empty!!str_missing")]
    [InlineData("str_missing_{0}", "empty!!str_missing_{0}")]
    [InlineData("str_{", "empty!!str_{")]
    public void A_missing_key_is_never_formatted(string key, string expected)
    {
        Assert.Equal(expected, LocalizeExtention.GetFormat(harness.Table, key, 5));
        Assert.Empty(harness.Log.Errors());
    }

    [Theory]
    [InlineData("str_too_few", "{0} and {1}")]
    [InlineData("str_stray", "50% {off")]
    public void A_text_that_does_not_fit_its_arguments_shows_unfilled_with_a_warning(string key, string expected)
    {
        // One argument is too few for {1}, and "{off" is no valid placeholder. The raw table text
        // comes back in both cases, and the log gets a warning that names the key, not an error.
        Assert.Equal(expected, LocalizeExtention.GetFormat(harness.Table, key, 1));
        Assert.True(harness.Log.Contains("Localize: the text of " + key + " does not fit its arguments"));
        Assert.Empty(harness.Log.Errors());
    }

    [Fact]
    public void A_null_argument_list_counts_as_none()
    {
        // The cast passes null as the argument array itself, unlike the Formats row that passes an
        // array holding one null.
        Assert.Equal("No placeholders", LocalizeExtention.GetFormat(harness.Table, "str_plain", (object?[]?)null));
    }
}
