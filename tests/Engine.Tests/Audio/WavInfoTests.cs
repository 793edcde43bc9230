/*
 * Checks how a clip's length is read from WAV bytes, starting from a good file and damaging one
 * header field at a time. The broken files must give false and zero, while an oversized data chunk
 * is still readable and is cut to the bytes present.
 */
using System.Buffers.Binary;

namespace Quenvar.Engine.Tests.Audio;

public class WavInfoTests
{
    [Fact]
    public void A_clip_reads_its_length_from_the_header()
    {
        Assert.Equal(0.5f, new AudioClip("btn", Wav.Silence(0.5f)).Length, 3);
    }

    public static IEnumerable<object[]> BrokenFiles()
    {
        byte[] good = Wav.Silence(0.25f);
        yield return new object[] { "empty", Array.Empty<byte>() };
        // Twenty bytes end just after the fmt chunk's size, before any of its fields.
        yield return new object[] { "truncated header", good[..20] };
        // Each case damages its own clone, so a single fault is tested at a time and the good
        // bytes stay intact.
        byte[] wrongMagic = (byte[])good.Clone();
        wrongMagic[0] = (byte)'X';
        yield return new object[] { "not RIFF", wrongMagic };
        byte[] zeroRate = (byte[])good.Clone();
        // Offset 28 holds the byte rate, the divisor that turns data bytes into seconds.
        BinaryPrimitives.WriteInt32LittleEndian(zeroRate.AsSpan(28), 0);
        yield return new object[] { "zero byte rate", zeroRate };
        byte[] hugeChunk = (byte[])good.Clone();
        // Offset 16 holds the fmt chunk's size. The largest uint would overflow a signed or 32-bit
        // position when added to it.
        BinaryPrimitives.WriteUInt32LittleEndian(hugeChunk.AsSpan(16), uint.MaxValue);
        yield return new object[] { "chunk size past the end", hugeChunk };
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_malformed_file_gives_no_length_and_no_exception(string why, byte[] bytes)
    {
        Assert.False(WavInfo.TryReadLength(bytes, out float seconds), why);
        Assert.Equal(0f, seconds);
    }

    [Fact]
    public void A_data_chunk_claiming_more_than_the_file_holds_counts_only_what_is_there()
    {
        byte[] bytes = Wav.Silence(1f);
        // Offset 40 holds the data size. The file really has 16000 data bytes at 16000 bytes a
        // second, so the answer stays 1 s.
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(40), int.MaxValue);
        Assert.True(WavInfo.TryReadLength(bytes, out float seconds));
        Assert.Equal(1f, seconds, 3);
    }
}
