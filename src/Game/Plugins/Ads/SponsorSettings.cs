namespace Quenvar;

/// <summary>
/// How the local advertisement kit's sponsor breaks and banner behave (the "sponsor" object of the services'
/// settings): the countdown before a reward, the time a load takes, what each showing pays and who serves it.
/// </summary>
public sealed record SponsorSettings
{
    public const float MinBreakSeconds = 1f;
    public const float MaxBreakSeconds = 60f;
    public const float MaxLoadSeconds = 30f;
    public const float MinBannerRefreshSeconds = 5f;
    public const float MaxBannerRefreshSeconds = 600f;

    /// <summary>Largest revenue a setting may give one showing, in US dollars.</summary>
    public const double MaxRevenue = 1000d;

    public static SponsorSettings Default { get; } = new();

    /// <summary>Real seconds of a break's countdown; the reward is granted when it ends.</summary>
    public float BreakSeconds { get; init; } = 5f;

    /// <summary>Real seconds a load takes before it is answered.</summary>
    public float LoadSeconds { get; init; } = 0.5f;

    /// <summary>What a rewarded or interstitial showing pays, in US dollars.</summary>
    public double Revenue { get; init; } = 0.01d;

    /// <summary>What one banner showing pays, in US dollars.</summary>
    public double BannerRevenue { get; init; } = 0.0005d;

    /// <summary>Real seconds between banner refreshes once the refresh is started.</summary>
    public float BannerRefreshSeconds { get; init; } = 30f;

    /// <summary>The serving network's name in the advertisement records.</summary>
    public string NetworkName { get; init; } = "LocalSponsor";
}
