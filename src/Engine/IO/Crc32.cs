namespace Quenvar.Engine;

/// <summary>The CRC-32 of zlib and PNG (reflected polynomial 0xEDB88320): catches every error of up to 32 adjacent bits.</summary>
public static class Crc32
{
    /// <summary>The running value before the first byte.</summary>
    public const uint Start = 0xFFFFFFFFu;

    private static readonly uint[] Table = MakeTable();

    /// <summary>The CRC-32 of <paramref name="data"/>.</summary>
    public static uint Compute(ReadOnlySpan<byte> data) => Finish(Update(Start, data));

    /// <summary>Feeds <paramref name="data"/> into a running value that began at <see cref="Start"/>.</summary>
    public static uint Update(uint running, ReadOnlySpan<byte> data)
    {
        for (int i = 0; i < data.Length; i++)
        {
            running = Table[(running ^ data[i]) & 0xFF] ^ (running >> 8);
        }
        return running;
    }

    /// <summary>The checksum of a running value.</summary>
    public static uint Finish(uint running) => running ^ 0xFFFFFFFFu;

    private static uint[] MakeTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
            {
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }
            table[n] = c;
        }
        return table;
    }
}
