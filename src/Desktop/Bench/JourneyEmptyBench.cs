using System.Globalization;

namespace Quenvar.Desktop;

/// <summary>The empty MonoGame window of the journey benchmark, in a process of its own: its first frame and resident memory.</summary>
public sealed class JourneyEmptyBench : IBenchmark
{
    public const string BenchName = "journey-empty";

    /// <summary>Frames the empty window runs before its memory is read.</summary>
    public const int Frames = 300;

    public string Name => BenchName;

    public int Run(TextWriter output, LaunchOptions options)
    {
        using var window = new EmptyWindow(Frames);
        window.Run();
        output.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "journey-empty: first-frame-ms={0:F1} resident-mib={1:F1}", window.FirstFrameMs, window.ResidentMiB));
        return 0;
    }
}
