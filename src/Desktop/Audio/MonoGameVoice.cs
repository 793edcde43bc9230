using Microsoft.Xna.Framework.Audio;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// One voice of a clip: a <see cref="SoundEffectInstance"/> made on its first start, so a voice that never
/// plays holds nothing on the device.
/// </summary>
public sealed class MonoGameVoice : IAudioVoice
{
    private readonly SoundEffect effect;
    private SoundEffectInstance? instance;
    private float volume = 1f;
    private bool loop;
    private bool paused;

    internal MonoGameVoice(AudioClip clip, SoundEffect effect)
    {
        Clip = clip;
        this.effect = effect;
    }

    public AudioClip Clip { get; }

    /// <summary>True once the voice has an instance on the device.</summary>
    public bool HasInstance => instance != null;

    public float Volume
    {
        get => volume;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            // The engine refreshes volumes every frame; only a change goes to OpenAL.
            if (v == volume)
            {
                return;
            }
            volume = v;
            if (instance != null)
            {
                try
                {
                    instance.Volume = v;
                }
                catch (ObjectDisposedException)
                {
                }
            }
        }
    }

    public bool Loop
    {
        get => loop;
        set => loop = value; // OpenAL takes the flag when a play starts.
    }

    public bool IsPlaying => instance != null && !paused && State(instance) == SoundState.Playing;

    public void Play()
    {
        try
        {
            if (instance != null && paused)
            {
                paused = false;
                instance.Resume();
                return;
            }
            paused = false;
            instance ??= effect.CreateInstance();
            instance.Stop();
            instance.IsLooped = loop;
            instance.Volume = volume;
            instance.Play();
        }
        catch (Exception e) when (e is InstancePlayLimitException or InvalidOperationException or ObjectDisposedException)
        {
            // Every hardware voice is busy (or the device went away): this start is dropped, nothing breaks.
        }
    }

    public void Pause()
    {
        if (instance == null || State(instance) != SoundState.Playing)
        {
            return;
        }
        paused = true;
        try
        {
            instance.Pause();
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
        }
    }

    public void Stop()
    {
        paused = false;
        try
        {
            instance?.Stop();
        }
        catch (Exception e) when (e is InvalidOperationException or ObjectDisposedException)
        {
        }
    }

    public void Dispose()
    {
        instance?.Dispose();
        instance = null;
        paused = false;
    }

    private static SoundState State(SoundEffectInstance voice)
    {
        try
        {
            return voice.State;
        }
        catch (ObjectDisposedException)
        {
            return SoundState.Stopped;
        }
    }
}
