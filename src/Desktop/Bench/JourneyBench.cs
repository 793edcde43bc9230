using System.Globalization;
using System.Text.RegularExpressions;

namespace Quenvar.Desktop;

/// <summary>
/// A player's first minute in a window, against a plain MonoGame window: each runs in a process of its own;
/// the game's first frame and resident memory in the lobby are set beside the empty window's, and the game's
/// largest frame time from the boot through the lobby, a battle's start, its board and its first wave.
/// Needs a display (Xvfb under CI).
/// </summary>
public sealed partial class JourneyBench : IBenchmark
{
    /// <summary>Goal: the lobby's resident memory at most this many times the empty window's.</summary>
    public const double MaxMemoryRatio = 1.5;

    /// <summary>Goal: no frame after the first longer than this (two frames at 60 Hz).</summary>
    public const double MaxFrameMs = 33.0;

    public string Name => "journey";

    public int Run(TextWriter output, LaunchOptions options)
    {
        var empty = new Dictionary<string, double>(StringComparer.Ordinal);
        var game = new Dictionary<string, double>(StringComparer.Ordinal);
        int? emptyCode = BenchChild.Run(["--bench", JourneyEmptyBench.BenchName], line => Take(output, line, empty));
        int? gameCode = BenchChild.Run(["--bench", JourneyGameBench.BenchName], line => Take(output, line, game));
        if (emptyCode != 0 || gameCode != 0 || !empty.TryGetValue("first-frame-ms", out double emptyFirst)
            || !game.TryGetValue("first-frame-ms", out double gameFirst))
        {
            output.WriteLine("journey: a window did not run to its end");
            return 1;
        }
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "journey: first frame {0:F2}x the empty window's, lobby memory {1:F2}x (goal at most {2:F1}x), largest frame {3:F1} ms (goal at most {4:F0} ms)",
            gameFirst / emptyFirst, game["lobby-resident-mib"] / empty["resident-mib"], MaxMemoryRatio, game["largest-frame-ms"], MaxFrameMs));
        return 0;
    }

    /// <summary>Copies a child's line and keeps its figures (name=value pairs).</summary>
    private static void Take(TextWriter output, string line, Dictionary<string, double> figures)
    {
        output.WriteLine(line);
        foreach (Match m in Figure().Matches(line))
        {
            figures[m.Groups[1].Value] = double.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
        }
    }

    [GeneratedRegex(@"([a-z-]+)=([0-9.]+)")]
    private static partial Regex Figure();
}
