using Quenvar.Engine;

namespace Quenvar.Desktop.Tests;

/// <summary>
/// A temporary sounds folder with a couple of clips (and a broken one), registered with a headless runtime's
/// audio system; the runtime's log keeps what was said.
/// </summary>
public sealed class SoundFolder : IDisposable
{
    public SoundFolder()
    {
        Dir = Path.Combine(Path.GetTempPath(), "quenvar-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        WavFile.WriteTone(Path.Combine(Dir, "hit.wav"));
        WavFile.WriteTone(Path.Combine(Dir, "blip.wav"), seconds: 0.1f);
        WavFile.WriteTone(Path.Combine(Dir, "bgm_lobby.wav"), seconds: 1f);
        File.WriteAllText(Path.Combine(Dir, "broken.wav"), "not a wave file");
        Runtime = new EngineRuntime(seed: 1);
        Runtime.Log.AddSink(Capture);
        Host = new HeadlessHost(Runtime);
        Audio = AudioSystem.Of(Runtime);
        Audio.RegisterFolder(Dir);
        // Registered by key but never written: the device finds no file.
        Audio.RegisterClip(new AudioClip("missing", Path.Combine(Dir, "missing.wav"), 0f));
    }

    public string Dir { get; }

    public EngineRuntime Runtime { get; }

    public HeadlessHost Host { get; }

    public AudioSystem Audio { get; }

    public LogCapture Capture { get; } = new();

    public int Warnings
    {
        get
        {
            int n = 0;
            foreach (var line in Capture.Lines)
            {
                if (line.Level == LogLevel.Warning)
                {
                    n++;
                }
            }
            return n;
        }
    }

    public AudioClip Clip(string key) => Audio.GetClip(key) ?? throw new InvalidOperationException("No clip " + key);

    public AudioSource Source(string name = "source") => new SceneObject(Runtime, name).AddComponent<AudioSource>();

    /// <summary>The device over OpenAL, installed; tests without a sound card pass an opener that fails.</summary>
    public MonoGameAudioDevice UseDevice(Action? open = null)
    {
        MonoGameAudioDevice device = open == null
            ? new MonoGameAudioDevice(Dir, Runtime.Log)
            : new MonoGameAudioDevice(Dir, Runtime.Log, open);
        Audio.UseDevice(device);
        return device;
    }

    public void Dispose()
    {
        Audio.Device.Dispose();
        Directory.Delete(Dir, recursive: true);
    }
}
