namespace Quenvar.Desktop;

/// <summary>A named benchmark scene run by --bench NAME; every implementation in this assembly is found by name.</summary>
public interface IBenchmark
{
    string Name { get; }

    /// <summary>Runs the scene, prints its figures, returns the exit code.</summary>
    int Run(TextWriter output, LaunchOptions options);
}
