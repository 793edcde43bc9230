namespace Quenvar.Desktop;

/// <summary>
/// The failures of the benchmark being run, so that every benchmark fails the same way (a non-zero exit)
/// when a figure breaks a rule, without checking its figures itself. The runner clears it before each run.
/// </summary>
public static class BenchVerdict
{
    private static readonly List<string> failures = new();

    public static IReadOnlyList<string> Failures => failures;

    public static void Reset() => failures.Clear();

    /// <summary>Records a failure and says it loudly, on the benchmark's output and on stderr.</summary>
    public static void Fail(TextWriter output, string failure)
    {
        failures.Add(failure);
        output.WriteLine("FAILED " + failure);
        Console.Error.WriteLine("FAILED " + failure);
    }
}
