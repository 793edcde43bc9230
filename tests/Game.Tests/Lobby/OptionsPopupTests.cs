/*
 * Plays the options popup on a booted lobby by touches, then compares the player data, the popup's
 * controls and the sound or texts that should follow them. A test that needs the game boots its
 * own through Lobby and calls OpenOptions, which returns the popup only once it can take touches.
 * Change, Changed and Shown let one theory treat the three switches and the language alike. The
 * restart test carries nothing but the bytes of the save file from one game to the next.
 */
using Corvald;
using Quenvar.Engine;
using Quenvar.Engine.UI;
using Quenvar.Game.Tests.Boot;
using UIText = Quenvar.Engine.UI.Text;

namespace Quenvar.Game.Tests.Lobby;

/// <summary>The options popup over the shipped lobby, played at screen points: each switch and the language list.</summary>
public sealed class OptionsPopupTests
{
    /// <summary>
    /// Change, Changed and Shown each handle Language in their default arm, so a new member would
    /// count as a language choice until it gets arms of its own.
    /// </summary>
    public enum Option
    {
        Vibration,
        Effects,
        Music,
        Language,
    }

    /// <summary>The lobby with the shipped faces loaded as the game loads them, so texts measure with real glyphs.</summary>
    private static LobbyHarness Lobby(byte[]? save = null, Action<UserDataSystem>? before = null) =>
        new(b =>
        {
            // The Japanese test casts the runtime's font service to TrueTypeFontService and
            // compares glyph faces and widths, so it needs real faces here.
            UIService.Install(b.Runtime, FontSetup.Load(b.Settings.ContentDir, b.Runtime.Log));
            if (save != null)
            {
                // The save has to be on the disk before the game boots and reads its data.
                // CreateDirectory does nothing when the folder exists; with no save given, the
                // data folder is left as it is.
                Directory.CreateDirectory(b.Settings.DataDir);
                File.WriteAllBytes(Path.Combine(b.Settings.DataDir, "Master.dat"), save);
            }
        }, l => before?.Invoke(l.Data));

    /// <summary>
    /// Touches the settings button, then waits up to 60 frames until the vibration switch is
    /// interactable and the animator has reached its idle state, so the next touch does not fall
    /// into the opening animation.
    /// </summary>
    private static PopupOption OpenOptions(LobbyHarness h)
    {
        h.Click(h.Page!.SettingBtn!);
        Assert.True(h.RunSeconds(1f, () => h.Root.UISystem.GetUI<PopupOption>() is { } p && p.VibToggle!.IsInteractable()
            && p.activeAnimator!.GetCurrentAnimatorStateInfo(0).Name == UIBase.IdleStateName), "the options did not open");
        return h.Root.UISystem.GetUI<PopupOption>()!;
    }

    /// <summary>Opens the language list and touches the entry of <paramref name="language"/>.</summary>
    private static void ChooseLanguage(LobbyHarness h, PopupOption popup, Language language)
    {
        h.Click(popup.langDropdown!);
        Assert.True(popup.langDropdown!.IsExpanded);
        h.Host.RunFrame();
        // Entries are picked by child position, which must match the order of
        // PopupOption.Languages. The count check below catches an extra or missing child that
        // would shift the index.
        Transform entries = popup.langDropdown.Template!.Find("Viewport/Content")!;
        Assert.Equal(PopupOption.Languages.Count, entries.ChildCount);
        h.Click(entries.GetChild(PopupOption.IndexOf(language)).SceneObject.GetComponent<Toggle>()!);
        Assert.False(popup.langDropdown.IsExpanded);
    }

    /// <summary>
    /// Makes one choice by touch on an open popup. A touch flips a switch, so this means "off" only
    /// when the switch was on before, as with a new player's data; the language goes to Japanese.
    /// </summary>
    private static void Change(LobbyHarness h, PopupOption popup, Option option)
    {
        switch (option)
        {
            case Option.Vibration:
                h.Click(popup.VibToggle!);
                break;
            case Option.Effects:
                h.Click(popup.SoundToggle!);
                break;
            case Option.Music:
                h.Click(popup.MusicToggle!);
                break;
            default:
                ChooseLanguage(h, popup, Language.ja);
                break;
        }
        h.Host.RunFrame();
    }

    /// <summary>
    /// Reads the choice from the player data. The switches start on, so a changed one is false
    /// there.
    /// </summary>
    private static bool Changed(UserDataSystem data, Option option) => option switch
    {
        Option.Vibration => !data.Vib,
        Option.Effects => !data.Effect,
        Option.Music => !data.Bgm,
        _ => data.Language == Language.ja,
    };

