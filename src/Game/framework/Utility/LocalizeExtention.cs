using System.Globalization;
using Quenvar;
using Quenvar.Engine;

namespace Corvald;

/// <summary>
/// Where a text key becomes the text to show, in the player's language; a missing key stays visible
/// on screen as a marker. Keeps no state: the language is read on every call.
/// </summary>
public static class LocalizeExtention
{
    /// <summary>Put before a key that has no row, so the gap shows on screen.</summary>
    public const string MissingKeyMarker = "empty!!";

    /// <summary>The player's language option; English until the root exists.</summary>
    public static Language CurrentLanguage => GameRoot.HasInstance ? GameRoot.Instance!.UserData.Language : Language.en;

    /// <summary>
    /// The text of <paramref name="key"/> in the player's language, or the missing-key marker plus the key
    /// (the empty text when <paramref name="IsEmptyReturn"/> is set) when the table has no such row.
    /// </summary>
    public static string GetString(Localize? tableData, string? key, bool IsEmptyReturn) =>
        GetString(tableData, key, IsEmptyReturn, CurrentLanguage);

    /// <summary>As the three-argument lookup, in <paramref name="language"/>.</summary>
    public static string GetString(Localize? tableData, string? key, bool IsEmptyReturn, Language language)
    {
        LocalizeData? row = Find(tableData, key);
        if (row == null)
        {
            return IsEmptyReturn ? string.Empty : MissingKeyMarker + key;
        }
        return TextOf(row, language);
    }

    /// <summary>The text of <paramref name="key"/> with its numbered placeholders filled, numbers in the invariant culture.</summary>
    public static string GetFormat(Localize? tableData, string? key, params object?[]? args) =>
        GetFormatIn(tableData, key, CurrentLanguage, args);

    /// <summary>
    /// As <see cref="GetFormat(Localize?, string?, object?[])"/>, in <paramref name="language"/>. Named apart so that a
    /// language passed as a format argument is never taken for the language to read.
    /// </summary>
    public static string GetFormatIn(Localize? tableData, string? key, Language language, params object?[]? args)
    {
        LocalizeData? row = Find(tableData, key);
        if (row == null)
        {
            // The marker is not a format: a built key such as "str_{0}" must show as it is, not throw.
            return MissingKeyMarker + key;
        }
        string text = TextOf(row, language);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args ?? Array.Empty<object?>());
        }
        catch (FormatException)
        {
            // A text naming more placeholders than its caller passes, or a stray brace: show it unfilled
            // rather than take the screen down, and tell the author which key it was.
            if (EngineRuntime.HasCurrent)
            {
                EngineRuntime.Current.Log.Warning("Localize: the text of " + key + " does not fit its arguments");
            }
            return text;
        }
    }

    private static LocalizeData? Find(Localize? tableData, string? key) =>
        tableData == null || key == null ? null : tableData.GetData(key);

    // Only Japanese has its own column on screen; every other language, Korean included, reads English.
    private static string TextOf(LocalizeData row, Language language) => language == Language.ja ? row.ja : row.en;
}
