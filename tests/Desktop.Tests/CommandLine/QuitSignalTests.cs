/*
 * Starts the built game as a separate process, sends it a stop signal and checks that it exits
 * with 0 and leaves a readable save. The order matters: the test waits for the load line in the
 * output before it sends the signal, and reads the save after the process has ended. Both waits
 * are limited to 60 seconds, and the finally block kills a game still running before it deletes
 * the data folder.
 */
using System.Diagnostics;
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests.CommandLine;

/// <summary>A headless game stopped from outside takes its quit path: it saves and exits 0.</summary>
public sealed class QuitSignalTests
{
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public async Task A_stop_signal_saves_and_ends_the_headless_run_with_exit_code_0(string signal)
    {
        // The Linux check comes first because IgnoredByThisProcess reads /proc, which other
        // systems may lack.
        if (!OperatingSystem.IsLinux() || IgnoredByThisProcess(signal))
        {
            // A signal ignored here is ignored in the game we start too (a background job of a script has
            // SIGINT ignored, and the runtime keeps it so, as shells do): there is nothing to deliver.
            return;
        }
        string dataDir = Path.Combine(Path.GetTempPath(), "quenvar-signal-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "QuenvarKeep"))
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The frame count is far too large to be reached during the test, so an exit comes from
        // the signal and not from the run finishing.
        foreach (string arg in new[] { "--headless", "--frames", "100000000", "--data-dir", dataDir })
        {
            start.ArgumentList.Add(arg);
        }
        using Process game = Process.Start(start)!;
        var loaded = new TaskCompletionSource();
        game.OutputDataReceived += (_, e) =>
        {
            if (e.Data?.Contains("(LoadComplete)", StringComparison.Ordinal) == true)
            {
                loaded.TrySetResult();
            }
        };
        game.BeginOutputReadLine();
        // Standard error is redirected and so must be drained; a full pipe would block the game.
        game.BeginErrorReadLine();
        try
        {
            Assert.True(await Task.WhenAny(loaded.Task, Task.Delay(TimeSpan.FromSeconds(60))) == loaded.Task, "the game did not finish booting");

            using (Process kill = Process.Start("kill", ["-s", signal, game.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                await kill.WaitForExitAsync();
            }
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await game.WaitForExitAsync(timeout.Token);

            Assert.Equal(0, game.ExitCode);
            var files = new UserDataSaveFile(dataDir, DiskSaveFileSystem.Instance, new Log());
            // Good is required of the main save file itself, so an exit code of 0 without a sound
            // save still fails.
            Assert.Equal(SaveFileState.Good, files.Read(files.MainPath, out _));
        }
        finally
        {
            if (!game.HasExited)
            {
                game.Kill();
            }
            if (Directory.Exists(dataDir))
            {
                Directory.Delete(dataDir, true);
            }
        }
    }

    private static bool IgnoredByThisProcess(string signal)
    {
        int number = signal switch { "HUP" => 1, "INT" => 2, "TERM" => 15, _ => throw new ArgumentOutOfRangeException(nameof(signal)) };
        foreach (string line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
            {
                ulong mask = ulong.Parse(line.AsSpan(7).Trim(), System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture);
                // Signal n is bit n - 1 of the hexadecimal mask. A mask of 2 has bit 1 set, so INT
                // (2) is ignored while HUP (1, bit 0) and TERM (15, bit 14) are not.
                return (mask & (1UL << (number - 1))) != 0;
            }
        }
        return false;
    }
}
