using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>The text faces the game ships under content/fonts, in their default fallback order.</summary>
public static class FontSetup
{
    /// <summary>Latin, Greek and Cyrillic first; then the Japanese, Korean and Thai faces.</summary>
    public static readonly IReadOnlyList<string> Files = new[]
    {
        "DejaVuSans.ttf",
        "NotoSansJP-Regular.otf",
        "NotoSansKR-Regular.otf",
        "NotoSansThai-Regular.ttf",
    };

    /// <summary>Reads every shipped face; one that is missing or unreadable is left out with a warning.</summary>
    public static TrueTypeFontService Load(string contentDir, Log log)
    {
        var service = new TrueTypeFontService();
        foreach (string file in Files)
        {
            string path = Path.Combine(contentDir, "fonts", file);
            try
            {
                service.AddFace(path);
            }
            catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                log.Warning("Font " + path + " left out: " + e.Message);
            }
        }
        return service;
    }
}
