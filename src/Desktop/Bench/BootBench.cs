/*
 * Times a headless boot from the game's install to LoadComplete, then samples further frames
 * through FrameStats. Both phases use one runtime and host, so the order matters: boot, unmeasured
 * warm-up, measurement. The temporary save folder goes in the finally block, even after a boot
 * that times out.
 */
using System.Diagnostics;
using System.Globalization;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Boots the game headless, reports how long the boot takes, then measures the steady frames of the booted game.</summary>
public sealed class BootBench : IBenchmark
{
    public const int MaxBootFrames = 600;
    public const int WarmupFrames = 120;
    public const int Frames = 1000;

    public string Name => "boot";

    public int Run(TextWriter output, LaunchOptions options)
    {
        string dataDir = BenchDataDir.Create();
        try
        {
            var runtime = new EngineRuntime(seed: 1);
            var host = new HeadlessHost(runtime);
            // Read after the runtime and host exist, so their construction is not in the boot
            // time.
            long start = Stopwatch.GetTimestamp();
            GameEntry.Install(runtime, new GameSettings(dataDir, ContentLocator.Find()));
            if (!host.RunUntil(static () => GameRoot.LoadComplete, MaxBootFrames))
            {
                output.WriteLine("boot: did not reach LoadComplete within " + MaxBootFrames + " frames");
                return 1;
            }
            // The 1000.0 keeps the division fractional: 25,000 ticks at 10,000,000 a second give
            // 2.5 ms.
            double bootMs = (Stopwatch.GetTimestamp() - start) * 1000.0 / Stopwatch.Frequency;
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "boot: LoadComplete after {0} frames, {1:F1} ms", runtime.Time.FrameCount, bootMs));

            // Run outside the stats, so costs just after loading stay out of the printed figures.
            host.RunFrames(WarmupFrames);
            var stats = new FrameStats(Frames);
            for (int i = 0; i < Frames; i++)
            {
                stats.Measure(host.RunFrame);
            }
            stats.Print(output, "boot (booted game, root ticking)");
            return 0;
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }
}
