using System.Globalization;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Corvald;

/// <summary>
/// The settings asset "Config": text and image colours by key, the main font with the fonts of single
/// languages, the sprite materials and the reward icons; home of the game-wide enumerations.
/// </summary>
public sealed partial class Config : SingletonAsset<Config>, ILoader
{
    private readonly List<ColorDefine> _textColorDefines = new();
    private readonly List<ColorDefine> _eventTextColorDefines = new();
    private readonly Dictionary<string, Color> _textColorDefinesDic = new(StringComparer.Ordinal);
    private readonly List<FontDefine> _fontDefines = new();
    private readonly List<ColorDefine> _imageColorDefines = new();
    private readonly List<ColorDefine> _eventImgaeColorDefines = new();
    private readonly Dictionary<string, Color> _imageColorDefinesDic = new(StringComparer.Ordinal);

    /// <summary>The main text font; <see cref="UpdateFallbackOrder"/> reorders its face names.</summary>
    public FontAsset mainfont { get; set; } = new("Main", new List<string>());

    /// <summary>
    /// The text service whose fallback chain follows the main font's face order (the renderer draws with
    /// the same chain); none in tests that only read colours.
    /// </summary>
    public IFontService? FontService { get; set; }

    public List<Material> TextFontMaterialList { get; } = new();

    public Material SkeletalUIMat { get; set; } = new(nameof(SkeletalUIMat));

    public Material DisableSpriteMat { get; set; } = new(nameof(DisableSpriteMat));

    public Material EnableSpriteMat { get; set; } = new(nameof(EnableSpriteMat));

    public Material ImgAddtiveMat { get; set; } = new(nameof(ImgAddtiveMat), MaterialKind.Additive);

    /// <summary>Worn by a sprite during a hit flash: every opaque texel in the material's colour.</summary>
    public Material SolidMat { get; set; } = new(nameof(SolidMat), MaterialKind.Flash) { Color = Color.White };

    /// <summary>Restored after a hit flash.</summary>
    public Material DefaultMat { get; set; } = new(nameof(DefaultMat));

    public List<Material> TextMaterialList { get; } = new();

    public List<ColorDefine> TextColorDefines => _textColorDefines;

    public List<ColorDefine> EventTextColorDefines => _eventTextColorDefines;

    public List<ColorDefine> ImageColorDefines => _imageColorDefines;

    public List<ColorDefine> EventImageColorDefines => _eventImgaeColorDefines;

    public List<FontDefine> FontDefines => _fontDefines;

    /// <summary>Builds the text and image colour maps; normal and event definitions share one map per kind.</summary>
    public void Load()
    {
        Fill(_textColorDefinesDic, _textColorDefines, _eventTextColorDefines);
        Fill(_imageColorDefinesDic, _imageColorDefines, _eventImgaeColorDefines);
        // The main font's list is the order texts render with, so the text service takes it from the start.
        ApplyFontOrder();
    }

    private static void Fill(Dictionary<string, Color> map, List<ColorDefine> normal, List<ColorDefine> events)
    {
        map.Clear();
        Add(map, normal);
        Add(map, events);
    }

    private static void Add(Dictionary<string, Color> map, List<ColorDefine> defines)
    {
        for (int i = 0; i < defines.Count; i++)
        {
            // The first definition of a key wins: an event list adds keys, it never redefines one.
            map.TryAdd(defines[i].key_string, defines[i].color);
        }
    }

    /// <summary>The text colour defined for <paramref name="key"/>; opaque white when none is.</summary>
    public Color GetTextColor(string key) => key != null && _textColorDefinesDic.TryGetValue(key, out Color c) ? c : Color.White;

    /// <summary>The image colour defined for <paramref name="key"/>; opaque white when none is.</summary>
    public Color GetImageColor(string key) => key != null && _imageColorDefinesDic.TryGetValue(key, out Color c) ? c : Color.White;

    public Color GetBoxGradeTextColor(int grade) => grade switch
    {
        2 => GetTextColor("Blue"),
        3 => GetTextColor("Purple"),
        4 => GetTextColor("Yellow"),
        _ => Color.White,
    };

    public Color GetUnitGradeColor(int grade) => grade switch
    {
        1 => GetImageColor("Unit_Grade_1"),
        2 => GetImageColor("Unit_Grade_2"),
        3 => GetImageColor("Unit_Grade_3"),
        _ => Color.White,
    };

    /// <summary>
    /// Puts the language's own face second in the main font's list, right after the main face, so text
    /// of that language draws the glyphs its faces share with others from its own face. Only Japanese and
    /// traditional Chinese need it; the change lasts, a later call for another language does not undo it.
    /// </summary>
    public void UpdateFallbackOrder(Language CurLangauge)
    {
        if (CurLangauge != Language.tw && CurLangauge != Language.ja)
        {
            return;
        }
        FontDefine? define = null;
        for (int i = 0; i < _fontDefines.Count; i++)
        {
            if (_fontDefines[i].country == CurLangauge)
            {
                define = _fontDefines[i];
                break;
            }
        }
        if (define == null || define.font.fontNames.Count == 0)
        {
            return;
        }
        string name = define.font.fontNames[0];
        var names = new List<string>(mainfont.fontNames);
        names.Remove(name);
        // An empty list has no position 1: the language's face then simply becomes the only one.
        names.Insert(Math.Min(1, names.Count), name);
        mainfont.fontNames = names;
        ApplyFontOrder();
    }

    /// <summary>
    /// Gives the text service the main font's face order. Faces the service does not know are skipped;
    /// faces the main font does not name keep their turn after the named ones, so no glyphs are lost.
    /// </summary>
    public void ApplyFontOrder()
    {
        IFontService? service = FontService;
        if (service == null)
        {
            return;
        }
        var order = new List<int>(service.FaceCount);
        List<string> names = mainfont.fontNames;
        for (int i = 0; i < names.Count; i++)
        {
            int id = service.FindFace(names[i]);
            if (id >= 0 && !order.Contains(id))
            {
                order.Add(id);
            }
        }
        IReadOnlyList<int> current = service.FallbackOrder;
        for (int i = 0; i < current.Count; i++)
        {
            if (!order.Contains(current[i]))
            {
                order.Add(current[i]);
            }
        }
        service.SetFallbackOrder(order.ToArray());
    }

    /// <summary>The icon of a reward from the common UI atlas; null for a kind or currency without one.</summary>
    public Sprite? GetRewardImage(int rewardtype, int rewardidx)
    {
        string? name = RewardImageName(rewardtype, rewardidx);
        if (name == null)
        {
            return null;
        }
        return AtlasManager.Instance?.GetSprite(Atlas.Atlas_UI_Common, name);
    }

    /// <summary>The sprite name <see cref="GetRewardImage"/> asks the atlas for; null when it asks for none.</summary>
    public static string? RewardImageName(int rewardtype, int rewardidx) => rewardtype switch
    {
        (int)RewardType.Card => string.Format(CultureInfo.InvariantCulture, "Common_Card_Icon_{0}", rewardidx),
        (int)RewardType.Currency => rewardidx switch
        {
            (int)CurrencyID.Money => "Common_Currency_Gold",
            (int)CurrencyID.Cash => "Common_Currency_Cash",
            (int)CurrencyID.Material => "Common_Currency_Material",
            (int)CurrencyID.SilverCoin => "Common_Currency_Silver",
            _ => null,
        },
        _ => null,
    };
}
