using System.Buffers.Binary;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The integrity check written after the save buffer: an 8-byte mark and a CRC-32 of the buffer and the mark.
/// A FlatBuffers reader (an earlier version of the game, or the decoding tool) takes it for trailing bytes and
/// ignores it. A file that ends without it was written before the check existed and is verified as a buffer alone.
/// </summary>
public static class SaveFileTrailer
{
    public const int Length = MarkLength + 4;

    private const int MarkLength = 8;

    // Every byte has its high bit set and none is 0, so no buffer ending (zero padding, ASCII text and its
    // terminator) comes near it; see IsMark for why one differing byte still counts.
    private static ReadOnlySpan<byte> Mark => [0xD1, 0x9E, 0xB7, 0xE4, 0x8B, 0xF2, 0xA6, 0xCD];

    /// <summary>What the end of a file says about its integrity.</summary>
    public enum State
    {
        /// <summary>No trailer: a file of an earlier version, checked by the buffer verifier alone.</summary>
        None,
        /// <summary>The trailer matches the buffer before it.</summary>
        Good,
        /// <summary>The trailer or the buffer changed after the file was written.</summary>
        Mismatch,
    }

    /// <summary>Writes the trailer of <paramref name="buffer"/> into <paramref name="trailer"/> (<see cref="Length"/> bytes).</summary>
    public static void Write(ReadOnlySpan<byte> buffer, Span<byte> trailer)
    {
        Mark.CopyTo(trailer);
        BinaryPrimitives.WriteUInt32LittleEndian(trailer[MarkLength..], Checksum(buffer, Mark));
    }

    /// <summary>Reads the end of <paramref name="file"/>; <paramref name="bufferLength"/> is how much of it is the save buffer.</summary>
    public static State Read(ReadOnlySpan<byte> file, out int bufferLength)
    {
        bufferLength = file.Length;
        if (file.Length < Length)
        {
            return State.None;
        }
        ReadOnlySpan<byte> trailer = file[^Length..];
        ReadOnlySpan<byte> mark = trailer[..MarkLength];
        if (!IsMark(mark))
        {
            return State.None;
        }
        bufferLength = file.Length - Length;
        uint stored = BinaryPrimitives.ReadUInt32LittleEndian(trailer[MarkLength..]);
        return stored == Checksum(file[..bufferLength], mark) ? State.Good : State.Mismatch;
    }

    // The checksum covers the mark as found, so a changed mark byte is damage too.
    private static uint Checksum(ReadOnlySpan<byte> buffer, ReadOnlySpan<byte> mark) =>
        Crc32.Finish(Crc32.Update(Crc32.Update(Crc32.Start, buffer), mark));

    // A mark with one byte changed is still a mark: otherwise a flip there would pass the file off as an
    // earlier version's and the check would be skipped.
    private static bool IsMark(ReadOnlySpan<byte> bytes)
    {
        int differing = 0;
        for (int i = 0; i < MarkLength; i++)
        {
            if (bytes[i] != Mark[i])
            {
                differing++;
            }
        }
        return differing <= 1;
    }
}
