namespace Quenvar.Desktop;

/// <summary>Runs a named benchmark scene and prints its figures.</summary>
public static class BenchRunner
{
    public static int Run(string name, string? screenshotPath = null)
    {
        switch (name)
        {
            case "core":
                CoreBench.Run(Console.Out);
                return 0;
            case "render":
                // Needs a display (Xvfb under CI); the frame time covers drawing and presenting.
                return RenderBench.Run(Console.Out, screenshotPath);
            default:
                Console.Error.WriteLine("unknown benchmark: " + name + " (known: core, render)");
                return 2;
        }
    }
}
