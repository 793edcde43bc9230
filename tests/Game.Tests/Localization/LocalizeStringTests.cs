/*
 * Drives the label component that writes a localised string into the text widget on its own
 * object. Label builds the pair and sets the key; the first frame of the headless host then starts
 * the component, which registers itself and fills the text, and later RefreshAll calls rebuild it.
 * The tests also cover a window refresher that joins the same static registry through the UI
 * system. Dispose clears that registry for the next test.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using UIText = Quenvar.Engine.UI.Text;

namespace Quenvar.Game.Tests.Localization;

public sealed class LocalizeStringTests : IDisposable
{
    private readonly LocalizeHarness harness = new(("str_hello", "Hello", "Konnichiwa"), ("str_error", "Error", "Eraa"));
    private readonly HeadlessHost host;

    public LocalizeStringTests()
    {
        // Created here because a field initializer cannot read another instance field, and the
        // host steps the harness's runtime.
        host = new HeadlessHost(harness.Runtime);
    }

    public void Dispose() => harness.Dispose();

    /// <summary>A text widget without its root's boot: stepping the host only runs the label's own hooks.</summary>
    private (LocalizeString Label, UIText Text) Label(string key)
    {
        var o = new SceneObject(harness.Runtime, "Label", new RectTransform());
        UIText text = o.AddComponent<UIText>();
        LocalizeString label = o.AddComponent<LocalizeString>();
        // Set before the first frame, because the label looks its key up when it starts.
        label.keyLocalize = key;
        return (label, text);
    }

    [Fact]
    public void A_label_shows_its_key_when_it_starts_and_follows_a_language_change()
    {
        (LocalizeString label, UIText text) = Label("str_hello");
        host.RunFrame();
        Assert.Equal("Hello", text.Value);
        Assert.True(LocalizeRefreshRegistry.Contains(label));

        harness.Language = Language.ja;
        LocalizeRefreshRegistry.RefreshAll();

        Assert.Equal("Konnichiwa", text.Value);
    }

    /// <summary>
    /// No row holds str_nowhere, so the second case shows that the label asks for the marker rather
    /// than an empty text.
    /// </summary>
    [Theory]
    [InlineData("str_error", "Error")]
    [InlineData("str_nowhere", LocalizeExtention.MissingKeyMarker + "str_nowhere")]
    public void A_label_shows_the_table_text_or_the_missing_key_marker(string key, string shown)
    {
        (_, UIText text) = Label(key);
        host.RunFrame();

        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void Set_text_writes_as_is_and_a_refresh_brings_the_key_back()
    {
        (LocalizeString label, UIText text) = Label("str_hello");
        host.RunFrame();

        // The written text begins with a real key but is not looked up, and the label's own key
        // stays as it was, so the refresh below finds "Hello" again.
        label.SetText("str_hello 3/10");
        Assert.Equal("str_hello 3/10", text.Value);
        LocalizeRefreshRegistry.RefreshAll();
        Assert.Equal("Hello", text.Value);
    }

    [Fact]
    public void Labels_and_window_refreshers_share_the_one_registry_and_a_destroyed_label_leaves_it()
    {
        var ui = new UISystem();
        (LocalizeString label, UIText text) = Label("str_hello");
        (LocalizeString gone, _) = Label("str_error");
        var window = new Refresher();
        ui.AddLocalizeRefresh(window);
        ui.AddLocalizeRefresh(window);
        host.RunFrame();
        // The window was added twice but is listed once; the two labels joined when they started
        // in the frame above, which makes 3.
        Assert.Equal(3, ui.RefreshComponentList.Count);

        gone.SceneObject.Destroy();
        // This frame lets the destroyed label leave before the refresh is counted.
        host.RunFrame();
        harness.Language = Language.ja;

        Assert.Equal(2, LocalizeRefreshRegistry.RefreshAll());
        Assert.Equal("Konnichiwa", text.Value);
        Assert.Equal(1, window.Refreshes);
        // The window comes first because it was added before the frame in which the label started
        // and registered.
        Assert.Equal(new ILocalizeRefresh[] { window, label }, ui.RefreshComponentList);
        ui.RemoveLocalizeRefresh(window);
        Assert.Equal(new ILocalizeRefresh[] { label }, LocalizeRefreshRegistry.Listeners);
    }

    private sealed class Refresher : ILocalizeRefresh
    {
        public int Refreshes { get; private set; }

        public void RefreshText() => Refreshes++;
    }
}
