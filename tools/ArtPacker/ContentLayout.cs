namespace Quenvar.Tools.ArtPacker;

/// <summary>Where the art sources, the atlas outputs and the raster cache live.</summary>
internal sealed class ContentLayout(string root)
{
    /// <summary>The six atlases the game loads; art folders with other names are an error.</summary>
    public static readonly string[] AtlasNames =
    [
        "Atlas_UI_Common", "Atlas_UI_Upgrade", "Atlas_UI_InGame",
        "Atlas_UI_CommonWeapon", "Atlas_Stage", "Atlas_UI_Map",
    ];

    /// <summary>Largest page edge: safe for every desktop GPU and for phones.</summary>
    public const int MaxPageSize = 2048;

    /// <summary>Empty texels kept between packed sprites so filtering never bleeds a neighbour in.</summary>
    public const int Padding = 2;

    public string Root { get; } = root;
    public string ArtDir => Path.Combine(Root, "content", "art");
    public string AtlasDir => Path.Combine(Root, "content", "atlases");
    public string CacheDir => Path.Combine(Root, "content", ".cache");

    public static string PageFileName(string atlas, int page) => $"{atlas}_{page}.png";
}
