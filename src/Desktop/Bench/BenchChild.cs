using System.Diagnostics;

namespace Quenvar.Desktop;

/// <summary>
/// Runs this executable again with another command line and copies its output lines back: a figure that needs
/// a process of its own (a start-up time, resident memory, another compilation mode) is measured there.
/// </summary>
internal static class BenchChild
{
    /// <summary>Runs the child to its end; every output line goes to <paramref name="onLine"/>. Null when this executable cannot be found.</summary>
    public static int? Run(IEnumerable<string> args, Action<string> onLine, IReadOnlyDictionary<string, string>? environment = null)
    {
        string? host = Environment.ProcessPath;
        if (host == null)
        {
            return null;
        }
        var start = new ProcessStartInfo
        {
            FileName = host,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.Ordinal))
        {
            // Started as "dotnet QuenvarKeep.dll": the child needs the assembly too.
            start.ArgumentList.Add(typeof(BenchChild).Assembly.Location);
        }
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        if (environment != null)
        {
            foreach (KeyValuePair<string, string> pair in environment)
            {
                start.Environment[pair.Key] = pair.Value;
            }
        }
        using Process child = Process.Start(start)!;
        string? line;
        while ((line = child.StandardOutput.ReadLine()) != null)
        {
            onLine(line);
        }
        child.WaitForExit();
        return child.ExitCode;
    }
}
