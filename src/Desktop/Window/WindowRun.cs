using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Runs the game in its window: real frame time, sound, and the quit path on close or SIGTERM.</summary>
public static class WindowRun
{
    /// <summary>Frames the gallery waits before capturing its pages, so every atlas page is on the device.</summary>
    private const int GalleryCaptureFrame = 3;

    public static int Run(LaunchOptions options)
    {
        if (options.Gallery)
        {
            return RunGallery(options);
        }

        string dataDir = options.ResolveDataDir();
        string contentDir = ContentLocator.Find();
        var runtime = new EngineRuntime(options.SeedGiven ? options.Seed : Environment.TickCount);
        using FileLogSink? logFile = RunLogs.Attach(runtime, dataDir);
        runtime.Screen.Width = WindowSession.DefaultWidth;
        runtime.Screen.Height = WindowSession.DefaultHeight;
        // The host's own pace until the game sets its own: 60 frames a second, no vertical sync.
        runtime.Application.TargetFrameRate = 60;
        runtime.Application.VSyncCount = 0;
        // A player at the window can be shown a web page; headless runs have no browser to show it in.
        runtime.Application.UrlOpener = new DesktopUrlOpener(runtime.Log);

        // The engine's sources play through OpenAL; with no device it keeps its silent one after one warning.
        using var audio = new MonoGameAudioDevice(Path.Combine(contentDir, "sounds"), runtime.Log);
        AudioSystem.Of(runtime).UseDevice(audio);
        var session = new WindowSession(options.Frames, options.ScreenshotPath);
        using var game = new QuenvarGame(runtime, session, () => FontFiles.ChainFor(runtime, contentDir));
        // A terminal's Ctrl+C or hang-up and a service manager's stop all take the same path as closing the window.
        using var signals = new QuitSignals(game.RequestQuit);

        // The player closes each sponsor break, unless the command line scripts them.
        runtime.Services.Set(options.AdScript ?? new SponsorBreakScript(playerAtScreen: !options.Autoplay));
                GameEntry.Install(runtime, options.Folders(dataDir, contentDir));
        IAutoplay? player = Autoplay.Resolve(runtime, options);
        game.SetAutoplay(player);
        var report = player == null ? null : new StageReport(runtime, Console.WriteLine);
        if (report != null)
        {
            game.FrameDone += report.AfterFrame;
        }
        game.Run();
        report?.Finish();
        runtime.Log.Info("Window closed after " + game.FramesRun + " frames.");
        if (options.ScreenshotPath != null && game.ScreenshotWritten != true)
        {
            // A requested screenshot that is missing must not pass for a good run.
            Console.Error.WriteLine("No screenshot was written to " + options.ScreenshotPath + ".");
            return 1;
        }
        return runtime.Application.ExitCode;
    }

    /// <summary>
    /// The art review: every sprite with its name instead of the game. With --screenshot every page is
    /// written (FILE, then FILE-2.png ...) and the window closes.
    /// </summary>
    private static int RunGallery(LaunchOptions options)
    {
        string contentDir = ContentLocator.Find();
        var runtime = new EngineRuntime(options.Seed);
        runtime.Log.AddSink(new ConsoleLogSink());
        runtime.Application.TargetFrameRate = 60;
        runtime.Application.VSyncCount = 0;
        var scene = new GalleryScene(runtime, contentDir);
        runtime.AddDrawProducer(scene);
        var session = new WindowSession(options.Frames) { Width = GalleryScene.Width, Height = GalleryScene.Height };
        using var game = new QuenvarGame(runtime, session, () => FontFiles.ChainFor(runtime, contentDir));
        bool captured = options.ScreenshotPath == null;
        if (options.ScreenshotPath != null)
        {
            game.FrameDone += () =>
            {
                if (captured || game.FramesRun < GalleryCaptureFrame || game.Renderer == null)
                {
                    return;
                }
                captured = CaptureGalleryPages(game.Renderer, scene, runtime, options.ScreenshotPath);
                game.RequestQuit();
            };
        }
        runtime.Log.Info("Gallery: " + scene.SpriteCount + " sprites on " + scene.PageCount(session.Width, session.Height) + " pages.");
        game.Run();
        return captured ? 0 : 1;
    }

    private static bool CaptureGalleryPages(MonoGameRenderer renderer, GalleryScene scene, EngineRuntime runtime, string path)
    {
        var list = new DrawList { ScreenWidth = runtime.Screen.Width, ScreenHeight = runtime.Screen.Height };
        int pages = scene.PageCount(list.ScreenWidth, list.ScreenHeight);
        bool all = true;
        for (int page = 0; page < pages; page++)
        {
            list.Clear();
            scene.CollectPage(list, page);
            string file = page == 0 ? path : Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".",
                Path.GetFileNameWithoutExtension(path) + "-" + (page + 1) + ".png");
            all &= renderer.Capture(list, file);
        }
        return all;
    }
}
