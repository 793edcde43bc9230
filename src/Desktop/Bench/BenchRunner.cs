namespace Quenvar.Desktop;

/// <summary>Runs a named benchmark scene and prints its figures.</summary>
public static class BenchRunner
{
    public static int Run(string name)
    {
        switch (name)
        {
            case "core":
                CoreBench.Run(Console.Out);
                return 0;
            case "presentation":
                PresentationBench.Run(Console.Out);
                return 0;
            default:
                Console.Error.WriteLine("unknown benchmark: " + name + " (known: core, presentation)");
                return 2;
        }
    }
}
