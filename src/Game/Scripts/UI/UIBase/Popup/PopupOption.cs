using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// The options window: vibration, sound effects and music switches and the language list. A change takes
/// effect at once and is kept in the player's data.
/// </summary>
[UIPath("UI/Popup/PopupOption")]
public sealed class PopupOption : CommonUIBase
{
    /// <summary>Text key of a language's entry: this prefix and the language's member name.</summary>
    public const string LanguageKeyPrefix = "str_popup_option_language_";

    /// <summary>
    /// The languages the list offers, by entry index. Only these have texts of their own on screen: every other
    /// language would read the English texts, so offering it would promise a translation the game does not show.
    /// </summary>
    public static readonly IReadOnlyList<Language> Languages = new[] { Language.en, Language.ja };

    private Action? refreshTexts;

    // Set in the template.

    public Toggle? VibToggle { get; set; }

    public Toggle? SoundToggle { get; set; }

    public Toggle? MusicToggle { get; set; }

    /// <summary>Does nothing: every option is kept as soon as it changes.</summary>
    public Button? saveBtn { get; set; }

    public Dropdown? langDropdown { get; set; }

    // Template parts that no code reads or changes.

    public SceneObject? mailBtn { get; set; }

    public SceneObject? bonusGem { get; set; }

    public Text? bonusGemText { get; set; }

    public Text? versionInfo { get; set; }

    /// <summary>The back key closes the options as their close button does.</summary>
    public override BackKeyAction BackKey => BackKeyAction.CloseButton;

    private static UserDataSystem? Data => GameRoot.HasInstance ? GameRoot.Instance!.UserData : null;

    protected override void Awake()
    {
        base.Awake();
        // The switches show the options as they are when the window is first made; the player's own changes
        // here keep them in step afterwards.
        if (Data is { } data)
        {
            VibToggle?.SetIsOnWithoutNotify(data.Vib);
            SoundToggle?.SetIsOnWithoutNotify(data.Effect);
            MusicToggle?.SetIsOnWithoutNotify(data.Bgm);
        }
        VibToggle?.OnValueChanged.AddListener(OnClickVibration);
        SoundToggle?.OnValueChanged.AddListener(OnClickEffect);
        MusicToggle?.OnValueChanged.AddListener(OnClickBGM);
        saveBtn?.OnClick.AddListener(OnClickDataSave);
        if (langDropdown != null)
        {
            var texts = new List<string>(Languages.Count);
            Localize? table = Tables.Instance?.GetTable<Localize>();
            for (int i = 0; i < Languages.Count; i++)
            {
                texts.Add(LocalizeExtention.GetString(table, LanguageKeyPrefix + Languages[i], false));
            }
            langDropdown.AddOptions(texts);
            langDropdown.OnValueChanged.AddListener(OnClickSelectLang);
        }
    }

    public override void OnShowBefore()
    {
        base.OnShowBefore();
        SetLang();
    }

    public void OnClickVibration(bool on)
    {
        if (Data is not { } data)
        {
            return;
        }
        data.Vib = on;
        data.Save(false);
    }

    public void OnClickEffect(bool on)
    {
        if (Data is not { } data)
        {
            return;
        }
        data.Effect = on;
        SoundPlayer.Instance?.EffectSwitch(on);
        data.Save(false);
    }

    public void OnClickBGM(bool on)
    {
        if (Data is not { } data)
        {
            return;
        }
        data.Bgm = on;
        SoundPlayer.Instance?.BgmSwitch(on);
        data.Save(false);
    }

    /// <summary>
    /// Takes the language of entry <paramref name="index"/> (English for an index outside the list), puts its face
    /// first in the font fallback, and rebuilds every shown text once this frame has been drawn.
    /// </summary>
    public void OnClickSelectLang(int index)
    {
        if (Data is not { } data)
        {
            return;
        }
        Language language = LanguageAt(index);
        data.Language = language;
        Config.Instance?.UpdateFallbackOrder(language);
        refreshTexts ??= static () => LocalizeRefreshRegistry.RefreshAll();
        GameRoot.Instance!.WaitEndFrameCallback(refreshTexts);
        // Kept like every other option, so the choice survives a crash rather than waiting for another change.
        data.Save(false);
    }

    public void OnClickDataSave()
    {
    }

    /// <summary>Selects the entry of the player's language; a language the list does not offer selects English.</summary>
    public void SetLang()
    {
        if (langDropdown != null && Data is { } data)
        {
            langDropdown.SetValueWithoutNotify(IndexOf(data.Language));
        }
    }

    /// <summary>The language of list entry <paramref name="index"/>; English outside the list.</summary>
    public static Language LanguageAt(int index) => index >= 0 && index < Languages.Count ? Languages[index] : Language.en;

    /// <summary>The list entry of <paramref name="language"/>; 0 (English) for one the list does not offer.</summary>
    public static int IndexOf(Language language)
    {
        for (int i = 0; i < Languages.Count; i++)
        {
            if (Languages[i] == language)
            {
                return i;
            }
        }
        return 0;
    }

    /// <summary><paramref name="url"/> escaped for a query, spaces as "%20".</summary>
    public static string EscapeURL(string url) => Uri.EscapeDataString(url).Replace("+", "%20", StringComparison.Ordinal);
}
