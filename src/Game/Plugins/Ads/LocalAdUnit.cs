namespace Quenvar;

/// <summary>One full-screen unit of the local advertisement kit: the advertisement it loads or holds and how that one goes.</summary>
public sealed class LocalAdUnit
{
    public LocalAdUnit(AdUnitEvents events, bool rewarded)
    {
        Events = events;
        IsRewarded = rewarded;
    }

    public AdUnitEvents Events { get; }

    /// <summary>Its breaks end in a reward.</summary>
    public bool IsRewarded { get; }

    public LocalAdUnitState State { get; set; }

    /// <summary>The unit identifier of the last load.</summary>
    public string Id { get; set; } = string.Empty;

    public SponsorBreakOutcome Outcome { get; set; } = SponsorBreakOutcome.Watched;

    /// <summary>The record of the advertisement held, once loaded.</summary>
    public AdInfo? Info { get; set; }

    /// <summary>The load's answer, while one is due.</summary>
    public ITimer? LoadTimer { get; set; }

    public string Format => Events.Format;
}
