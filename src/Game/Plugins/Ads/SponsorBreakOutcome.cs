using System.Globalization;

namespace Quenvar;

/// <summary>
/// One scripted sponsor break: how it goes, what it pays (US dollars; null: the settings' revenue) and how
/// long its load takes (real seconds; null: the settings' load time).
/// </summary>
public sealed record SponsorBreakOutcome(SponsorBreakOutcomeKind Kind, double? Revenue = null, float? LoadSeconds = null)
{
    public static readonly SponsorBreakOutcome Watched = new(SponsorBreakOutcomeKind.Watched);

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
        float? seconds = null;
        int at = rest.IndexOf('@', StringComparison.Ordinal);
        if (at >= 0)
        {
            if (!float.TryParse(rest.AsSpan(at + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out float s) || !float.IsFinite(s) || s < 0f)
            {
                throw new FormatException("\"" + text + "\": the load time after @ is not a number of seconds");
            }
            seconds = s;
            rest = rest[..at];
        }
        double? revenue = null;
        int colon = rest.IndexOf(':', StringComparison.Ordinal);
        if (colon >= 0)
        {
            if (!double.TryParse(rest.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out double r) || !double.IsFinite(r) || r < 0d)
            {
                throw new FormatException("\"" + text + "\": the revenue after : is not an amount of US dollars");
            }
            revenue = r;
            rest = rest[..colon];
        }
        foreach ((string name, SponsorBreakOutcomeKind kind) in Names)
        {
            if (string.Equals(name, rest, StringComparison.OrdinalIgnoreCase))
            {
                return new SponsorBreakOutcome(kind, revenue, seconds);
            }
        }
        throw new FormatException("\"" + text + "\" is no sponsor break outcome (one of " + KindNames + ")");
    }
}
