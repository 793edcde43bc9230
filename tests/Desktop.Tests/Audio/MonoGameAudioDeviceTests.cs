using System.Runtime.InteropServices;

namespace Quenvar.Desktop.Tests;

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
    public void A_full_pool_reuses_finished_voices_of_any_clip()
    {
        using var sounds = new SoundFolder();
        using var audio = new MonoGameAudio(sounds.Dir, sounds.Log);
        for (int i = 0; i < MonoGameAudio.MaxVoices; i++)
        {
            audio.PlaySound("hit");
        }
        Assert.False(audio.PlaySound("bgm_lobby"));

        audio.StopSounds();

        Assert.True(audio.PlaySound("bgm_lobby"));
        Assert.True(audio.PlaySound("hit"));
        Assert.Equal(MonoGameAudio.MaxVoices, audio.VoiceCount);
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
