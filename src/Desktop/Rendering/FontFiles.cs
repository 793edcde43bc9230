using Quenvar.Engine;
using Quenvar.Engine.UI;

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

    /// <summary>
    /// The renderer's chain: the text service's faces by id when the game installed one (so layout and
    /// drawing use the same faces), else the shipped chain.
    /// </summary>
    public static FontChain ChainFor(EngineRuntime runtime, string contentDir)
    {
        IFontService? service = runtime.Services.Get<IFontService>();
        if (service != null && service.FaceCount > 0)
        {
            var paths = new List<string>(service.FaceCount);
            for (int id = 0; id < service.FaceCount; id++)
            {
                paths.Add(service.GetFacePath(id) ?? "");
            }
            var chain = new FontChain(paths, runtime.Log);
            chain.SyncFallback(service.FallbackOrder);
            return chain;
        }
        return new FontChain(Resolve(contentDir, runtime.Log), runtime.Log);
    }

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
