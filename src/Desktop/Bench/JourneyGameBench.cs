using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>
/// The game window of the journey benchmark, in a process of its own: a new player's boot, two seconds in the
/// lobby (where resident memory is read), the lobby's Start, the battle screen and its board with two pieces
/// placed, and five seconds of the first wave. Prints the first frame's time and the largest frame time after it.
/// With --record-first-calls FILE it runs without the code warm-up and writes the methods its main thread compiled,
/// the list the warm-up compiles ahead (content/code/first-calls.txt; record it again, in a build compiled on
/// demand, when the boot, the lobby or the first battle changes).
/// </summary>
public sealed class JourneyGameBench : IBenchmark
{
    public const string BenchName = "journey-game";

    /// <summary>Frames each step of the journey lasts.</summary>
    public const int LobbyFrames = 120;
    public const int BoardFrames = 120;
    public const int WaveFrames = 300;

    /// <summary>The most frames the boot may take to show the lobby.</summary>
    public const int MaxBootFrames = 1200;

    /// <summary>How many of the slowest frames the figures name.</summary>
    public const int SlowestNamed = 6;

    private enum Step
    {
        Boot,
        Lobby,
        Battle,
        Board,
        Wave,
        Done,
    }

    private static readonly string[] StepNames = { "boot", "lobby", "battle", "board", "wave", "done" };

    public string Name => BenchName;

