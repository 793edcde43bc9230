using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Finds the game's font files: the shipped chain under content/fonts, else a system face for development.</summary>
public static class FontFiles
{
    /// <summary>The shipped faces in their default fallback order.</summary>
    public static readonly string[] Chain =
    {
        "DejaVuSans.ttf",
        "NotoSansJP-Regular.otf",
        "NotoSansKR-Regular.otf",
        "NotoSansThai-Regular.ttf",
    };

    public const string SystemFallback = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    public static List<string> Resolve(string contentDir, Log log)
    {
        var found = new List<string>();
        foreach (string name in Chain)
        {
            string path = Path.Combine(contentDir, "fonts", name);
            if (File.Exists(path))
            {
                found.Add(path);
            }
        }
        if (found.Count > 0)
        {
            return found;
        }
        if (File.Exists(SystemFallback))
        {
            log.Info("No fonts under " + Path.Combine(contentDir, "fonts") + "; using " + SystemFallback + ".");
            found.Add(SystemFallback);
        }
        else
        {
            log.Warning("No font files found; texts are not drawn.");
        }
        return found;
    }
}
