namespace Quenvar;

/// <summary>
/// What the advertisement kit tells about one advertisement with each of its events: the unit it belongs to,
/// its format, the network that served it, the placement it was shown for and what it paid, in US dollars.
/// </summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue)
{
    /// <summary>The record of a unit that holds no advertisement (a failed load, a show with nothing ready).</summary>
    public static AdInfo Empty(string adUnitIdentifier, string adFormat) => new(adUnitIdentifier, adFormat, string.Empty, string.Empty, 0d);
}
