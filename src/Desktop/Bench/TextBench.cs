using System.Diagnostics;
using System.Globalization;
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// UI texts in several scripts drawn in a real window through the game's faces: the whole frame, and the
/// part from the end of the game's update to the renderer's return (layout, draw list, text drawing).
/// </summary>
public sealed class TextBench : IBenchmark
{
    public const int Frames = 600;

    public string Name => "text";

    /// <summary>Needs a display (Xvfb under CI).</summary>
    public int Run(TextWriter output, LaunchOptions options)
    {
        var runtime = new EngineRuntime(seed: 1);
        runtime.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        runtime.Application.TargetFrameRate = -1;
        runtime.Application.VSyncCount = 0;
        string contentDir = ContentLocator.Find();
        var scene = new TextBenchScene(runtime, FontSetup.Load(contentDir, runtime.Log));
        // Runs until the warm-up is over and every measured frame is in.
        var session = new WindowSession(null, options.ScreenshotPath);
        using var game = new QuenvarGame(runtime, session, () => FontFiles.ChainFor(runtime, contentDir));

        var frames = new FrameStats(Frames);
        // Kept for the same frames as the whole frame's figures.
        var layoutAndDraw = new FrameStats(Frames, warmup: frames.Warmup);
        long spanStart = 0;
        long spanBytes = 0;
        long last = 0;
        long lastBytes = 0;
        long drawCalls = 0;
        // After Update: the counter changes, then layout, the draw list and the renderer follow in this frame.
        runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
        {
            scene.Advance();
            spanBytes = GC.GetAllocatedBytesForCurrentThread();
            spanStart = Stopwatch.GetTimestamp();
        });
        game.FrameDone += () =>
        {
            long now = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            if (last != 0 && frames.RecordWhenWarm((now - last) * 1000.0 / Stopwatch.Frequency, bytes - lastBytes))
            {
                layoutAndDraw.Record((now - spanStart) * 1000.0 / Stopwatch.Frequency, bytes - spanBytes);
                drawCalls += game.Renderer!.LastDrawCalls;
            }
            if (frames.IsFull)
            {
                game.RequestQuit();
            }
            last = now;
            lastBytes = bytes;
        };
        game.Run();

        string size = runtime.Screen.Width.ToString(CultureInfo.InvariantCulture) + "x" + runtime.Screen.Height.ToString(CultureInfo.InvariantCulture);
        frames.Print(output, "text frame (" + scene.TextCount + " texts, window " + size + ")");
        layoutAndDraw.Print(output, "text layout+draw");
        output.WriteLine(string.Format(CultureInfo.InvariantCulture, "text: draw calls per frame mean {0:F1}",
            drawCalls / (double)Math.Max(1, frames.Count)));
        if (options.ScreenshotPath != null && game.ScreenshotWritten != true)
        {
            Console.Error.WriteLine("No screenshot was written to " + options.ScreenshotPath + ".");
            return 1;
        }
        return frames.IsFull ? 0 : 1;
    }
}
