using System.Reflection;

namespace Quenvar.Desktop;

/// <summary>
/// Runs a named benchmark scene and prints its figures; a benchmark whose figures break a rule (a steady-state
/// frame that allocates) exits non-zero. With --compare-tiering the same benchmark runs a second time in a
/// child process with tiered compilation off, whose figures follow, marked.
/// </summary>
public static class BenchRunner
{
    /// <summary>Marks the lines of the second run, whose code is fully optimised from its first call.</summary>
    public const string TieringOffPrefix = "tiering off: ";

    public static int Run(LaunchOptions options)
    {
        string name = options.Bench ?? "";
        SortedDictionary<string, IBenchmark> benches = Discover();
        if (!benches.TryGetValue(name, out IBenchmark? bench))
        {
            Console.Error.WriteLine("unknown benchmark: " + name + " (known: " + string.Join(", ", benches.Keys) + ")");
            return 2;
        }
        BenchVerdict.Reset();
        int code = bench.Run(Console.Out, options);
        if (BenchVerdict.Failures.Count > 0)
        {
            Console.Error.WriteLine("benchmark " + name + ": " + BenchVerdict.Failures.Count + " failure(s)");
            code = code == 0 ? 1 : code;
        }
        if (options.CompareTiering)
        {
            int second = RunWithoutTiering(options);
            code = code != 0 ? code : second;
        }
        return code;
    }

    /// <summary>The same command line in a child process with tiered compilation off; its lines are copied here, marked.</summary>
    private static int RunWithoutTiering(LaunchOptions options)
    {
        int? code = BenchChild.Run(options.WithoutCompareTiering(), static line => Console.Out.WriteLine(TieringOffPrefix + line),
            new Dictionary<string, string> { ["DOTNET_TieredCompilation"] = "0" });
        if (code == null)
        {
            Console.Error.WriteLine("--compare-tiering: the running executable is unknown; no second run");
            return 1;
        }
        return code.Value;
    }

    private static SortedDictionary<string, IBenchmark> Discover()
    {
        var benches = new SortedDictionary<string, IBenchmark>(StringComparer.Ordinal);
        foreach (Type type in typeof(BenchRunner).Assembly.GetTypes())
        {
            if (!type.IsAbstract && typeof(IBenchmark).IsAssignableFrom(type)
                && type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes) != null)
            {
                var bench = (IBenchmark)Activator.CreateInstance(type)!;
                benches[bench.Name] = bench;
            }
        }
        return benches;
    }
}
