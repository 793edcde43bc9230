using System.Runtime.InteropServices;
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
        audio.MusicVolume = 0.3f;
        audio.Muted = true;
        audio.StopMusic();
        audio.StopSounds();

        Assert.False(audio.IsMusicPlaying);
        Assert.Null(audio.MusicKey);
        Assert.Equal(1, sounds.Warnings);
        Assert.Equal(0, sounds.Capture.ErrorCount);
    }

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
        using var audio = new MonoGameAudio(sounds.Dir, sounds.Log, static () => { });

        Assert.False(audio.PlaySound("../hit"));
        Assert.False(audio.PlaySound("../hit"));
        Assert.False(audio.PlayMusic("../hit"));

        Assert.Equal(1, sounds.Warnings);
    }
}

/// <summary>Runs against OpenAL's null output, so clips really load and voices really play without a sound card.</summary>
[Collection("OpenAL")]
public class MonoGameAudioDeviceTests
{
    static MonoGameAudioDeviceTests()
    {
        // OpenAL reads its driver list from the C environment when it first opens; set it there, not in .NET's copy.
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == null)
        {
            setenv("ALSOFT_DRIVERS", "null", 0);
        }
    }

    [DllImport("libc", CharSet = CharSet.Ansi)]
    private static extern int setenv(string name, string value, int overwrite);

    [Fact]
    public void Clips_play_from_a_bounded_pool_and_bad_files_are_reported_once()
    {
        using var sounds = new SoundFolder();
        using var audio = new MonoGameAudio(sounds.Dir, sounds.Log);
        Assert.False(audio.IsSilent, "OpenAL's null device did not open");

        for (int i = 0; i < MonoGameAudio.MaxVoices * 2; i++)
        {
            audio.PlaySound("hit");
        }
        Assert.Equal(MonoGameAudio.MaxVoices, audio.VoiceCount);

        Assert.False(audio.PlaySound("missing"));
        Assert.False(audio.PlaySound("missing"));
        Assert.False(audio.PlaySound("broken"));
        Assert.False(audio.PlaySound("broken"));
        Assert.Equal(2, sounds.Warnings);
    }

    [Fact]
    public void Music_loops_keeps_its_voice_on_a_repeat_call_and_stops()
    {
        using var sounds = new SoundFolder();
        using var audio = new MonoGameAudio(sounds.Dir, sounds.Log);

        Assert.True(audio.PlayMusic("bgm_lobby"));
        Assert.True(audio.IsMusicPlaying);
        Assert.Equal("bgm_lobby", audio.MusicKey);
        Assert.True(audio.PlayMusic("bgm_lobby"));

        Assert.False(audio.PlayMusic("missing"));
        Assert.False(audio.IsMusicPlaying);
        Assert.Null(audio.MusicKey);

        Assert.True(audio.PlayMusic("bgm_lobby", loop: false));
        audio.StopMusic();
        Assert.False(audio.IsMusicPlaying);
    }

    [Fact]
    public void Muting_silences_one_shots_and_music_until_unmuted()
    {
        using var sounds = new SoundFolder();
        using var audio = new MonoGameAudio(sounds.Dir, sounds.Log);
        audio.PlayMusic("bgm_lobby");

        audio.Muted = true;
        Assert.False(audio.PlaySound("hit"));
        audio.Muted = false;

        Assert.True(audio.PlaySound("hit"));
        Assert.True(audio.IsMusicPlaying);
    }
}
