/*
 * Checks that RegularFile reads ordinary files up to a size limit and refuses everything else with
 * an exception that says why. Each test puts something at a path in a temporary folder, then calls
 * Exists and ReadAllBytes on it. The two differ on purpose: Exists is true for a folder, pipe or
 * device as well, and only reading refuses them.
 */
using System.Diagnostics;
using Quenvar.Engine;

namespace Quenvar.Engine.Tests.IO;

/// <summary>Only a regular file within the size limit is read; anything else in its place fails at once, without waiting.</summary>
public sealed class RegularFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each case, so every case gets an empty folder of its own and
    /// Dispose deletes no other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "quenvar-regular-" + Guid.NewGuid().ToString("N"));

    public RegularFileTests()
    {
        Directory.CreateDirectory(folder);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5000)]
    public void A_regular_file_within_the_limit_is_read_whole(int length)
    {
        string path = Path.Combine(folder, "save");
        byte[] bytes = new byte[length];
        new Random(length).NextBytes(bytes);
        File.WriteAllBytes(path, bytes);

        Assert.True(RegularFile.Exists(path));
        // The longest case is exactly 5000 bytes, so the limit itself is still allowed.
        Assert.Equal(bytes, RegularFile.ReadAllBytes(path, 5000));
    }

    [Fact]
    public void A_file_over_the_limit_is_refused()
    {
        string path = Path.Combine(folder, "big");
        File.WriteAllBytes(path, new byte[101]);

        // Assert.Throws wants the exact type: a subclass such as FileNotFoundException would not
        // pass here.
        IOException e = Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(path, 100));
        Assert.Contains("larger than 100 bytes", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Nothing_at_the_path_is_a_missing_file()
    {
        string path = Path.Combine(folder, "none");

        Assert.False(RegularFile.Exists(path));
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(path, 100));
        // Here the parent folder is missing too. File.ReadAllBytes would throw
        // DirectoryNotFoundException, which the exact type check rejects, so both cases must look
        // alike to callers.
        Assert.Throws<FileNotFoundException>(() => RegularFile.ReadAllBytes(Path.Combine(folder, "none", "deeper"), 100));
    }

    [Theory]
    [InlineData("folder", "is a folder, not a file")]
    [InlineData("pipe", "is not a regular file")]
    [InlineData("device", "is not a regular file")]
    public void Something_else_in_place_of_a_file_exists_but_is_refused_without_waiting(string kind, string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        string path = Path.Combine(folder, kind);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                using (Process mkfifo = Process.Start("mkfifo", [path]))
                {
                    // The pipe must exist before the checks below, so wait until mkfifo has ended.
                    mkfifo.WaitForExit();
                }
                break;
            default:
                // Reading /dev/zero never reaches an end, so a plain read to the end would not
                // finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
        }

        Assert.True(RegularFile.Exists(path));
        // A pipe with no writer would block an ordinary open for ever; this returns at once.
        IOException e = Assert.Throws<IOException>(() => RegularFile.ReadAllBytes(path, 1 << 20));
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(folder, true);
}
