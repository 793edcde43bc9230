using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// Loads the six sprite atlases, answers the engine's requests for atlases by tag and hands out
/// sprites by atlas and name.
/// </summary>
public sealed class AtlasManager : Singleton<AtlasManager>
{
    /// <summary>What <see cref="loadCount"/> holds until the first bulk load starts.</summary>
    public const int LoadCountBeforeBulkLoad = 99;

    private static readonly Atlas[] AllAtlases = Enum.GetValues<Atlas>();
    private static readonly string[] AtlasNames = BuildNames();

    // Maps keyed by Atlas, held as arrays indexed by the member's value (0..5): no hashing on lookups.
    private readonly SpriteAtlas?[] atlasDict = new SpriteAtlas?[AllAtlases.Length];
    private readonly List<Action<SpriteAtlas?>>?[] loadingRequests = new List<Action<SpriteAtlas?>>?[AllAtlases.Length];
    private readonly Dictionary<string, Sprite?>?[] spriteCache = new Dictionary<string, Sprite?>?[AllAtlases.Length];
    private readonly List<Atlas> ignoreAtlas = new();
    private int loadCount = LoadCountBeforeBulkLoad;

    /// <summary>Atlases of the bulk load still outstanding; 99 until the first bulk load starts.</summary>
    public int LoadCount => loadCount;

    /// <summary>True once <see cref="Init"/> has run.</summary>
    public bool IsInit { get; private set; }

    /// <summary>Atlases left out of the bulk load; nothing fills it in the game, so all six load.</summary>
    public List<Atlas> IgnoreAtlas => ignoreAtlas;

    /// <summary>The asset address of an atlas: its member name.</summary>
    public static string AddressOf(Atlas atlasType) => AtlasNames[(int)atlasType];

    /// <summary>Parses an atlas tag; only exact member names count (a number is no tag).</summary>
    public static bool TryParseTag(string? tag, out Atlas atlasType)
    {
        for (int i = 0; i < AtlasNames.Length; i++)
        {
            if (string.Equals(AtlasNames[i], tag, StringComparison.Ordinal))
            {
                atlasType = AllAtlases[i];
                return true;
            }
        }
        atlasType = default;
        return false;
    }

    /// <summary>Listens for the engine's atlas requests and makes the name caches of the three most used atlases.</summary>
    public void Init()
    {
        SpriteAtlasRequests.Of(Runtime).Subscribe(OnAtlasRequest);
        CreateCache(Atlas.Atlas_UI_Common);
        CreateCache(Atlas.Atlas_UI_Upgrade);
        CreateCache(Atlas.Atlas_UI_InGame);
        IsInit = true;
    }

    private void CreateCache(Atlas atlasType) => spriteCache[(int)atlasType] ??= new Dictionary<string, Sprite?>(StringComparer.Ordinal);

    /// <summary>The sprite named <paramref name="key"/> in the atlas; null when the atlas has not arrived or lacks the name.</summary>
    public Sprite? GetSprite(Atlas atlasType, string key)
    {
        int index = (int)atlasType;
        if ((uint)index >= (uint)atlasDict.Length || key == null)
        {
            // Names often come from data rows; a missing one is no sprite, not a crash.
            return null;
        }
        SpriteAtlas? atlas = atlasDict[index];
        Dictionary<string, Sprite?>? cache = spriteCache[index];
        if (cache == null)
        {
            return atlas?.GetSprite(key);
        }
        if (cache.TryGetValue(key, out Sprite? cached))
        {
            return cached;
        }
        if (atlas == null)
        {
            // Nothing cached, so a lookup after the atlas arrives tries again.
            return null;
        }
        Sprite? found = atlas.GetSprite(key);
        cache[key] = found;
        return found;
    }

    /// <summary>Hands the atlas to <paramref name="onComplete"/>: at once when loaded, else when its load (started here if needed) finishes.</summary>
    public void LoadAtlas(Atlas atlasType, Action<SpriteAtlas?>? onComplete)
    {
        int index = (int)atlasType;
        if ((uint)index >= (uint)atlasDict.Length)
        {
            onComplete?.Invoke(null);
            return;
        }
        SpriteAtlas? atlas = atlasDict[index];
        if (atlas != null)
        {
            onComplete?.Invoke(atlas);
            return;
        }
        if (loadingRequests[index] is { } waiting)
        {
            if (onComplete != null)
            {
                waiting.Add(onComplete);
            }
            return;
        }
        StartLoad(atlasType, onComplete);
    }

    /// <summary>Releases every atlas and loads all of them again; the load count runs down to 0 as they finish.</summary>
    public void LoadAllAtlas()
    {
        ReleaseLoaded();
        Array.Clear(spriteCache);
        Array.Clear(loadingRequests);
        loadCount = AllAtlases.Length - ignoreAtlas.Count;
        for (int i = 0; i < AllAtlases.Length; i++)
        {
            Atlas atlasType = AllAtlases[i];
            if (ignoreAtlas.Contains(atlasType) || loadingRequests[i] != null)
            {
                continue;
            }
            // Failed loads count down too, so the count reaches 0 once every load has finished.
            StartLoad(atlasType, _ => loadCount--);
        }
    }

    /// <summary>Releases every loaded atlas through the asset store and forgets loads, waiters and name caches.</summary>
    public void ReleaseAll()
    {
        ReleaseLoaded();
        Array.Clear(loadingRequests);
        Array.Clear(spriteCache);
    }

