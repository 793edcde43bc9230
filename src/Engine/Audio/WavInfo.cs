/*
 * Walks the RIFF chunks after the 12-byte header, keeps the byte rate from "fmt " and divides the
 * data chunk's byte count by it, so the head of a file is enough if it reaches the data chunk's
 * header.
 */
using System.Buffers.Binary;

namespace Quenvar.Engine;

/// <summary>Reads a sound's length from a RIFF/WAVE header, refusing anything malformed instead of guessing.</summary>
internal static class WavInfo
{
    /// <param name="fileLength">the whole file's size when only its head was read; the data chunk may not exceed it.</param>
    public static bool TryReadLength(ReadOnlySpan<byte> data, out float seconds, long fileLength = -1)
    {
        seconds = 0f;
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            return false;
        }
        long total = fileLength >= 0 ? fileLength : data.Length;
        int byteRate = 0;
        int offset = 12;
        while (offset + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(offset, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(offset + 4, 4));
            int body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16 || body + 16 > data.Length)
                {
                    return false;
                }
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 8, 4));
            }
            else if (id.SequenceEqual("data"u8))
            {
                // The rate is still 0 when no fmt chunk came first, so this enforces that order as
                // well as a positive divisor.
                if (byteRate <= 0)
                {
                    return false;
                }
                // A declared size of 176400 in an 88244-byte file with body at 44 counts as 88200
                // bytes, one second at 88200 bytes per second.
                long available = Math.Max(0, total - body);
                seconds = (float)(Math.Min(size, available) / (double)byteRate);
                return true;
            }
            // An odd-sized chunk is followed by a pad byte its size leaves out: 5 bytes at 20 put
            // the next chunk at 26.
            long next = body + (long)size + (size & 1);
            if (next > int.MaxValue)
            {
                return false;
            }
            offset = (int)next;
        }
        return false;
    }
}
