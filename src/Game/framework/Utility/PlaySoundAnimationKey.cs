using Quenvar.Engine;

namespace Corvald;

/// <summary>Plays the sound an animation event names, unless muted.</summary>
public sealed class PlaySoundAnimationKey : Component
{
    public bool mute { get; set; }

    public void PlaySound(string key)
    {
        if (!mute)
        {
            SoundPlayer.Instance?.PlaySound(key);
        }
    }
}
