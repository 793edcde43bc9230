/*
 * Finds the repository root by walking up from the test binaries and derives the content and
 * source folders from it.
 */
namespace Quenvar.Game.Tests;

/// <summary>The repository's content folder and source folder, found upward from the test binaries.</summary>
public static class TestContent
{
    /// <summary>
    /// Lazy runs the search on first use and shares the result between tests, including when they
    /// run on several threads.
    /// </summary>
    private static readonly Lazy<string> RepoRootDir = new(FindRepoRoot);

    public static string RepoRoot => RepoRootDir.Value;

    public static string Dir => Path.Combine(RepoRoot, "content");

    public static string GameSourceDir => Path.Combine(RepoRoot, "src", "Game");

    private static string FindRepoRoot()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            // Both the solution file and a content folder must be present, so a folder with just
            // one of them is passed over.
            if (File.Exists(Path.Combine(d.FullName, "QuenvarKeep.slnx")) && Directory.Exists(Path.Combine(d.FullName, "content")))
            {
                return d.FullName;
            }
        }
        throw new DirectoryNotFoundException("The repository root (QuenvarKeep.slnx) was not found above " + AppContext.BaseDirectory);
    }
}
