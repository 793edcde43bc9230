namespace Quenvar.Engine;

/// <summary>The object's active flag from <see cref="Time"/> (seconds) until the next key.</summary>
public readonly record struct ActiveKey(float Time, bool Active);
