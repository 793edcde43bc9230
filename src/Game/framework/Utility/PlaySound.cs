using Quenvar.Engine;

namespace Corvald;

/// <summary>Plays its sound when an animation or interface event calls <see cref="PlaySoundDirect"/>.</summary>
public sealed class PlaySound : Component
{
    public string soundKey { get; set; } = "";

    public void PlaySoundDirect() => SoundPlayer.Instance?.PlaySound(soundKey);
}
