using Quenvar.Engine;

namespace Quenvar.Desktop.Tests;

/// <summary>A temporary sounds folder with a couple of clips, and a log that keeps what was said.</summary>
public sealed class SoundFolder : IDisposable
{
    public SoundFolder()
    {
        Dir = Path.Combine(Path.GetTempPath(), "quenvar-sounds-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        WavFile.WriteTone(Path.Combine(Dir, "hit.wav"));
        WavFile.WriteTone(Path.Combine(Dir, "bgm_lobby.wav"), seconds: 1f);
        File.WriteAllText(Path.Combine(Dir, "broken.wav"), "not a wave file");
        Log.AddSink(Capture);
    }

    public string Dir { get; }

    public Log Log { get; } = new();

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

    public void Dispose() => Directory.Delete(Dir, recursive: true);
}
