namespace Quenvar;

/// <summary>
/// An advertisement's revenue as the install-attribution kit takes it: the network that served it, the
/// mediation service that placed it, the currency and the amount (not rounded).
/// </summary>
public sealed record AdRevenueRecord(string MonetizationNetwork, string MediationNetwork, string Currency, double Revenue);
