namespace Corvald;

/// <summary>Loads the sprite atlases and hands out sprites by atlas and name.</summary>
// Stand-in: the two operations the boot calls; the atlases come later.
public sealed class AtlasManager : Singleton<AtlasManager>
{
    public bool IsInit { get; private set; }

    public void Init() => IsInit = true;

    /// <summary>Releases every atlas and loads them again.</summary>
    public void ReLoad(bool value)
    {
    }
}
