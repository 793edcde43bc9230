namespace Quenvar.Desktop;

/// <summary>A fresh temporary save folder for a benchmark run, so benchmarks never touch the player's save.</summary>
internal static class BenchDataDir
{
    public static string Create()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quenvar-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Delete(string dir) => Directory.Delete(dir, true);
}
