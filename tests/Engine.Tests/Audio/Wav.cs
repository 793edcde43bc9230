/*
 * Writes a 44-byte RIFF header followed by zeroed samples, which gives the audio tests a valid
 * mono 16-bit clip of a chosen length without a file on disk.
 */
using System.Buffers.Binary;

namespace Quenvar.Engine.Tests.Audio;

/// <summary>Builds small PCM WAV files in memory.</summary>
internal static class Wav
{
    public static byte[] Silence(float seconds, int sampleRate = 8000)
    {
        // Two bytes per sample: 0.5 s at 8000 Hz is 4000 samples, so 8000 data bytes and an array
        // of 8044.
        int dataBytes = (int)(seconds * sampleRate) * 2;
        var bytes = new byte[44 + dataBytes];
        "RIFF"u8.CopyTo(bytes);
        // The RIFF size leaves out its own 8-byte chunk header, hence 36 and not 44.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(4), 36 + dataBytes);
        "WAVE"u8.CopyTo(bytes.AsSpan(8));
        "fmt "u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), dataBytes);
        return bytes;
    }
}
