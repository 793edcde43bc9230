/*
 * Checks the PNG files PngWriter produces by reading them back with a small decoder. Decode checks
 * the signature, walks the chunks, verifies each checksum, inflates the pixel data and returns it
 * with the row filter bytes still in place. Gradient supplies RGBA input whose bytes change from
 * pixel to pixel, so swapped rows, pixels or channels show up. Decode leans on Crc32.Compute for
 * its checksums, so one test compares the end chunk with a fixed value instead.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Quenvar.Engine;

namespace Quenvar.Desktop.Tests;

public class PngWriterTests
{
    private sealed record Png(int Width, int Height, int ColourType, byte[] Pixels, List<string> Chunks);

    private static Png Decode(byte[] file)
    {
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }, file[..8]);
        int pos = 8;
        int width = 0, height = 0, colourType = 0;
        var idat = new MemoryStream();
        var chunks = new List<string>();
        while (pos < file.Length)
        {
            // The length counts the data alone. Type, checksum and the length itself add 12 bytes,
            // so a 13-byte IHDR at 8 puts the next chunk at 33.
            int length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string type = Encoding.ASCII.GetString(file, pos + 4, 4);
            // The checksum covers the type and the data but not the length field.
            ReadOnlySpan<byte> typeAndData = file.AsSpan(pos + 4, 4 + length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(pos + 8 + length));
            Assert.Equal(Crc32.Compute(typeAndData), crc);
            ReadOnlySpan<byte> data = file.AsSpan(pos + 8, length);
            chunks.Add(type);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // Width and height take bytes 0 to 7 and the bit depth byte 8, which leaves the
                // colour type at 9.
                colourType = data[9];
            }
            else if (type == "IDAT")
            {
                // A PNG may split one zlib stream over several IDAT chunks, so they are joined
                // before inflating.
                idat.Write(data);
            }
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        return new Png(width, height, colourType, raw.ToArray(), chunks);
    }

    private static byte[] Gradient(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            rgba[i * 4] = (byte)i;
            rgba[i * 4 + 1] = (byte)(i * 3);
            rgba[i * 4 + 2] = (byte)(255 - i);
            rgba[i * 4 + 3] = (byte)(i * 7);
        }
        return rgba;
    }

    [Theory]
    [InlineData(false, 2, 3)]
    [InlineData(true, 6, 4)]
    public void Pixels_survive_a_round_trip_row_by_row(bool keepAlpha, int colourType, int channels)
    {
        const int w = 7, h = 5;
        byte[] rgba = Gradient(w, h);
        var output = new MemoryStream();

        PngWriter.Write(output, w, h, rgba, keepAlpha);
        Png png = Decode(output.ToArray());

        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, png.Chunks);
        Assert.Equal((w, h, colourType), (png.Width, png.Height, png.ColourType));
        // Each row is one filter byte plus its pixels: 5 * (1 + 21) = 110 bytes without alpha, 5 *
        // (1 + 28) = 145 with it.
        Assert.Equal(h * (1 + w * channels), png.Pixels.Length);
        for (int y = 0; y < h; y++)
        {
            // Filter 0 stores bytes unchanged, which is what lets the loop below compare them
            // directly.
            Assert.Equal(0, png.Pixels[y * (1 + w * channels)]);
            for (int x = 0; x < w; x++)
            {
                for (int c = 0; c < channels; c++)
                {
                    Assert.Equal(rgba[(y * w + x) * 4 + c], png.Pixels[y * (1 + w * channels) + 1 + x * channels + c]);
                }
            }
        }
    }

    [Fact]
    public void The_end_chunk_carries_the_standard_checksum()
    {
        var output = new MemoryStream();
        PngWriter.Write(output, 1, 1, new byte[4]);
        byte[] file = output.ToArray();
        // IEND has no data, so its checksum covers only the type name and is the same in every
        // PNG.
        Assert.Equal(0xAE426082u, BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(file.Length - 4)));
    }

    [Theory]
    [InlineData(0, 1, 4)]
    [InlineData(2, 2, 15)]
    public void A_buffer_that_does_not_match_the_size_is_refused(int w, int h, int bytes)
    {
        // The second case is one byte short of 2 * 2 * 4 = 16.
        Assert.Throws<ArgumentException>(() => PngWriter.Write(new MemoryStream(), w, h, new byte[bytes]));
    }

    [Fact]
    public void A_file_is_written_whole_into_a_new_folder_with_no_temporary_left()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quenvar-png-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Neither folder level exists yet, so WriteFile has to create both.
            string path = Path.Combine(dir, "shots", "a.png");
            PngWriter.WriteFile(path, 3, 2, Gradient(3, 2));

            Png png = Decode(File.ReadAllBytes(path));
            Assert.Equal((3, 2), (png.Width, png.Height));
            Assert.Single(Directory.GetFiles(Path.Combine(dir, "shots")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
