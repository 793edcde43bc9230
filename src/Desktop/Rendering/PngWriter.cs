using System.Buffers.Binary;
using System.IO.Compression;
using Quenvar.Engine;

namespace Quenvar.Desktop;

/// <summary>Writes 8-bit RGB or RGBA PNG files (screenshots, generated test pages) with no dependency beyond zlib.</summary>
internal static class PngWriter
{
    /// <summary>
    /// Writes <paramref name="rgba"/> (rows from the top, 4 bytes a pixel) as RGB, dropping alpha (a screen has
    /// none worth keeping), or as RGBA when <paramref name="keepAlpha"/>.
    /// </summary>
    public static void Write(Stream output, int width, int height, ReadOnlySpan<byte> rgba, bool keepAlpha = false)
    {
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4)
        {
            throw new ArgumentException("The pixel buffer does not hold " + width + " x " + height + " pixels.");
        }
        output.Write(stackalloc byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A });
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8; // bits per channel
        header[9] = (byte)(keepAlpha ? 6 : 2); // truecolour, with or without alpha
        WriteChunk(output, "IHDR", header);

        using var raw = new MemoryStream();
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            int channels = keepAlpha ? 4 : 3;
            byte[] row = new byte[1 + width * channels];
            for (int y = 0; y < height; y++)
            {
                row[0] = 0; // no filter
                ReadOnlySpan<byte> src = rgba.Slice(y * width * 4, width * 4);
                for (int x = 0; x < width; x++)
                {
                    for (int c = 0; c < channels; c++)
                    {
                        row[1 + x * channels + c] = src[x * 4 + c];
                    }
                }
                z.Write(row);
            }
        }
        WriteChunk(output, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    /// <summary>Writes the file through a temporary beside it, so a failed write leaves no half image.</summary>
    public static void WriteFile(string path, int width, int height, ReadOnlySpan<byte> rgba, bool keepAlpha = false)
    {
        string full = Path.GetFullPath(path);
        string? folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        string temp = full + ".tmp";
        using (FileStream file = File.Create(temp))
        {
            Write(file, width, height, rgba, keepAlpha);
        }
        File.Move(temp, full, overwrite: true);
    }

    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        for (int i = 0; i < 4; i++)
        {
            typeBytes[i] = (byte)type[i];
        }
        output.Write(typeBytes);
        output.Write(data);
        uint crc = Crc32.Finish(Crc32.Update(Crc32.Update(Crc32.Start, typeBytes), data));
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }
}
