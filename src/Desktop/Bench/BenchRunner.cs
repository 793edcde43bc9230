using System.Reflection;

namespace Quenvar.Desktop;

/// <summary>Runs a named benchmark scene and prints its figures.</summary>
public static class BenchRunner
{
    public static int Run(LaunchOptions options)
    {
        string name = options.Bench ?? "";
        SortedDictionary<string, IBenchmark> benches = Discover();
        if (!benches.TryGetValue(name, out IBenchmark? bench))
        {
            Console.Error.WriteLine("unknown benchmark: " + name + " (known: " + string.Join(", ", benches.Keys) + ")");
            return 2;
        }
        return bench.Run(Console.Out, options);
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
