namespace Quenvar;

/// <summary>What the advertisement kit reports once it has started: the country it serves advertisements for.</summary>
public sealed record AdSdkConfiguration(string CountryCode);
