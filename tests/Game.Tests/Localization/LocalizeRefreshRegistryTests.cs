/*
 * Checks the static registry that texts join so that they can be rebuilt after a language change:
 * one entry for each text, what a refresh returns, and how it copes with texts that are destroyed,
 * fail, join or leave. Show registers a component and refreshes it once by hand, so a shown text
 * starts with a count of 1 and RefreshAll raises it from there. The harness clears the registry
 * when it is created and disposed, which keeps tests apart.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Localization;

public sealed class LocalizeRefreshRegistryTests : IDisposable
{
    private readonly LocalizeHarness harness = new(("str_hello", "Hello", "Konnichiwa"));

    public void Dispose() => harness.Dispose();

    /// <summary>Stands in for the localised-text widget: shows one key and rebuilds it on refresh.</summary>
    private sealed class ShownText : Component, ILocalizeRefresh
    {
        public string Key { get; set; } = "str_hello";

        public string Text { get; private set; } = "";

        public int Refreshes { get; private set; }

        /// <summary>
        /// Runs after the count has gone up and before the lookup, so a hook that throws leaves the
        /// old text in place but is still counted.
        /// </summary>
        public Action? OnRefresh { get; set; }

        public void RefreshText()
        {
            Refreshes++;
            OnRefresh?.Invoke();
            Text = LocalizeExtention.GetString(Tables.Instance!.GetTable<Localize>(), Key, false);
        }
    }

    private ShownText Show(string name)
    {
        var text = new SceneObject(harness.Runtime, name).AddComponent<ShownText>();
        LocalizeRefreshRegistry.Register(text);
        text.RefreshText();
        return text;
    }

    [Fact]
    public void A_language_change_and_a_refresh_rebuild_every_shown_text()
    {
        ShownText first = Show("first");
        ShownText second = Show("second");
        Assert.Equal("Hello", first.Text);

        harness.Language = Language.ja;
        // The text is a stored string, so writing the language alone does not change it.
        Assert.Equal("Hello", first.Text);
        Assert.Equal(2, LocalizeRefreshRegistry.RefreshAll());

        Assert.Equal("Konnichiwa", first.Text);
        Assert.Equal("Konnichiwa", second.Text);
    }

    [Fact]
    public void A_text_registers_once()
    {
        ShownText text = Show("once");
        Assert.False(LocalizeRefreshRegistry.Register(text));
        Assert.Equal(1, LocalizeRefreshRegistry.Count);
        LocalizeRefreshRegistry.RefreshAll();
        // One refresh comes from Show and one from RefreshAll; a second entry for the same text
        // would make it 3.
        Assert.Equal(2, text.Refreshes);
    }

    [Fact]
    public void A_destroyed_text_drops_out_at_the_next_refresh_and_clear_forgets_the_rest()
    {
        ShownText kept = Show("kept");
        ShownText gone = Show("gone");
        harness.Runtime.Lifecycle.DestroyImmediate(gone.SceneObject);

        // The result counts refreshed texts: the destroyed one is skipped, stays at its first
        // refresh and loses its entry.
        Assert.Equal(1, LocalizeRefreshRegistry.RefreshAll());
        Assert.Equal(1, gone.Refreshes);
        Assert.Equal(2, kept.Refreshes);
        Assert.False(LocalizeRefreshRegistry.Contains(gone));
        Assert.Equal(1, LocalizeRefreshRegistry.Count);

        LocalizeRefreshRegistry.Clear();
        Assert.Equal(0, LocalizeRefreshRegistry.RefreshAll());
        Assert.Equal(2, kept.Refreshes);
    }

    [Fact]
    public void Texts_shown_and_destroyed_over_a_long_run_keep_the_registry_flat()
    {
        for (int i = 0; i < 500; i++)
        {
            // No RefreshAll runs in this loop, so the 500 destroyed texts must leave the count
            // without one.
            harness.Runtime.Lifecycle.DestroyImmediate(Show("short-lived").SceneObject);
        }
        Show("last");

        Assert.Equal(1, LocalizeRefreshRegistry.Count);
    }

    [Fact]
    public void One_failing_text_is_logged_and_the_others_still_refresh()
    {
        ShownText broken = Show("broken");
        ShownText after = Show("after");
        broken.OnRefresh = static () => throw new InvalidOperationException("no text widget");

        // Two texts are listed, but the one that throws is not counted in the result.
        Assert.Equal(1, LocalizeRefreshRegistry.RefreshAll());
        Assert.Equal(2, after.Refreshes);
        Assert.True(harness.Log.Contains("Localize refresh failed: no text widget"));
    }

    [Fact]
    public void A_refresh_that_registers_or_drops_texts_visits_each_listed_text_once()
    {
        ShownText first = Show("first");
        ShownText second = Show("second");
        ShownText? late = null;
        first.OnRefresh = () =>
        {
            // The refresh works through the texts listed when it began. The second text is dropped
            // midway and still gets its turn (1 + 1 = 2), while the late one has just the refresh
            // from Show and waits for the next round.
            LocalizeRefreshRegistry.Unregister(second);
            late ??= Show("late");
        };

        Assert.Equal(2, LocalizeRefreshRegistry.RefreshAll());
        Assert.Equal(2, second.Refreshes);
        Assert.Equal(1, late!.Refreshes);
        Assert.True(LocalizeRefreshRegistry.Contains(late));
        Assert.False(LocalizeRefreshRegistry.Contains(second));
    }
}