    /// <summary>
    /// The same question put to the popup's own controls, which catches a popup that opens without
    /// taking over the stored values. For the language both the index and the caption must agree.
    /// </summary>
    private static bool Shown(PopupOption popup, Option option) => option switch
    {
        Option.Vibration => !popup.VibToggle!.IsOn,
        Option.Effects => !popup.SoundToggle!.IsOn,
        Option.Music => !popup.MusicToggle!.IsOn,
        _ => popup.langDropdown!.Value == PopupOption.IndexOf(Language.ja) && popup.langDropdown.CaptionText!.Value == "日本語",
    };

    [Theory]
    [InlineData(Option.Vibration)]
    [InlineData(Option.Effects)]
    [InlineData(Option.Music)]
    [InlineData(Option.Language)]
    public void Each_option_is_kept_by_the_deferred_save_without_a_quit_and_comes_back_after_a_restart(Option option)
    {
        // Declared outside the block because the bytes outlive the first game, which is disposed
        // before the second one boots.
        byte[] saved;
        using (LobbyHarness h = Lobby())
        {
            PopupOption popup = OpenOptions(h);
            Change(h, popup, option);
            Assert.True(Changed(h.Data, option));
            Assert.True(h.Data.IsSaveRequested);

            // No quit follows, as after a crash: the deferred save alone puts the choice on the disk.
            h.Host.RunSeconds(31f);
            // A cleared request shows that the deferred save has run within the 31 simulated
            // seconds.
            Assert.False(h.Data.IsSaveRequested);
            // Read while the first game is still alive, so nothing done on disposal can count as
            // the save.
            saved = File.ReadAllBytes(h.Data.GetSaveFilePath());
            Assert.Empty(h.Log.Errors());
        }

        using LobbyHarness next = Lobby(saved);
        Assert.True(Changed(next.Data, option));
        // The music source may appear only some frames after the lobby, and its mute state cannot
        // be read before that.
        Assert.True(next.RunSeconds(2f, () => SoundPlayer.Instance!.BGMSource != null), "the music did not start");
        // The two settings run in opposite senses: Bgm false must give Mute true, while Effect and
        // soundon are equal.
        Assert.Equal(!next.Data.Bgm, SoundPlayer.Instance!.BGMSource!.Mute);
        Assert.Equal(next.Data.Effect, SoundPlayer.Instance.soundon);
        Assert.True(Shown(OpenOptions(next), option));
        Assert.Empty(next.Log.Errors());
    }

    [Fact]
    public void Music_off_mutes_at_once_and_effects_off_silences_a_playing_loop_and_the_next_sound()
    {
        using LobbyHarness h = Lobby();
        PopupOption popup = OpenOptions(h);
        SoundPlayer sound = SoundPlayer.Instance!;
        Assert.True(h.RunSeconds(2f, () => sound.BGMSource != null));
        // Any sound with a clip will do except the main music, because the loop has to fall under
        // the effects switch.
        string key = sound.SoundDataList.Find(static e => e.audioData != null && e.soundKey != SoundPlayer.MainBgmKey)!.soundKey;
        AudioSource loop = sound.PlayLoopSound(key)!;
        Assert.True(loop.IsPlaying);

        h.Click(popup.MusicToggle!);
        h.Click(popup.SoundToggle!);

        // No frames are run between the touches and these checks, so a change that waited for a
        // later update would fail here.
        Assert.True(sound.BGMSource!.Mute);
        Assert.False(loop.IsPlaying);
        Assert.Null(sound.PlayLoopSound(key));

        h.Click(popup.SoundToggle!);
        h.Click(popup.MusicToggle!);
        Assert.False(sound.BGMSource.Mute);
        Assert.True(sound.soundon);
        Assert.True(h.Data.Bgm && h.Data.Effect);
    }

