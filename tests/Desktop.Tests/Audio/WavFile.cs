/*
 * Builds a whole WAV file in memory, a 44-byte header followed by the samples of a 440 Hz sine,
 * and writes it in one call, replacing a file already at the path.
 */
using System.Buffers.Binary;

namespace Quenvar.Desktop.Tests;

/// <summary>Writes a short 16-bit mono PCM tone, the kind of clip the game ships.</summary>
internal static class WavFile
{
    public static void WriteTone(string path, float seconds = 0.25f, int rate = 22050)
    {
        // The cast drops a partial sample: 0.25 s at 22050 Hz is 5512.5, so 5512 samples and 11024
        // data bytes.
        int samples = (int)(seconds * rate);
        var bytes = new byte[44 + samples * 2];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the tag and itself: 44 - 8 = 36, plus the data.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + samples * 2);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        // Bytes per second: each mono sample takes two.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], samples * 2);
        for (int i = 0; i < samples; i++)
        {
            // The peak of 8000 stays well inside a short's 32767, so the cast cannot overflow.
            short s = (short)(MathF.Sin(i * 440f * MathF.Tau / rate) * 8000);
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], s);
        }
        File.WriteAllBytes(path, bytes);
    }
}
