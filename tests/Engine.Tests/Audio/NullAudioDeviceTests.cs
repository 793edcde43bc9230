/*
 * Runs the silent audio device far past its record limit and checks that the starts it still holds
 * are the newest ones, without gaps.
 */
namespace Quenvar.Engine.Tests.Audio;

public class NullAudioDeviceTests
{
    [Fact]
    public void A_long_silent_run_keeps_only_the_latest_starts_in_the_record()
    {
        var device = new NullAudioDevice();
        IAudioVoice voice = device.CreateVoice(new AudioClip("hit", Wav.Silence(0.1f)))!;
        for (int i = 0; i < NullAudioDevice.MaxRecorded * 3 + 10; i++)
        {
            // The volume serves as a serial number, so each neighbour differing by exactly 1
            // proves that no start was lost or reordered.
            voice.Volume = i;
            voice.Play();
        }

        Assert.InRange(device.Played.Count, NullAudioDevice.MaxRecorded / 2, NullAudioDevice.MaxRecorded);
        Assert.Equal(NullAudioDevice.MaxRecorded * 3 + 9, device.Played[^1].Volume);
        for (int i = 1; i < device.Played.Count; i++)
        {
            Assert.Equal(device.Played[i - 1].Volume + 1, device.Played[i].Volume);
        }
    }
}
