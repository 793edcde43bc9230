using Quenvar.Engine;

namespace Corvald;

public sealed partial class SoundPlayer
{
    /// <summary>One entry of the sound list: the key callers use, its clip and its playback volume.</summary>
    public sealed class SoundData
    {
        public SoundData(string soundKey, AudioClip? audioData, float volume = 1f)
        {
            this.soundKey = soundKey;
            this.audioData = audioData;
            Volume = Math.Clamp(float.IsNaN(volume) ? 1f : volume, 0f, 1f);
        }

        public string soundKey { get; }

        /// <summary>The sound; null when the list names none (the key then plays nothing).</summary>
        public AudioClip? audioData { get; }

        /// <summary>0 to 1.</summary>
        public float Volume { get; }
    }
}
