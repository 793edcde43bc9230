/*
 * Fills the silent device's record ten starts past its capacity, then checks which starts remain,
 * the running total, the index limit and clearing.
 */
namespace Quenvar.Engine.Tests.Audio;

public class PlayedRecordTests
{
    [Fact]
    public void The_silent_device_keeps_the_latest_starts_in_order_and_no_more()
    {
        var runtime = new EngineRuntime();
        AudioSystem audio = AudioSystem.Of(runtime);
        var device = (NullAudioDevice)audio.Device;
        var clip = new AudioClip("btn", Wav.Silence(0.1f));
        IAudioVoice voice = device.CreateVoice(clip)!;
        int starts = PlayedRecord.Capacity + 10;
        for (int i = 0; i < starts; i++)
        {
            // The start's index goes in as its volume. With ten starts too many, entries 0 to 9
            // drop out, so the oldest one kept has volume 10.
            voice.Volume = i;
            voice.Play();
            voice.Stop();
        }

        Assert.Equal(PlayedRecord.Capacity, device.Played.Count);
        // Total counts starts that have already dropped out, while Count stops at the capacity.
        Assert.Equal(starts, device.Played.Total);
        Assert.Equal(10f, device.Played[0].Volume);
        Assert.Equal(starts - 1, device.Played[PlayedRecord.Capacity - 1].Volume);
        Assert.Throws<ArgumentOutOfRangeException>(() => device.Played[PlayedRecord.Capacity]);

        device.ClearRecord();
        Assert.Empty(device.Played);
    }
}
