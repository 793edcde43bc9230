using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>The booted game in a window of the default size, for benchmarks that show the real game (needs a display).</summary>
internal static class BenchWindow
{
    /// <param name="warmUpCode">Whether the game's code compiles in the background (off only to record its first calls).</param>
    public static QuenvarGame Boot(EngineRuntime runtime, string dataDir, int? frames, string? screenshot, bool warmUpCode = true)
    {
        runtime.Log.AddSink(new ConsoleLogSink(LogLevel.Warning));
        runtime.Screen.Width = WindowSession.DefaultWidth;
        runtime.Screen.Height = WindowSession.DefaultHeight;
        string contentDir = ContentLocator.Find();
        var game = new QuenvarGame(runtime, new WindowSession(frames, screenshot) { WarmUpCode = warmUpCode }, () => FontFiles.ChainFor(runtime, contentDir));
        GameEntry.Install(runtime, new GameSettings(dataDir, contentDir));
        return game;
    }

    /// <summary>The file beside <paramref name="path"/> for a further screen of a windowed run: FILE-2.png, FILE-3.png and so on.</summary>
    public static string Sibling(string path, int page) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".",
            Path.GetFileNameWithoutExtension(path) + "-" + page.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".png");
}
