using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Sound;

/// <summary>
/// A runtime on the silent device with a sound list of short clips of known length, installed as the
/// player's instance: "btn" 0.1 s, "hit" 0.1 s at 0.5, "long" 1 s, "bgm" 2 s at 0.6, "bgm_pirate" 2 s at 0.8.
/// </summary>
public sealed class SoundFixture : IDisposable
{
    public SoundFixture(bool withBgm = true)
    {
        SingletonAsset<SoundPlayer>.ResetInstance();
        Runtime = new EngineRuntime(seed: 3);
        Log = new LogCapture();
        Runtime.Log.AddSink(Log);
        Host = new HeadlessHost(Runtime);
        Runtime.Assets.RegisterScene("Other", static () => { });
        new SpaceSoundTemplate().Register(Runtime.Assets, new GameSettings("", ""));
        var entries = new List<SoundPlayer.SoundData>
        {
            new("btn", Clip("btn", 0.1f)),
            new("hit", Clip("hit", 0.1f), 0.5f),
            new("long", Clip("long", 1f)),
            new("bgm_pirate", Clip("bgm_pirate", 2f), 0.8f),
        };
        if (withBgm)
        {
            entries.Add(new SoundPlayer.SoundData("bgm", Clip("bgm", 2f), 0.6f));
        }
        Player = new SoundPlayer(Runtime, entries);
        SingletonAsset<SoundPlayer>.SetInstance(Player);
    }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public LogCapture Log { get; }

    public SoundPlayer Player { get; }

    public NullAudioDevice Device => (NullAudioDevice)AudioSystem.Of(Runtime).Device;

    /// <summary>Keys the device was asked to start, in order.</summary>
    public List<string> PlayedKeys()
    {
        var keys = new List<string>();
        foreach (PlayedSound p in Device.Played)
        {
            keys.Add(p.Key);
        }
        return keys;
    }

    public PlayedSound LastPlayed => Device.Played[^1];

    public int Warnings(string fragment)
    {
        int n = 0;
        foreach (var line in Log.Lines)
        {
            if (line.Level == LogLevel.Warning && line.Message.Contains(fragment, StringComparison.Ordinal))
            {
                n++;
            }
        }
        return n;
    }

    public static AudioClip Clip(string key, float seconds) => new(key, Silence(seconds));

    public static byte[] Silence(float seconds, int sampleRate = 8000) => Quenvar.Engine.Tests.Audio.Wav.Silence(seconds, sampleRate);

    public void Dispose() => SingletonAsset<SoundPlayer>.ResetInstance();
}
