/*
 * Tests which sound names are accepted, how a folder becomes clips, and how many one-shots may
 * sound at once. The folder test writes real WAV files to a temporary directory. The cap tests
 * fill several sources with one-shots, change something, and see whether one more starts; the
 * larger one uses StrictDevice, whose voices advance with the device's updates and throw if
 * queried after disposal.
 */
namespace Quenvar.Engine.Tests.Audio;

public class AudioRegistryTests
{
    [Theory]
    [InlineData("../hit")]
    [InlineData("sub/hit")]
    [InlineData("/etc/passwd")]
    [InlineData("..")]
    [InlineData(".hidden")]
    [InlineData("")]
    [InlineData(null)]
    [InlineData("hit\0")]
    [InlineData("c:\\hit")]
    public void Keys_that_could_leave_the_sounds_folder_are_refused(string? key)
    {
        // Path separators, leading dots and a NUL character are refused, and null gives false
        // instead of an exception.
        Assert.False(AudioClip.IsValidKey(key));
    }

    [Theory]
    [InlineData("hit")]
    [InlineData("SFX_Coin-02")]
    [InlineData("bgm lobby.v2")]
    public void Plain_clip_names_are_accepted(string key)
    {
        Assert.True(AudioClip.IsValidKey(key));
    }

    [Fact]
    public void A_sounds_folder_registers_its_wav_files_by_name_and_leaves_odd_names_out()
    {
        // The random part keeps parallel or repeated runs from sharing a folder; the finally block
        // removes it even when an assertion fails.
        string dir = Path.Combine(Path.GetTempPath(), "quenvar-reg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "sub"));
        try
        {
            File.WriteAllBytes(Path.Combine(dir, "btn.wav"), Wav.Silence(0.25f));
            File.WriteAllBytes(Path.Combine(dir, "bgm_battle.wav"), Wav.Silence(2f));
            File.WriteAllBytes(Path.Combine(dir, "odd!name.wav"), Wav.Silence(0.1f));
            File.WriteAllBytes(Path.Combine(dir, "sub", "deep.wav"), Wav.Silence(0.1f));
            File.WriteAllText(Path.Combine(dir, "README.md"), "licences");
            var runtime = new EngineRuntime();
            var log = new LogCapture();
            runtime.Log.AddSink(log);
            AudioSystem audio = AudioSystem.Of(runtime);

            // Only btn and bgm_battle count: "odd!name" is not a valid key, files in subfolders
            // are not visited, and README.md is not a WAV file.
            Assert.Equal(2, audio.RegisterFolder(dir));
            Assert.Equal(2f, audio.GetClip("bgm_battle")!.Length, 0.01f);
            Assert.Equal(0.25f, audio.GetClip("btn")!.Length, 0.01f);
            Assert.Null(audio.GetClip("odd!name"));
            Assert.Null(audio.GetClip("deep"));
            Assert.Single(log.Lines);
            // A missing folder yields 0 and does not throw. This comes after the single-line
            // check, so it may log something, only not an error.
            Assert.Equal(0, audio.RegisterFolder(Path.Combine(dir, "none")));
            Assert.Equal(0, log.ErrorCount);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void One_shots_stop_opening_voices_at_the_cap_and_when_nothing_can_be_heard()
    {
        var runtime = new EngineRuntime();
        var host = new HeadlessHost(runtime, 0.1f);
        AudioSystem audio = AudioSystem.Of(runtime);
        var device = (NullAudioDevice)audio.Device;
        var clip = new AudioClip("btn", Wav.Silence(1f));
        AudioSource a = new SceneObject(runtime, "a").AddComponent<AudioSource>();
        AudioSource b = new SceneObject(runtime, "b").AddComponent<AudioSource>();
        // Asks for eight more than the cap, alternating between two sources, so the limit must
        // hold for both together and not for each one.
        for (int i = 0; i < AudioSystem.MaxOneShotVoices + 8; i++)
        {
            (i % 2 == 0 ? a : b).PlayOneShot(clip);
        }
        Assert.Equal(AudioSystem.MaxOneShotVoices, device.PlayingCount);

        // Eleven frames make 1.1 s, just past the one-second clip, so all voices have ended and
        // the cap cannot be why the next calls stay silent.
        host.RunFrames(11);
        Assert.Equal(0, device.PlayingCount);
        device.ClearRecord();
        // A NaN volume, a zero volume and a muted source must each be dropped before a voice
        // starts, so the cleared record stays empty.
        a.PlayOneShot(clip, float.NaN);
        a.PlayOneShot(clip, 0f);
        a.Mute = true;
        a.PlayOneShot(clip);
        Assert.Empty(device.Played);
    }

    /// <summary>
    /// What happens between filling the sources and asking for the last one-shot.
    /// </summary>
    public enum BeforeTheNextOneShot
    {
        Nothing,
        OneSourceDestroyed,
        OneSourceSwitchedOff,
        DeviceReplaced,
        ShortOnesEnded,
        ShortOnesPlayedAgain,
    }

    /// <summary>
    /// The cap counts the one-shots sounding now, whichever source holds them: voices that ended, were stopped or went
    /// with their source or the old device leave room. The device's voices refuse to be asked anything once disposed,
    /// as a real output's may, so a voice the count still held after its source let it go fails the test.
    /// </summary>
    [Theory]
    [InlineData(0, false, 32, BeforeTheNextOneShot.Nothing, false)]
    [InlineData(0, false, 20, BeforeTheNextOneShot.Nothing, true)]
    [InlineData(0, false, 32, BeforeTheNextOneShot.OneSourceDestroyed, true)]
    [InlineData(0, false, 32, BeforeTheNextOneShot.OneSourceSwitchedOff, true)]
    [InlineData(0, false, 32, BeforeTheNextOneShot.DeviceReplaced, true)]
    [InlineData(8, false, 24, BeforeTheNextOneShot.Nothing, false)]
    [InlineData(8, false, 24, BeforeTheNextOneShot.ShortOnesEnded, true)]
    [InlineData(8, true, 31, BeforeTheNextOneShot.Nothing, true)]
    [InlineData(8, true, 32, BeforeTheNextOneShot.Nothing, false)]
    [InlineData(8, true, 24, BeforeTheNextOneShot.ShortOnesPlayedAgain, false)]
    [InlineData(8, true, 23, BeforeTheNextOneShot.ShortOnesPlayedAgain, true)]
    public void A_one_shot_finds_room_exactly_while_fewer_than_the_cap_sound(int shortOnes, bool shortOnesEndFirst, int longOnes,
        BeforeTheNextOneShot before, bool heard)
    {
        var runtime = new EngineRuntime();
        var host = new HeadlessHost(runtime, 0.1f);
        AudioSystem audio = AudioSystem.Of(runtime);
        var device = new StrictDevice();
        // Must come before any sound is played, so that every voice belongs to the strict device.
        audio.UseDevice(device);
        // Ten seconds outlast the whole test, so long one-shots end only when stopped or disposed.
        // Short ones, at 0.25 s, are over within four frames.
        var longClip = new AudioClip("long", Wav.Silence(10f));
        var shortClip = new AudioClip("short", Wav.Silence(0.25f));
        var sources = new List<AudioSource>();
        for (int i = 0; i < 4; i++)
        {
            sources.Add(new SceneObject(runtime, "s" + i).AddComponent<AudioSource>());
        }
        // Short ones first, so that ended voices stand before the sounding ones in every source.
        for (int i = 0; i < shortOnes; i++)
        {
            sources[i % 4].PlayOneShot(shortClip);
        }
        if (shortOnesEndFirst)
        {
            host.RunFrames(4);
        }
        for (int i = 0; i < longOnes; i++)
        {
            // Spread over four sources, 32 one-shots put 8 on each, so losing one source leaves 24
            // sounding. The rows rely on a cap of 32 and must change with it.
            sources[i % 4].PlayOneShot(longClip);
        }
        StrictDevice current = device;
        switch (before)
        {
            case BeforeTheNextOneShot.OneSourceDestroyed:
                // A frame runs after Destroy, whereas switching a source off must free its voices
                // at once, with no frame in between.
                sources[0].SceneObject.Destroy();
                host.RunFrames(1);
                break;
            case BeforeTheNextOneShot.OneSourceSwitchedOff:
                sources[0].SceneObject.SetActive(false);
                break;
            case BeforeTheNextOneShot.DeviceReplaced:
                // The later count must be read from the new device, since the last one-shot starts
                // there.
                current = new StrictDevice();
                audio.UseDevice(current);
                break;
            case BeforeTheNextOneShot.ShortOnesEnded:
                host.RunFrames(4);
                break;
            case BeforeTheNextOneShot.ShortOnesPlayedAgain:
                // Each asks for room first, so the ended voices have been counted (and passed over) before they sound again.
                for (int i = 0; i < shortOnes; i++)
                {
                    // Voices that sound again must count again: 24 long and 8 short fill the cap,
                    // while 23 and 8 leave one place.
                    sources[i % 4].PlayOneShot(shortClip);
                }
                break;
        }
        // Started is a running total of starts, so the test looks for a rise of exactly one. The
        // last source is new and holds no voices, so room depends on the others alone.
        int startedBefore = current.Started;
        AudioSource last = new SceneObject(runtime, "last").AddComponent<AudioSource>();
        last.PlayOneShot(longClip);
        Assert.Equal(heard, current.Started == startedBefore + 1);
    }

    /// <summary>Plays silently by the clock; a disposed voice throws when asked anything.</summary>
    private sealed class StrictDevice : IAudioDevice
    {
        private readonly List<StrictVoice> voices = new();

        public int Started { get; private set; }

        public string Name => "strict";

        public bool IsAvailable => true;

        public IAudioVoice? CreateVoice(AudioClip clip)
        {
            var voice = new StrictVoice(this, clip);
            voices.Add(voice);
            return voice;
        }

        public void Update(float realDeltaSeconds)
        {
            // Advance never removes a voice from the list, so counting upwards skips none.
            for (int i = 0; i < voices.Count; i++)
            {
                voices[i].Advance(realDeltaSeconds);
            }
        }

        public void Dispose()
        {
            // Runs backwards because each voice removes itself from this list. Counting upwards
            // over three voices would dispose the first and third and leave the second.
            for (int i = voices.Count - 1; i >= 0; i--)
            {
                voices[i].Dispose();
            }
        }

        private sealed class StrictVoice : IAudioVoice
        {
            private readonly StrictDevice device;
            private float position;
            private bool playing;
            private bool disposed;

            public StrictVoice(StrictDevice device, AudioClip clip)
            {
                this.device = device;
                Clip = clip;
            }

            public AudioClip Clip { get; }

            public float Volume { get; set; }

            public bool Loop { get; set; }

            public bool IsPlaying
            {
                get
                {
                    // This is the trap: a caller still holding a voice after its source released
                    // it gets an exception, not a quiet false.
                    ObjectDisposedException.ThrowIf(disposed, this);
                    return playing;
                }
            }

            public void Play()
            {
                ObjectDisposedException.ThrowIf(disposed, this);
                // Each start begins at zero, so a finished voice can be used again, and each start
                // is counted, reused voice or not.
                position = 0f;
                playing = true;
                device.Started++;
            }

            public void Pause() => playing = false;

            public void Stop() => playing = false;

            public void Advance(float seconds)
            {
                if (disposed || !playing)
                {
                    return;
                }
                position += seconds;
                // With steps of 0.1 s a 0.25 s clip ends on the third update, when the position
                // reaches about 0.3.
                if (position >= Clip.Length)
                {
                    playing = false;
                }
            }

            public void Dispose()
            {
                disposed = true;
                playing = false;
                device.voices.Remove(this);
            }
        }
    }
}
