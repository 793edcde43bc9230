/*
 * Checks a few marker bytes, then takes the size from fixed offsets.
 */
using System.Buffers.Binary;

namespace Quenvar.Engine;

/// <summary>Reads a PNG's width and height from its header without decoding it.</summary>
public static class PngSize
{
    public static (int Width, int Height) Read(string path)
    {
        // Eight signature bytes, then the first chunk's length and type (four each) put the width
        // at 16 and height at 20.
        Span<byte> header = stackalloc byte[24];
        using FileStream stream = File.OpenRead(path);
        if (stream.Read(header) != 24 || header[0] != 0x89 || header[1] != (byte)'P' || header[12] != (byte)'I')
        {
            throw new InvalidDataException("Not a PNG file: " + path);
        }
        return (BinaryPrimitives.ReadInt32BigEndian(header[16..]), BinaryPrimitives.ReadInt32BigEndian(header[20..]));
    }
}
