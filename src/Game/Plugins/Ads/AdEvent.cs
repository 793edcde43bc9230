namespace Quenvar;

/// <summary>One event of an advertisement unit: the unit, its advertisement record, and for failures the error, for a reward the reward.</summary>
public sealed record AdEvent(string AdUnitIdentifier, AdInfo Info, AdErrorInfo? Error = null, AdReward? Reward = null);
