namespace Quenvar.Engine;

/// <summary>What the null device was asked to play: the clip, at what volume, looping or not, and when (real seconds).</summary>
public readonly record struct PlayedSound(string Key, float Volume, bool Loop, double At);
