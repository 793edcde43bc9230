/*
 * Parses the command line and runs the first mode that applies: the design data check, then a
 * benchmark, then the game itself, headless or in a window. Exit code 2 means the command line was
 * refused, 1 that the data check or the start failed.
 */
using Quenvar.Desktop;
using Quenvar.Engine;

LaunchOptions? options = LaunchOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

if (options.CheckData)
{
    string contentDir;
    try
    {
        contentDir = ContentLocator.Find();
    }
    catch (DirectoryNotFoundException e)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
    List<string> failures = Corvald.TableChecks.Run(contentDir, out double loadMs);
    foreach (string failure in failures)
    {
        Console.WriteLine(failure);
    }
    Console.WriteLine(string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "design data in {0}: tables loaded in {1:F1} ms, {2} failure(s)", contentDir, loadMs, failures.Count));
    return failures.Count == 0 ? 0 : 1;
}

// Tested before the headless choice, so --bench together with --headless still goes to the
// benchmark runner.
if (options.Bench != null)
{
    return BenchRunner.Run(options);
}

try
{
    return options.Headless ? HeadlessRun.Run(options) : WindowRun.Run(options);
}
catch (Exception e)
{
    Console.Error.WriteLine("Quenvar Keep could not start: " + e.Message);
    return 1;
}
