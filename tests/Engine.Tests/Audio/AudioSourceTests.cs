/*
 * Tests audio sources, the music player and the fallback to silence, without real sound output.
 * The nested Scene supplies a runtime, a log and two registered clips, "btn" of 0.25 s and "bgm"
 * of 2 s. Tests start sounds through sources or Music, run frames of 0.1 s to let time pass, and
 * then read the source's state or the NullAudioDevice, which records each start in Played. Lengths
 * matter: four frames outlast btn, and thirty outlast bgm.
 */
namespace Quenvar.Engine.Tests.Audio;

public class AudioSourceTests
{
    private sealed class Scene
    {
        public Scene()
        {
            Runtime = new EngineRuntime();
            Host = new HeadlessHost(Runtime, 0.1f);
            Log = new LogCapture();
            Runtime.Log.AddSink(Log);
            Audio = AudioSystem.Of(Runtime);
            // Taken once, at construction. After UseDevice this still points to the earlier
            // device, so a test that swaps devices must read Audio.Device again.
            Device = (NullAudioDevice)Audio.Device;
            Audio.RegisterClip(new AudioClip("btn", Wav.Silence(0.25f)));
            Audio.RegisterClip(new AudioClip("bgm", Wav.Silence(2f)));
        }

        public EngineRuntime Runtime { get; }

        public HeadlessHost Host { get; }

        public LogCapture Log { get; }

        public AudioSystem Audio { get; }

        public NullAudioDevice Device { get; }

        public AudioSource Source(string name = "sound entity") =>
            new SceneObject(Runtime, name).AddComponent<AudioSource>();
    }

    [Fact]
    public void Without_a_device_the_game_runs_silently_after_one_warning()
    {
        var scene = new Scene();
        // An unavailable device is not kept: the system falls back to a NullAudioDevice, so
        // sources still report playing and starts are still recorded.
        scene.Audio.UseDevice(new UnopenableDevice());
        Assert.False(scene.Audio.IsAudible);
        var device = (NullAudioDevice)scene.Audio.Device;
        AudioSource source = scene.Source();
        source.Clip = scene.Audio.GetClip("btn");
        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal("btn", device.Played[0].Key);
        Assert.Equal(0, scene.Log.ErrorCount);
        // The warning must come once, at the swap, and not again with each frame or sound.
        scene.Host.RunFrames(5);
        Assert.Single(scene.Log.Lines);
        Assert.Contains("runs silently", scene.Log.Lines[0].Message);
    }

    [Fact]
    public void A_one_shot_ends_after_its_length_and_a_loop_keeps_going()
    {
        var scene = new Scene();
        AudioSource effect = scene.Source("effect");
        effect.Clip = scene.Audio.GetClip("btn");
        effect.Volume = 0.6f;
        AudioSource music = scene.Source("music");
        music.Clip = scene.Audio.GetClip("bgm");
        music.Loop = true;
        effect.Play();
        music.Play();
        // At 0.2 s the 0.25 s effect still sounds; at 0.4 s it is over. The music has by then run
        // 0.4 s and after thirty more frames 3.4 s, beyond its 2 s, so only looping can keep it
        // going.
        scene.Host.RunFrames(2);
        Assert.True(effect.IsPlaying);
        scene.Host.RunFrames(2);
        Assert.False(effect.IsPlaying);
        scene.Host.RunFrames(30);
        Assert.True(music.IsPlaying);
        Assert.Equal(new PlayedSound("btn", 0.6f, false, 0), scene.Device.Played[0]);
        Assert.True(scene.Device.Played[1].Loop);
    }

    [Fact]
    public void Mute_silences_without_stopping_and_disabling_stops()
    {
        var scene = new Scene();
        AudioSource music = scene.Source("music");
        music.Clip = scene.Audio.GetClip("bgm");
        music.Loop = true;
        music.Mute = true;
        music.Play();
        // Muting starts the voice at volume 0 and leaves it running, so IsPlaying stays true.
        Assert.Equal(0f, scene.Device.Played[0].Volume);
        Assert.True(music.IsPlaying);
        music.Mute = false;
        // Switching the object off stops the sound at once, with no frame run, on both the source
        // and the device.
        music.SceneObject.SetActive(false);
        Assert.False(music.IsPlaying);
        Assert.False(scene.Device.IsPlayingKey("bgm"));
    }

    [Fact]
    public void One_shots_overlap_count_as_playing_and_reuse_finished_voices()
    {
        var scene = new Scene();
        AudioSource source = scene.Source();
        AudioClip btn = scene.Audio.GetClip("btn")!;
        source.PlayOneShot(btn);
        // A second one-shot does not cut off the first: both sound together, and either is enough
        // for IsPlaying.
        source.PlayOneShot(btn, 0.5f);
        Assert.Equal(2, scene.Device.PlayingCount);
        Assert.True(source.IsPlaying);
        scene.Host.RunFrames(4);
        Assert.False(source.IsPlaying);
        source.PlayOneShot(btn);
        // One voice sounds now, although three starts are on record, because Played keeps finished
        // sounds.
        Assert.Equal(1, scene.Device.PlayingCount);
        Assert.Equal(3, scene.Device.Played.Count);
    }

    [Fact]
    public void A_configuration_change_stops_every_source_and_tells_listeners()
    {
        var scene = new Scene();
        AudioSource music = scene.Source("music");
        music.Clip = scene.Audio.GetClip("bgm");
        music.Loop = true;
        music.Play();
        // Starts as null so that a listener that is never called fails the check, just as one told
        // false would.
        bool? heard = null;
        scene.Audio.ConfigurationChanged += changed => heard = changed;
        scene.Audio.NotifyConfigurationChanged(deviceChanged: true);
        Assert.False(music.IsPlaying);
        Assert.True(heard);
    }

    [Fact]
    public void Music_loops_switches_tracks_and_ignores_unknown_keys()
    {
        var scene = new Scene();
        Assert.True(scene.Audio.Music.Play("bgm"));
        scene.Audio.Music.Volume = 0.125f;
        scene.Host.RunFrames(30);
        Assert.True(scene.Audio.Music.IsPlaying);
        // An unknown key returns false and leaves the current track in place, so a wrong name does
        // not silence the music.
        Assert.False(scene.Audio.Music.Play("bgm_pirate"));
        Assert.Equal("bgm", scene.Audio.Music.Clip?.Key);
        // Changing track stops the old one, so only one of the two sounds.
        scene.Audio.Music.Play(scene.Audio.GetClip("btn")!);
        Assert.False(scene.Device.IsPlayingKey("bgm"));
        Assert.True(scene.Device.IsPlayingKey("btn"));
        // The music's own object is marked persistent, unlike the plain objects made by Source.
        Assert.True(scene.Audio.Music.Source.SceneObject.IsPersistent);
    }

    private sealed class UnopenableDevice : IAudioDevice
    {
        public string Name => "broken";

        public bool IsAvailable => false;

        /// <summary>
        /// Throws so that the test fails if the system asks this device for a voice although it
        /// reports itself unavailable.
        /// </summary>
        public IAudioVoice? CreateVoice(AudioClip clip) => throw new InvalidOperationException("not open");

        public void Update(float realDeltaSeconds)
        {
        }

        public void Dispose()
        {
        }
    }
}
