using Quenvar.Engine;

namespace Corvald;

/// <summary>Plays the audio source set on the template when an animation event calls <see cref="PlaySound"/>, bypassing the sound player and its switch.</summary>
public sealed class AnimationAudioTrigger : Component
{
    public AudioSource? audioSource { get; set; }

    public void PlaySound()
    {
        if (audioSource != null && audioSource.IsAlive)
        {
            audioSource.Play();
        }
    }
}
