namespace Quenvar;

/// <summary>How one scripted sponsor break goes, from its load to its close.</summary>
public enum SponsorBreakOutcomeKind
{
    /// <summary>Loads, shows, runs its countdown, grants the reward and closes.</summary>
    Watched = 0,

    /// <summary>Loads and shows, and is closed half-way through the countdown: no reward.</summary>
    ClosedEarly = 1,

    /// <summary>The load fails (nothing to show).</summary>
    LoadFails = 2,

    /// <summary>The load is never answered.</summary>
    NoAnswer = 3,

    /// <summary>Loads, but cannot be put on screen when shown.</summary>
    DisplayFails = 4,
}
