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

            Assert.Equal(2, audio.RegisterFolder(dir));
            Assert.Equal(2f, audio.GetClip("bgm_battle")!.Length, 0.01f);
            Assert.Equal(0.25f, audio.GetClip("btn")!.Length, 0.01f);
            Assert.Null(audio.GetClip("odd!name"));
            Assert.Null(audio.GetClip("deep"));
            Assert.Single(log.Lines);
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
        for (int i = 0; i < AudioSystem.MaxOneShotVoices + 8; i++)
        {
            (i % 2 == 0 ? a : b).PlayOneShot(clip);
        }
        Assert.Equal(AudioSystem.MaxOneShotVoices, device.PlayingCount);

        host.RunFrames(11);
        Assert.Equal(0, device.PlayingCount);
        device.ClearRecord();
        a.PlayOneShot(clip, float.NaN);
        a.PlayOneShot(clip, 0f);
        a.Mute = true;
        a.PlayOneShot(clip);
        Assert.Empty(device.Played);
    }
}
