namespace Quenvar.Tools.ArtPacker;

/// <summary>Finds the repository root by walking up to the folder that holds content/art.</summary>
internal static class RepoRoot
{
    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "art")))
            {
                return dir.FullName;
            }
        }
        return null;
    }
}
