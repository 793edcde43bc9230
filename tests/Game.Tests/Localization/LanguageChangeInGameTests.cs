/*
 * Boots the game and checks that a language change reaches a text already on screen through the
 * refresh registry. A small component registers itself when it starts and looks its key up on each
 * refresh. The test writes the language into the player data, queues the refresh for the end of
 * the frame and compares the text before and after that frame.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Localization;

public sealed class LanguageChangeInGameTests
{
    private sealed class ShownText : Component, ILocalizeRefresh
    {
        public string Text { get; private set; } = "";

        protected override void Start()
        {
            LocalizeRefreshRegistry.Register(this);
            RefreshText();
        }

        public void RefreshText() => Text = LocalizeExtention.GetString(Tables.Instance!.GetTable<Localize>(), "str_error", false);
    }

    [Fact]
    public void Picking_a_language_rebuilds_the_shown_texts_at_the_end_of_the_frame_from_the_shipped_table()
    {
        using var boot = new BootHarness();
        boot.RunUntilInGame();
        ShownText shown = new SceneObject(boot.Runtime, "Text").AddComponent<ShownText>();
        // The component's Start runs in this frame; until then its text is empty.
        boot.Host.RunFrame();
        Assert.Equal("Error", shown.Text);
        Assert.Equal("0s", ProjectUtility.GetTimeStringFormattingShort(0));

        // As the options screen does it: write the option, then refresh once the frame has been drawn.
        boot.Root.UserData.Language = Language.ja;
        boot.Root.WaitEndFrameCallback(static () => LocalizeRefreshRegistry.RefreshAll());
        Assert.Equal("Error", shown.Text);
        boot.Host.RunFrame();

        Assert.Equal("エラー", shown.Text);
        // The time format is not registered, as it reads the language on each call: 3660 seconds
        // are 3600 + 60, one hour and one minute.
        Assert.Equal("1時間 1分", ProjectUtility.GetTimeStringFormattingShort(3660));
        Assert.Empty(boot.Log.Errors());
    }
}
