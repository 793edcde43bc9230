/*
 * Checks MonoGameAudio, which plays sounds and music by key from a folder, in cases that need no
 * sound card. The delegate passed to its constructor takes the place of opening the device: it
 * throws to imitate missing audio, or does nothing so that the object carries on as if a device
 * had opened. Key rules are tested directly through IsValidKey, and reports are counted as
 * warnings in the fixture's log.
 */
using Microsoft.Xna.Framework.Audio;

namespace Quenvar.Desktop.Tests;

public class MonoGameAudioTests
{
    [Theory]
    [InlineData("NoAudioHardware")]
    [InlineData("MissingLibrary")]
    [InlineData("TypeInitializer")]
    public void Without_a_device_every_call_is_harmless_after_exactly_one_warning(string failure)
    {
        using var sounds = new SoundFolder();
        Action open = failure switch
        {
            "NoAudioHardware" => () => throw new NoAudioHardwareException("OpenAL device could not be initialized"),
            "MissingLibrary" => () => throw new DllNotFoundException("libopenal.so.1"),
            _ => () => throw new TypeInitializationException("OpenALSoundController", new InvalidOperationException("no context")),
        };

        using var audio = new MonoGameAudio(sounds.Dir, sounds.Log, open);
        Assert.True(audio.IsSilent);
        Assert.False(audio.PlaySound("hit"));
        Assert.False(audio.PlaySound("hit", 0.5f));
        Assert.False(audio.PlayMusic("bgm_lobby"));
        // No music has started here, so the setters and stops have to cope with nothing to act on.
        audio.MusicVolume = 0.3f;
        audio.Muted = true;
        audio.StopMusic();
        audio.StopSounds();

        Assert.False(audio.IsMusicPlaying);
        // The failed PlayMusic must not leave its key behind as if the track were current.
        Assert.Null(audio.MusicKey);
        Assert.Equal(1, sounds.Warnings);
        Assert.Equal(0, sounds.Capture.ErrorCount);
    }

    /// <summary>
    /// Either slash is refused on every platform, though only Windows treats the backslash as a
    /// separator.
    /// </summary>
    [Theory]
    [InlineData("../hit")]
    [InlineData("sub/hit")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData("")]
    [InlineData("hit\0")]
    [InlineData("c:\\hit")]
    public void Keys_that_could_leave_the_sound_folder_are_refused(string key)
    {
        Assert.False(MonoGameAudio.IsValidKey(key));
    }

    /// <summary>
    /// A single dot inside a name is fine, as in "bgm lobby.v2", while ".." on its own is refused.
    /// </summary>
    [Theory]
    [InlineData("hit")]
    [InlineData("SFX_Coin-02")]
    [InlineData("bgm lobby.v2")]
    public void Plain_clip_names_are_accepted(string key)
    {
        Assert.True(MonoGameAudio.IsValidKey(key));
    }

    [Fact]
    public void A_refused_key_is_reported_once_however_often_it_is_played()
    {
        using var sounds = new SoundFolder();
        // The opener does nothing, so the one warning counted below comes from the key and not
        // from a failed device.
        using var audio = new MonoGameAudio(sounds.Dir, sounds.Log, static () => { });

        Assert.False(audio.PlaySound("../hit"));
        Assert.False(audio.PlaySound("../hit"));
        Assert.False(audio.PlayMusic("../hit"));

        Assert.Equal(1, sounds.Warnings);
    }
}
