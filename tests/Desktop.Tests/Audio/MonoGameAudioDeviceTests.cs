/*
 * Plays generated WAV clips through MonoGameAudioDevice and the engine's AudioSystem, and checks
 * voice limits, clip sharing, looping, muting, path refusal and the silent fallback. The static
 * constructor chooses OpenAL's driver, which has to happen before a test opens a device. Each test
 * builds its own SoundFolder, installs a device into its audio system, then reads voice counts,
 * source state and the warnings captured in the log. Disposing the fixture disposes the device and
 * deletes the folder. OpenAL's state belongs to the whole process, so the class is in a named
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests;

/// <summary>Runs against OpenAL's null output, so clips really load and voices really play without a sound card.</summary>
[Collection("OpenAL")]
public class MonoGameAudioDeviceTests
{
    /// <summary>
    /// Runs once, before the first instance of the class is built and so ahead of its tests. A
    /// driver already chosen in the environment is kept.
    /// </summary>
    static MonoGameAudioDeviceTests()
    {
        // OpenAL reads its driver list from the C environment when it first opens; set it there, not in .NET's copy.
        if (Environment.GetEnvironmentVariable("ALSOFT_DRIVERS") == null)
        {
            // ToArray on a u8 literal leaves out the terminator, so each string spells out its own
            // \0. setenv returns 0 on success; any other result fails the type initializer, and
            // the tests of the class with it.
            Assert.Equal(0, setenv("ALSOFT_DRIVERS\0"u8.ToArray(), "null\0"u8.ToArray(), 0));
        }
    }

    // Zero-terminated bytes: libc takes the C locale's narrow strings.
    [DllImport("libc")]
    private static extern int setenv(byte[] name, byte[] value, int overwrite);

    [Fact]
    public void One_shots_play_from_one_bounded_pool_and_bad_files_are_reported_once()
    {
        using var sounds = new SoundFolder();
        sounds.UseDevice();
        Assert.True(sounds.Audio.IsAudible, "OpenAL's null device did not open");
        AudioSource a = sounds.Source("a");
        AudioSource b = sounds.Source("b");

        // Two sources take turns, so filling the pool exactly shows that they draw on one shared
        // set of voices.
        for (int i = 0; i < AudioSystem.MaxOneShotVoices; i++)
        {
            (i % 2 == 0 ? a : b).PlayOneShot(sounds.Clip("hit"));
        }
        Assert.Equal(AudioSystem.MaxOneShotVoices, sounds.Audio.PlayingVoiceCount);
        // Past the cap a new sound is dropped on any source, not cut into another.
        a.PlayOneShot(sounds.Clip("bgm_lobby"));
        // Source "c" has no voice of its own yet and is still turned away, so the cap counts the
        // whole system and not each source.
        sounds.Source("c").PlayOneShot(sounds.Clip("hit"));
        Assert.Equal(AudioSystem.MaxOneShotVoices, sounds.Audio.PlayingVoiceCount);

        // Once voices finish, new sounds find room again.
        a.Stop();
        b.Stop();
        a.PlayOneShot(sounds.Clip("bgm_lobby"));
        // Stopping both sources emptied the pool, so the count is the new clip alone; a voice left
        // over from the loop would make it larger.
        Assert.Equal(1, sounds.Audio.PlayingVoiceCount);

        AudioSource bad = sounds.Source("bad");
        // Six plays of two unplayable clips: "missing" has no file and "broken" holds text instead
        // of a wave. One warning per clip gives 2, where one per play would give 6.
        for (int i = 0; i < 3; i++)
        {
            bad.PlayOneShot(sounds.Clip("missing"));
            bad.PlayOneShot(sounds.Clip("broken"));
        }
        Assert.False(bad.IsPlaying);
        Assert.Equal(2, sounds.Warnings);
        Assert.Equal(0, sounds.Capture.ErrorCount);
    }

    [Fact]
    public void A_clip_is_read_once_for_every_voice_and_source_that_plays_it()
    {
        using var sounds = new SoundFolder();
        MonoGameAudioDevice device = sounds.UseDevice();
        // Made from bytes in memory, so it is a clip of its own beside the folder's "hit",
        // although the sound data is the same.
        var tone = new AudioClip("tone", File.ReadAllBytes(Path.Combine(sounds.Dir, "hit.wav")));
        for (int i = 0; i < 4; i++)
        {
            AudioSource s = sounds.Source("s" + i);
            s.PlayOneShot(tone);
            s.PlayOneShot(sounds.Clip("hit"));
        }
        // Four sources with two one-shots each make 8 voices, but they share two distinct clips,
        // so only 2 are loaded.
        Assert.Equal(8, sounds.Audio.PlayingVoiceCount);
        Assert.Equal(2, device.LoadedClipCount);

        // A voice holds nothing on the device until it first plays.
        var voice = (MonoGameVoice)device.CreateVoice(tone)!;
        Assert.False(voice.HasInstance);
        voice.Play();
        Assert.True(voice.HasInstance && voice.IsPlaying);
        // Disposing a voice in the middle of its clip has to stop it, and IsPlaying must still be
        // readable afterwards.
        voice.Dispose();
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Music_loops_past_its_length_while_a_one_shot_ends_and_pause_holds_it()
    {
        using var sounds = new SoundFolder();
        sounds.UseDevice();
        // The 0.1 s blip file gets a second key for the music. Both sounds then have the same
        // length, so only looping can explain one outlasting the other.
        sounds.Audio.RegisterClip(AudioClip.FromFile("loop", Path.Combine(sounds.Dir, "blip.wav")));
        AudioSource shot = sounds.Source("shot");

        Assert.True(sounds.Audio.Music.Play("loop"));
        shot.PlayOneShot(sounds.Clip("blip"));
        Assert.True(sounds.Audio.Music.IsPlaying);
        Assert.True(shot.IsPlaying);

        // OpenAL mixes in real time: three clip lengths later the loop still sounds and the one-shot is done.
        Thread.Sleep(300);
        sounds.Host.RunFrame();
        Assert.True(sounds.Audio.Music.IsPlaying);
        Assert.False(shot.IsPlaying);

        // A paused source counts as not playing, and UnPause resumes it without another Play.
        sounds.Audio.Music.Source.Pause();
        Assert.False(sounds.Audio.Music.IsPlaying);
        sounds.Audio.Music.Source.UnPause();
        Assert.True(sounds.Audio.Music.IsPlaying);
        sounds.Audio.Music.Stop();
        Assert.False(sounds.Audio.Music.IsPlaying);
    }

    [Fact]
    public void A_muted_source_opens_no_voice_for_one_shots_and_keeps_its_music_running()
    {
        using var sounds = new SoundFolder();
        sounds.UseDevice();
        sounds.Audio.Music.Play("bgm_lobby");
        AudioSource effects = sounds.Source();

        // The music is muted while it already plays and has to keep its voice; the effects source
        // is muted before its one-shot, which then gets none.
        sounds.Audio.Music.Mute = true;
        effects.Mute = true;
        effects.PlayOneShot(sounds.Clip("hit"));
        Assert.False(effects.IsPlaying);
        Assert.True(sounds.Audio.Music.IsPlaying);

        sounds.Audio.Music.Mute = false;
        effects.Mute = false;
        // The same call on the same source now plays, so it was the mute that held it back before.
        effects.PlayOneShot(sounds.Clip("hit"));
        Assert.True(effects.IsPlaying);
        Assert.True(sounds.Audio.Music.IsPlaying);
    }

    /// <summary>
    /// Placeholders are filled in by the test because the folder names are random. The patterns
    /// cover another folder, a sibling whose name starts with the sounds folder's full name, a
    /// climb through "..", and an empty path. With sounds in /tmp/s, the path /tmp/s-evil/hit.wav
    /// passes a plain prefix comparison, so the check has to respect the separator.
    /// </summary>
    public static TheoryData<string> OutsidePaths => new()
    {
        "{other}/hit.wav",
        "{dir}-evil/hit.wav",
        "{dir}/../{othername}/hit.wav",
        "",
    };

    [Theory]
    [MemberData(nameof(OutsidePaths))]
    public void A_clip_path_outside_the_sounds_folder_is_refused_once_and_never_opened(string pattern)
    {
        using var sounds = new SoundFolder();
        string other = Path.Combine(Path.GetTempPath(), "quenvar-other-" + Guid.NewGuid().ToString("N"));
        string evil = sounds.Dir + "-evil";
        Directory.CreateDirectory(other);
        Directory.CreateDirectory(evil);
        try
        {
            // Real, playable files: only the folder check keeps them out.
            WavFile.WriteTone(Path.Combine(other, "hit.wav"));
            WavFile.WriteTone(Path.Combine(evil, "hit.wav"));
            // The closing brace keeps "{other}" from matching inside "{othername}", so the order
            // of the replacements does not matter.
            string path = pattern.Replace("{other}", other).Replace("{dir}", sounds.Dir).Replace("{othername}", Path.GetFileName(other));
            MonoGameAudioDevice device = sounds.UseDevice();
            var clip = new AudioClip("outside", path, 0.25f);

            // The clip is tried three ways: straight on the device, as a one-shot, and as the
            // source's own clip. All three together may log only one warning.
            Assert.Null(device.CreateVoice(clip));
            AudioSource source = sounds.Source();
            source.PlayOneShot(clip);
            source.Clip = clip;
            source.Play();

            Assert.False(source.IsPlaying);
            Assert.Equal(1, sounds.Warnings);
        }
        finally
        {
            // Both folders lie beside the sounds folder, not in it, so disposing the fixture would
            // leave them behind.
            Directory.Delete(other, recursive: true);
            Directory.Delete(evil, recursive: true);
        }
    }

    [Theory]
    [InlineData("NoAudioHardware")]
    [InlineData("MissingLibrary")]
    [InlineData("TypeInitializer")]
    public void Without_a_device_the_game_runs_silently_after_exactly_one_warning(string failure)
    {
        using var sounds = new SoundFolder();
        // The opener throws instead of opening hardware, with one exception type for each way to
        // fail: no device, no native library, or a failed static initializer. The last one carries
        // its real cause in the inner exception.
        Action open = failure switch
        {
            "NoAudioHardware" => () => throw new NoAudioHardwareException("OpenAL device could not be initialized"),
            "MissingLibrary" => () => throw new DllNotFoundException("libopenal.so.1"),
            _ => () => throw new TypeInitializationException("OpenALSoundController", new InvalidOperationException("no context")),
        };
        // The opener's exception must not reach the caller: the device just reports itself
        // unavailable and hands out null voices.
        var device = new MonoGameAudioDevice(sounds.Dir, sounds.Runtime.Log, open);
        Assert.False(device.IsAvailable);
        Assert.Null(device.CreateVoice(sounds.Clip("hit")));

        // An unavailable device is installed like a working one. The calls that follow must
        // neither throw nor add a second warning.
        sounds.Audio.UseDevice(device);
        Assert.False(sounds.Audio.IsAudible);
        AudioSource source = sounds.Source();
        source.PlayOneShot(sounds.Clip("hit"));
        source.PlayOneShot(sounds.Clip("hit"), 0.5f);
        sounds.Audio.Music.Play("bgm_lobby");
        sounds.Audio.Music.Volume = 0.3f;
        sounds.Audio.Music.Mute = true;
        sounds.Host.RunFrames(3);
        sounds.Audio.Music.Stop();

        Assert.Equal(1, sounds.Warnings);
        // The warning must be the first line logged and name the cause. For the type initializer
        // that is the inner message, "no context", since the outer one only tells which type
        // failed.
        Assert.Contains(failure == "TypeInitializer" ? "no context" : failure == "MissingLibrary" ? "libopenal" : "could not be initialized",
            sounds.Capture.Lines[0].Message);
        Assert.Equal(0, sounds.Capture.ErrorCount);
    }
}