    public int Run(TextWriter output, LaunchOptions options)
    {
        string dataDir = BenchDataDir.Create();
        using var recorder = options.RecordFirstCalls != null ? new FirstCallRecorder() : null;
        try
        {
            recorder?.Start();
            var runtime = new EngineRuntime(seed: 1);
            using QuenvarGame game = BenchWindow.Boot(runtime, dataDir, null, options.ScreenshotPath, warmUpCode: recorder == null);
            Step step = Step.Boot;
            int stepFrames = 0;
            double firstFrameMs = 0;
            double lobbyShownMs = 0;
            double lobbyResident = 0;
            string lobbyMemory = "";
            string lobbyTextures = "";
            int slowFrames = 0;
            long last = 0;
            double lastCompileMs = 0;
            // The bench's own reading of the memory maps (tens of milliseconds) is no part of the game's frame.
            long probeTicks = 0;
            var slowest = new SlowFrames(SlowestNamed);
            runtime.AddPhaseHook(FramePhase.AfterUpdate, () =>
            {
                stepFrames++;
                switch (step)
                {
                    case Step.Boot when LobbyBench.LobbyShown():
                        lobbyShownMs = ProcessFigures.SinceStartMs;
                        Next(ref step, ref stepFrames);
                        break;
                    case Step.Boot when stepFrames > MaxBootFrames:
                        step = Step.Done;
                        game.RequestQuit();
                        break;
                    case Step.Lobby when stepFrames >= LobbyFrames:
                        long probeStart = Stopwatch.GetTimestamp();
                        lobbyResident = ProcessFigures.ResidentMiB;
                        lobbyMemory = ProcessFigures.ResidentBreakdown();
                        lobbyTextures = game.Renderer?.TextureSummary ?? "";
                        probeTicks = Stopwatch.GetTimestamp() - probeStart;
                        GameRoot.Instance!.UISystem.GetUI<PageLobbyBattle>()!.OnStartBtnClick();
                        Next(ref step, ref stepFrames);
                        break;
                    case Step.Battle when GameRoot.Instance!.UISystem.GetUI<PopupInGame>() is { } hud && stepFrames >= 30:
                        // Two of the board's queued pieces onto it, so the battle button has fighting pieces.
                        BoardBench.PlaceQueued(hud.TileWeaponGroup!, 2, 3);
                        Next(ref step, ref stepFrames);
                        break;
                    case Step.Board when stepFrames >= BoardFrames:
                        GameRoot.Instance!.UISystem.GetUI<PopupInGame>()!.GetBtnGroup?.OnClickBattle();
                        Next(ref step, ref stepFrames);
                        break;
                    case Step.Wave when stepFrames >= WaveFrames:
                        Next(ref step, ref stepFrames);
                        game.RequestQuit();
                        break;
                }
            });
            game.FrameDone += () =>
            {
                long now = Stopwatch.GetTimestamp();
                // What the main thread spent in the compiler since the last frame: the part a warm-up can take away.
                double compileMs = JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds;
                if (last == 0)
                {
                    firstFrameMs = ProcessFigures.SinceStartMs;
                }
                else
                {
                    double ms = (now - last - probeTicks) * 1000.0 / Stopwatch.Frequency;
                    slowFrames += ms > JourneyBench.MaxFrameMs ? 1 : 0;
                    slowest.Offer(ms, compileMs - lastCompileMs, game.FramesRun, StepNames[(int)step]);
                }
                lastCompileMs = compileMs;
                probeTicks = 0;
                last = now;
            };
            game.Run();
            if (step != Step.Done || lobbyResident == 0)
            {
                output.WriteLine("journey-game: the journey stopped at its " + StepNames[(int)step] + " step");
                return 1;
            }
            // The slowest frame kept is the largest; a run that drew one frame has none after the first.
            (double Ms, double CompileMs, long Frame, string Step) largest = slowest.Count > 0 ? slowest[0] : (0, 0, 0, StepNames[(int)Step.Boot]);
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "journey-game: first-frame-ms={0:F1} lobby-shown-ms={1:F1} lobby-resident-mib={2:F1} largest-frame-ms={3:F1} (in the {4}) slow-frames={5} of {6}",
                firstFrameMs, lobbyShownMs, lobbyResident, largest.Ms, largest.Step, slowFrames, game.FramesRun));
            output.WriteLine("journey-game: in the lobby " + lobbyMemory + "; textures " + lobbyTextures);
            output.WriteLine("journey-game: slowest frames " + slowest.Describe());
            // A list recorded before the code changed finds fewer methods: a sign to record it again.
            output.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "journey-game: code warm-up {0}, {1} methods compiled ahead, {2} refused, {3} first calls listed but not found",
                !game.Warmup.IsStarted ? "not run" : game.Warmup.Completion.IsCompleted ? "done" : "still running", game.Warmup.Prepared, game.Warmup.Failed, game.Warmup.Unmatched));
            return recorder == null ? 0 : WriteFirstCalls(output, recorder, options.RecordFirstCalls!);
        }
        finally
        {
            BenchDataDir.Delete(dataDir);
        }
    }

    /// <summary>
    /// Types whose first calls the warm-up is better without: the benchmark's own code (it runs only here), and the
    /// runtime libraries' code made only of their own types (the runtime's business, mostly precompiled; warming it
    /// would load, at the boot, libraries such as the expression compiler that only a battle needs).
    /// </summary>
    internal static bool LeftOut(string type)
    {
        if (type.StartsWith(typeof(JourneyGameBench).Namespace + ".", StringComparison.Ordinal))
        {
            return type.Contains("Bench", StringComparison.Ordinal);
        }
        if (!type.StartsWith("System.", StringComparison.Ordinal))
        {
            return false;
        }
        // Kept when a generic argument is a type of the game or of its libraries: that code exists for the game.
        int at = type.IndexOf('[', StringComparison.Ordinal);
        while (at >= 0 && at + 1 < type.Length)
        {
            char next = type[at + 1];
            if (next != ']' && next != ',' && !type.AsSpan(at + 1).StartsWith("System.", StringComparison.Ordinal))
            {
                return false;
            }
            at = type.IndexOfAny(ArgumentStarts, at + 1);
        }
        return true;
    }

    private static readonly char[] ArgumentStarts = ['[', ','];

    private static int WriteFirstCalls(TextWriter output, FirstCallRecorder recorder, string path)
    {
        FirstCallList? list = recorder.Stop(LeftOut, TimeSpan.FromSeconds(30));
        if (list == null)
        {
            output.WriteLine("journey-game: the runtime's compiler events did not arrive; nothing written");
            return 1;
        }
        using (var writer = new StreamWriter(path))
        {
            list.Write(writer,
            [
                "The methods the game's main thread compiles at their first call from the boot through the lobby, a battle's",
                "start, its board and its first wave: the code warm-up compiles these ahead. Written by",
                "dotnet run -c Release --project src/Desktop -- --bench journey-game --record-first-calls content/code/first-calls.txt",
                "(needs a display); record it again when those screens' code changes.",
            ]);
        }
        output.WriteLine("journey-game: " + list.Count.ToString(CultureInfo.InvariantCulture) + " first calls written to " + path);
        return 0;
    }

    private static void Next(ref Step step, ref int stepFrames)
    {
        step++;
        stepFrames = 0;
    }
}