    /// <summary>Releases and loads every atlas again; the argument is not read.</summary>
    public void ReLoad(bool isLow)
    {
        ReleaseAll();
        LoadAllAtlas();
    }

    /// <summary>The same as <see cref="ReLoad"/> on the instance.</summary>
    public static void InitRequestAtlas() => Instance?.ReLoad(false);

    public bool IsLoadComplete() => loadCount <= 0;

    /// <summary>The atlases a battle draws from its first frames: the tower, units and shots, the board, the level-up's cards.</summary>
    public static readonly Atlas[] BattleAtlases = { Atlas.Atlas_UI_InGame, Atlas.Atlas_UI_CommonWeapon, Atlas.Atlas_UI_Upgrade };

    /// <summary>Asks the renderer to bring every page of the atlases onto the device soon, before anything draws them.</summary>
    public void RequestPages(Atlas[] atlases)
    {
        for (int i = 0; i < atlases.Length; i++)
        {
            if ((uint)atlases[i] < (uint)atlasDict.Length && atlasDict[(int)atlases[i]] is { } atlas)
            {
                for (int p = 0; p < atlas.Pages.Count; p++)
                {
                    Runtime.Textures.Request(atlas.Pages[p]);
                }
            }
        }
    }

    /// <summary>Whether every page of the atlases is on the device (always, where nothing is drawn).</summary>
    public bool ArePagesResident(Atlas[] atlases)
    {
        for (int i = 0; i < atlases.Length; i++)
        {
            if ((uint)atlases[i] < (uint)atlasDict.Length && atlasDict[(int)atlases[i]] is { } atlas)
            {
                for (int p = 0; p < atlas.Pages.Count; p++)
                {
                    if (!Runtime.Textures.IsResident(atlas.Pages[p]))
                    {
                        return false;
                    }
                }
            }
        }
        return true;
    }

    /// <summary>Whether the atlas has arrived and is held.</summary>
    public bool IsLoaded(Atlas atlasType) => (uint)atlasType < (uint)atlasDict.Length && atlasDict[(int)atlasType] != null;

    /// <summary>Whether a load of the atlas is on its way.</summary>
    public bool IsLoading(Atlas atlasType) => (uint)atlasType < (uint)atlasDict.Length && loadingRequests[(int)atlasType] != null;

    /// <summary>Whether the atlas has a name cache (true only from <see cref="Init"/> to the first bulk load).</summary>
    public bool HasNameCache(Atlas atlasType) => (uint)atlasType < (uint)atlasDict.Length && spriteCache[(int)atlasType] != null;

    /// <summary>The engine asks for the atlas tagged <paramref name="tag"/> (a member name of <see cref="Atlas"/>).</summary>
    public void OnAtlasRequest(string tag, Action<SpriteAtlas?> callback)
    {
        if (!TryParseTag(tag, out Atlas atlasType))
        {
            CvLog.LogWarning("Atlas tag '" + tag + "' could not be parsed to Atlas enum.");
            callback(null);
            return;
        }
        LoadAtlas(atlasType, callback);
    }

    private void StartLoad(Atlas atlasType, Action<SpriteAtlas?>? callback)
    {
        int index = (int)atlasType;
        var waiting = new List<Action<SpriteAtlas?>>(2);
        if (callback != null)
        {
            waiting.Add(callback);
        }
        loadingRequests[index] = waiting;
        string address = AtlasNames[index];
        AssetHandle<SpriteAtlas>? handle = null;
        // Completes on a later frame, by when the handle is known and can say why a load failed.
        handle = Runtime.Assets.LoadAsset<SpriteAtlas>(address, loaded => OnLoaded(atlasType, loaded, handle?.Error));
    }

    private void OnLoaded(Atlas atlasType, SpriteAtlas? loaded, string? error)
    {
        int index = (int)atlasType;
        string address = AtlasNames[index];
        if (loaded != null)
        {
            if (atlasDict[index] != null)
            {
                // A second load of the same atlas (one was on its way when the bulk load began): the
                // replaced one is released so the store's count of loads stays balanced.
                Runtime.Assets.ReleaseAsset(address);
            }
            atlasDict[index] = loaded;
        }
        else
        {
            CvLog.LogError("Failed to load SpriteAtlas for " + address + (error == null ? "" : ": " + error));
        }
        List<Action<SpriteAtlas?>>? waiting = loadingRequests[index];
        if (waiting == null)
        {
            return;
        }
        loadingRequests[index] = null;
        for (int i = 0; i < waiting.Count; i++)
        {
            try
            {
                waiting[i](loaded);
            }
            catch (Exception e)
            {
                // One failing waiter must not keep the others (or the bulk load's count) from hearing.
                Runtime.Log.Exception(e, "Atlas callback for " + address);
            }
        }
    }

    private void ReleaseLoaded()
    {
        for (int i = 0; i < atlasDict.Length; i++)
        {
            if (atlasDict[i] != null)
            {
                Runtime.Assets.ReleaseAsset(AtlasNames[i]);
                atlasDict[i] = null;
            }
        }
    }

    protected override void OnDestroy()
    {
        SpriteAtlasRequests.Of(Runtime).Unsubscribe(OnAtlasRequest);
    }

    private static string[] BuildNames()
    {
        var names = new string[AllAtlases.Length];
        for (int i = 0; i < AllAtlases.Length; i++)
        {
            names[i] = AllAtlases[i].ToString();
        }
        return names;
    }
}
