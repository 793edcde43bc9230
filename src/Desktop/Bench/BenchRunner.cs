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
            case "boot":
                return BootBench.Run(Console.Out);
            default:
                Console.Error.WriteLine("unknown benchmark: " + name + " (known: core, boot)");
                return 2;
        }
    }
}
