using System.Globalization;

namespace Quenvar;

/// <summary>
/// One scripted sponsor break: how it goes, what it pays (US dollars; null: the settings' revenue) and how
/// long its load takes (real seconds; null: the settings' load time).
/// </summary>
public sealed record SponsorBreakOutcome(SponsorBreakOutcomeKind Kind, double? Revenue = null, float? LoadSeconds = null)
{
    public static readonly SponsorBreakOutcome Watched = new(SponsorBreakOutcomeKind.Watched);

    /// <summary>The longest load a script may ask for, in seconds.</summary>
    public const double MaxLoadSeconds = 3600d;

    private static readonly (string Name, SponsorBreakOutcomeKind Kind)[] Names =
    {
        ("watched", SponsorBreakOutcomeKind.Watched),
        ("closed-early", SponsorBreakOutcomeKind.ClosedEarly),
        ("load-fails", SponsorBreakOutcomeKind.LoadFails),
        ("no-answer", SponsorBreakOutcomeKind.NoAnswer),
        ("display-fails", SponsorBreakOutcomeKind.DisplayFails),
    };

    /// <summary>The names the text form accepts, for messages.</summary>
    public static string KindNames => "watched, closed-early, load-fails, no-answer, display-fails";

    /// <summary>
    /// Reads "KIND[:REVENUE][@SECONDS]", for instance "watched:0.05@2" (numbers in the invariant form);
    /// throws <see cref="FormatException"/> on anything else.
    /// </summary>
    public static SponsorBreakOutcome Parse(string text)
    {
        string rest = text.Trim();
        double? seconds = Suffix(ref rest, '@', text, "the load time after @ is not a number of seconds");
        double? revenue = Suffix(ref rest, ':', text, "the revenue after : is not an amount of US dollars");
        foreach ((string name, SponsorBreakOutcomeKind kind) in Names)
        {
            if (string.Equals(name, rest, StringComparison.OrdinalIgnoreCase))
            {
                // Past an hour a load is as good as unanswered; capped so no timer is asked for an endless wait.
                return new SponsorBreakOutcome(kind, revenue, seconds is { } load ? (float)Math.Min(load, MaxLoadSeconds) : null);
            }
        }
        throw new FormatException("\"" + text + "\" is no sponsor break outcome (one of " + KindNames + ")");
    }

    /// <summary>Takes the number after the last <paramref name="mark"/> off <paramref name="rest"/>: none, or a finite amount of 0 or more.</summary>
    private static double? Suffix(ref string rest, char mark, string text, string problem)
    {
        int at = rest.LastIndexOf(mark);
        if (at < 0)
        {
            return null;
        }
        if (!double.TryParse(rest.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double value) || !double.IsFinite(value) || value < 0d)
        {
            throw new FormatException("\"" + text + "\": " + problem);
        }
        rest = rest[..at];
        return value;
    }
}
