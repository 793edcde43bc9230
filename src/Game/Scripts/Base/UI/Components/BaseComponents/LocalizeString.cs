using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;

namespace Quenvar;

/// <summary>
/// Shows the localised text of a key in the text on its object and registers itself, when it starts, in
/// the game's localised-text registry, so that a language change rebuilds it. A destroyed label leaves the
/// registry with its object.
/// </summary>
public sealed class LocalizeString : Component, ILocalizeRefresh
{
    /// <summary>The text key in the <see cref="Localize"/> table.</summary>
    public string keyLocalize { get; set; } = "str_error";

    protected override void Start()
    {
        LocalizeRefreshRegistry.Register(this);
        RefreshText();
    }

    protected override void OnDestroy() => LocalizeRefreshRegistry.Unregister(this);

    /// <summary>Writes the key's text in the player's language; a key without a row shows its missing-key marker.</summary>
    public void RefreshText() =>
        Write(LocalizeExtention.GetString(Tables.Instance?.GetTable<Localize>(), keyLocalize, false));

    /// <summary>Writes <paramref name="txt"/> as it is, not localised.</summary>
    public void SetText(string txt) => Write(txt);

    private void Write(string value)
    {
        Text? text = GetComponent<Text>();
        if (text != null)
        {
            text.Value = value;
        }
    }
}
