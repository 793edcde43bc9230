/*
 * Checks how SoundPlayer handles background music: starting, replacing, recovering, restarting,
 * volume, muting and the replay after an audio reset. Each test builds its own SoundFixture, calls
 * the player and then compares two views: the state of the player's BGMSource, and the fixture's
 * device, whose list of plays grows with each start. The expected numbers come from the sound
 * entries, 0.6 for "bgm" and 0.8 for "bgm_pirate". Where time matters, the test itself advances
 * the host.
 */
using Corvald;
using Quenvar.Engine;

namespace Quenvar.Game.Tests.Sound;

public sealed class SoundPlayerMusicTests
{
    [Fact]
    public void Music_loops_from_its_start_at_its_keys_volume_and_a_new_key_replaces_it()
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;

        p.PlayBGM("bgm", true);
        AudioSource music = p.BGMSource!;
        Assert.True(music.Loop);
        Assert.Equal(0.6f, music.Volume, 3);
        Assert.Equal(0.6f, p.currentBGMVolume, 3);
        f.Host.RunSeconds(5f);
        Assert.True(music.IsPlaying);

        // The second argument decides whether this music becomes the one to recover: passed as
        // false, it leaves recoveryBGMClip on "bgm".
        p.PlayBGM("bgm_pirate", false);
        Assert.Same(music, p.BGMSource);
        Assert.Equal("bgm_pirate", music.Clip!.Key);
        Assert.Equal(0.8f, p.currentBGMVolume, 3);
        Assert.Equal("bgm", p.recoveryBGMClip!.Key);
        Assert.Equal(new[] { "bgm", "bgm_pirate" }, f.PlayedKeys());
        Assert.True(f.LastPlayed.Loop);
        // One voice is left, so the replaced music was stopped and does not sound on under the new
        // one.
        Assert.Equal(1, f.Device.PlayingCount);
    }

    [Fact]
    public void Music_plays_whatever_the_effect_switch_says()
    {
        using var f = new SoundFixture();
        f.Player.EffectSwitch(false);
        f.Player.PlayBGM("bgm", false);
        Assert.Equal(new[] { "bgm" }, f.PlayedKeys());
    }

    [Fact]
    public void RecoveryBGM_returns_to_the_music_remembered_last_and_does_nothing_without_a_music_source()
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;
        p.RecoveryBGM();
        Assert.Null(p.BGMSource);

        p.PlayBGM("bgm_pirate", true);
        p.PlayBGM("bgm", false);
        p.RecoveryBGM();

        Assert.Equal("bgm_pirate", p.BGMSource!.Clip!.Key);
        Assert.True(p.BGMSource.IsPlaying);
        Assert.Equal(new[] { "bgm_pirate", "bgm", "bgm_pirate" }, f.PlayedKeys());
    }

    [Fact]
    public void RestartBGM_plays_the_music_again_from_its_start()
    {
        using var f = new SoundFixture();
        f.Player.RestartBGM();
        Assert.Empty(f.Device.Played);

        f.Player.PlayBGM("bgm", true);
        // The wait separates the two start times; without it the strict comparison of At below
        // could see two equal times.
        f.Host.RunSeconds(1f);
        f.Player.RestartBGM();

        Assert.Equal(new[] { "bgm", "bgm" }, f.PlayedKeys());
        Assert.True(f.Device.Played[1].At > f.Device.Played[0].At);
        Assert.True(f.Player.BGMSource!.IsPlaying);
    }

    [Theory]
    [InlineData(-1f, 0.6f)]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    public void SetBGMVolume_applies_and_remembers_the_volume_where_minus_one_is_the_bgm_entrys(float asked, float applied)
    {
        using var f = new SoundFixture();
        // The other entry plays on purpose: -1 must give the 0.6 of "bgm", not the 0.8 of the
        // music that is on. Zero is an ordinary volume here and is applied as silence.
        f.Player.PlayBGM("bgm_pirate", true);

        f.Player.SetBGMVolume(asked);

        Assert.Equal(applied, f.Player.BGMSource!.Volume, 3);
        Assert.Equal(applied, f.Player.currentBGMVolume, 3);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0.125f)]
    public void SetBGMVolume_before_any_music_source_does_nothing(float asked)
    {
        using var f = new SoundFixture();
        f.Player.SetBGMVolume(asked);
        Assert.Null(f.Player.BGMSource);
        // -1 is what the player holds before any music has set a volume, so a 0.125 asked for too
        // early is dropped, not kept for the first music.
        Assert.Equal(-1f, f.Player.currentBGMVolume);
    }

    [Fact]
    public void SetBGMVolume_minus_one_without_a_bgm_entry_leaves_the_volume_as_it_was()
    {
        using var f = new SoundFixture(withBgm: false);
        f.Player.PlayBGM("bgm_pirate", true);
        // Without a "bgm" entry BGM_VOLUME falls back to 1, but that fallback is not applied here:
        // the source keeps the 0.8 of "bgm_pirate".
        f.Player.SetBGMVolume(-1f);
        Assert.Equal(0.8f, f.Player.BGMSource!.Volume, 3);
        Assert.Equal(0.8f, f.Player.currentBGMVolume, 3);
        Assert.Equal(1f, f.Player.BGM_VOLUME);
    }

    [Fact]
    public void BgmSwitch_off_before_any_music_makes_a_muted_music_source_and_later_music_starts_muted()
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;

        p.BgmSwitch(false);
        Assert.NotNull(p.BGMSource);
        Assert.True(p.BGMSource!.Mute);
        Assert.Empty(f.Device.Played);

        p.PlayBGM("bgm", true);
        // Muting silences the voice without holding it back: it starts at volume 0 and the source
        // counts as playing, so unmuting needs no new start.
        Assert.Equal(0f, f.LastPlayed.Volume);
        Assert.True(p.BGMSource.IsPlaying);

        p.BgmSwitch(true);
        Assert.False(p.BGMSource.Mute);
        // Unmuting takes effect on the voice that is already sounding.
        f.Host.RunFrame();
        Assert.Equal(0.6f, p.BGMSource.Volume, 3);
        // Still the one play from before: unmuting raised the running voice and did not start the
        // music over.
        Assert.Single(f.Device.Played);
    }

    [Fact]
    public void BGM_VOLUME_is_the_volume_of_the_bgm_entry()
    {
        using var f = new SoundFixture();
        Assert.Equal(0.6f, f.Player.BGM_VOLUME, 3);
    }

    [Theory]
    [InlineData(true, "Device was changed")]
    [InlineData(false, "Reset was called")]
    public void After_Init_an_audio_reset_or_device_change_is_logged_and_the_music_replays_at_the_last_volume(bool deviceChanged, string line)
    {
        using var f = new SoundFixture();
        SoundPlayer p = f.Player;
        p.Init();
        p.Init();
        p.PlayBGM("bgm", true);
        // A volume unlike the entry's 0.6, so a replay that looked the entry up again would fail
        // the check on LastPlayed.
        p.SetBGMVolume(0.125f);

        AudioSystem.Of(f.Runtime).NotifyConfigurationChanged(deviceChanged);

        Assert.Single(f.Log.Lines, l => l.Message == line);
        // One replay however often Init ran.
        Assert.Equal(new[] { "bgm", "bgm" }, f.PlayedKeys());
        Assert.Equal(0.125f, f.LastPlayed.Volume, 3);
        Assert.True(p.BGMSource!.IsPlaying);
    }

    [Fact]
    public void A_reset_before_any_music_only_logs_and_without_Init_nothing_listens()
    {
        using var f = new SoundFixture();
        // The same notice goes out before and after Init, so the missing log line here can be put
        // down to the missing Init.
        AudioSystem.Of(f.Runtime).NotifyConfigurationChanged(true);
        Assert.DoesNotContain(f.Log.Lines, l => l.Message == "Device was changed");

        f.Player.Init();
        AudioSystem.Of(f.Runtime).NotifyConfigurationChanged(true);
        Assert.Contains(f.Log.Lines, l => l.Message == "Device was changed");
        Assert.Empty(f.Device.Played);
        Assert.Null(f.Player.BGMSource);
    }
}
