using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Runs the game without a window: fixed 60 Hz steps as fast as possible.</summary>
public static class HeadlessRun
{
    /// <summary>Frames to run when --frames is not given.</summary>
    public const int DefaultFrames = 600;

    public static int Run(LaunchOptions options)
    {
        string dataDir = options.ResolveDataDir();
        var runtime = new EngineRuntime(options.SeedGiven ? options.Seed : Environment.TickCount);
        using FileLogSink? logFile = RunLogs.Attach(runtime, dataDir);
        // A stop from outside ends the loop, and the quit path below saves as at the last frame.
        using var signals = new QuitSignals();
        var host = new HeadlessHost(runtime);
        // Nobody is at a screen: every sponsor break closes itself as scripted.
        runtime.Services.Set(options.AdScript ?? new SponsorBreakScript());
                GameEntry.Install(runtime, options.Folders(dataDir, ContentLocator.Find()));
        IAutoplay? autoplay = Autoplay.Resolve(runtime, options.Autoplay);
        // Only the scripted player looks at the screen of a headless run.
        runtime.BuildsDrawList = autoplay != null;

        int frames = options.Frames ?? DefaultFrames;
        for (int i = 0; i < frames && !runtime.Application.QuitRequested && !signals.Requested; i++)
        {
            autoplay?.BeforeFrame(runtime);
            host.RunFrame();
        }
        if (signals.Requested)
        {
            runtime.Log.Info("Quit asked for by a signal.");
        }
        runtime.NotifyQuit();
        runtime.Log.Info("Headless run finished after " + runtime.Time.FrameCount + " frames.");
        return runtime.Application.ExitCode;
    }
}
