using Quenvar.Desktop;
using Quenvar.Engine;

LaunchOptions? options = LaunchOptions.Parse(args, out string? error);
if (options == null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}

if (options.Bench != null)
{
    return BenchRunner.Run(options.Bench, options.ScreenshotPath);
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