    [Fact]
    public void Choosing_japanese_rebuilds_the_shown_texts_after_the_frame_in_the_japanese_face()
    {
        using LobbyHarness h = Lobby();
        PopupOption popup = OpenOptions(h);
        UIText title = popup.Transform.Find("Content/Title/Label")!.SceneObject.GetComponent<UIText>()!;
        Assert.Equal("Options", title.Value);
        var fonts = (TrueTypeFontService)h.Runtime.Services.Get<IFontService>()!;
        // Face ids are compared further down by their place in the fallback order, not by their
        // own value.
        int jp = fonts.FindFace("NotoSansJP-Regular");
        int kr = fonts.FindFace("NotoSansKR-Regular");

        ChooseLanguage(h, popup, Language.ja);

        // The touch's frame has ended: the face order has moved and the texts were rebuilt after it was drawn.
        Assert.True(IndexIn(fonts, jp) < IndexIn(fonts, kr));
        Assert.Equal("オプション", title.Value);
        Assert.Equal("日本語", popup.langDropdown!.CaptionText!.Value);
        // The lobby behind the popup follows too.
        var labels = new List<LocalizeString>();
        h.Page!.SceneObject.GetComponentsInChildren(false, labels);
        // Without this an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(labels);
        foreach (LocalizeString label in labels)
        {
            // The expected text is looked up by each label's own key with Japanese passed
            // explicitly, so it does not depend on the language the game currently holds.
            Assert.Equal(LocalizeExtention.GetString(Tables.Instance!.GetTable<Localize>(), label.keyLocalize, false, Language.ja),
                label.GetComponent<UIText>()!.Value);
        }
        // Every character is drawn, and measured, by the Japanese face, the first of the chain that has it.
        foreach (char c in title.Value)
        {
            Assert.Equal(jp, FirstFaceWith(fonts, c));
        }
        // Measures the new title afresh and compares it with the laid-out box, so a width kept
        // from "Options" would show up.
        Assert.Equal(fonts.MeasureString(title.ResolvedFont, title.Value, title.ResolvedFontSize), title.Runs[0].Box.Width, 0.01f);
        Assert.Empty(h.Log.Errors());
    }

    [Theory]
    [InlineData(Language.en, 0, "English")]
    [InlineData(Language.ja, 1, "日本語")]
    [InlineData(Language.vi, 0, "English")]
    [InlineData(Language.ko, 0, "English")]
    public void The_list_shows_the_players_language_and_english_for_one_it_does_not_offer(Language stored, int index, string caption)
    {
        using LobbyHarness h = Lobby(before: d => d.Language = stored);
        // Taken before the popup opens, so a request left by the boot is not blamed on it. Showing
        // English for a stored vi or ko must neither overwrite the stored language nor ask for a
        // save.
        bool saveRequested = h.Data.IsSaveRequested;
        PopupOption popup = OpenOptions(h);

        Assert.Equal(index, popup.langDropdown!.Value);
        Assert.Equal(caption, popup.langDropdown.CaptionText!.Value);
        Assert.Equal(stored, h.Data.Language);
        Assert.Equal(saveRequested, h.Data.IsSaveRequested);
    }

    [Fact]
    public void The_popup_is_made_once_and_reopened_with_the_switches_as_the_player_left_them()
    {
        using LobbyHarness h = Lobby();
        PopupOption popup = OpenOptions(h);
        h.Click(popup.VibToggle!);
        popup.Hide();
        // Hiding may take some frames; opening again before the object is inactive would not test
        // a real reopening.
        Assert.True(h.RunSeconds(1f, () => !popup.SceneObject.ActiveSelf));

        PopupOption again = OpenOptions(h);

        Assert.Same(popup, again);
        Assert.False(again.VibToggle!.IsOn);
        Assert.True(again.SoundToggle!.IsOn && again.MusicToggle!.IsOn);
        Assert.False(h.Data.Vib);
    }

    /// <summary>
    /// Only 0 and 1 are offered entries; -1 and 2 are the nearest indices outside the list on
    /// either side. No lobby is booted, as the mapping is static.
    /// </summary>
    [Theory]
    [InlineData(-1, Language.en)]
    [InlineData(0, Language.en)]
    [InlineData(1, Language.ja)]
    [InlineData(2, Language.en)]
    public void An_entry_index_maps_to_its_language_and_any_other_index_to_english(int index, Language language)
    {
        Assert.Equal(language, PopupOption.LanguageAt(index));
    }

    /// <summary>
    /// Place of a face in the fallback order, where a lower number is asked first; -1 when the face
    /// is not in it.
    /// </summary>
    private static int IndexIn(TrueTypeFontService fonts, int face)
    {
        for (int i = 0; i < fonts.FallbackOrder.Count; i++)
        {
            if (fonts.FallbackOrder[i] == face)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>
    /// Walks the fallback order as it stands at the call and returns the first face holding the
    /// character, or -1 when none does. The result changes with the language, since that reorders
    /// the chain.
    /// </summary>
    private static int FirstFaceWith(TrueTypeFontService fonts, char c)
    {
        foreach (int id in fonts.FallbackOrder)
        {
            if (fonts.FaceHasGlyph(id, c))
            {
                return id;
            }
        }
        return -1;
    }
}
