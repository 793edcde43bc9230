using System.Runtime.InteropServices;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Runs the game in its window: real frame time, sound, and the quit path on close or SIGTERM.</summary>
public static class WindowRun
{
    public static int Run(LaunchOptions options)
    {
        string dataDir = options.ResolveDataDir();
        Directory.CreateDirectory(dataDir);
        string contentDir = ContentLocator.Find();
        var runtime = new EngineRuntime(options.SeedGiven ? options.Seed : Environment.TickCount);
        runtime.Log.AddSink(new ConsoleLogSink());
        runtime.Screen.Width = WindowSession.DefaultWidth;
        runtime.Screen.Height = WindowSession.DefaultHeight;
        // The host's own pace until the game sets its own: 60 frames a second, no vertical sync.
        runtime.Application.TargetFrameRate = 60;
        runtime.Application.VSyncCount = 0;

        using var audio = new MonoGameAudio(Path.Combine(contentDir, "sounds"), runtime.Log);
        runtime.Services.Set(audio);
        var session = new WindowSession(options.Frames, options.ScreenshotPath);
        using var game = new QuenvarGame(runtime, session, () => new FontChain(FontFiles.Resolve(contentDir, runtime.Log), runtime.Log));
        // A terminal's Ctrl+C and a service manager's stop both take the same path as closing the window.
        using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);

        GameEntry.Install(runtime, new GameSettings(dataDir, contentDir));
        game.SetAutoplay(Autoplay.Resolve(runtime, options.Autoplay));
        game.Run();
        runtime.Log.Info("Window closed after " + game.FramesRun + " frames.");
        if (options.ScreenshotPath != null && game.ScreenshotWritten != true)
        {
            // A requested screenshot that is missing must not pass for a good run.
            Console.Error.WriteLine("No screenshot was written to " + options.ScreenshotPath + ".");
            return 1;
        }
        return runtime.Application.ExitCode;

        void OnSignal(PosixSignalContext context)
        {
            context.Cancel = true;
            game.RequestQuit();
        }
    }
}
