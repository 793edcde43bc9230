namespace Quenvar.Desktop;

/// <summary>Finds the content folder: beside the executable (copied at build), else up from the working folder.</summary>
public static class ContentLocator
{
    public static string Find()
    {
        string besideExe = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(besideExe))
        {
            return besideExe;
        }
        for (DirectoryInfo? d = new(Directory.GetCurrentDirectory()); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }
        throw new DirectoryNotFoundException("The game's content folder was not found beside " + AppContext.BaseDirectory);
    }
}
