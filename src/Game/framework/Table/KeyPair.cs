namespace Corvald;

/// <summary>A two-part table key (first, second), such as (stage, wave); compares without boxing.</summary>
public readonly record struct KeyPair<TFirst, TSecond>(TFirst First, TSecond Second);
