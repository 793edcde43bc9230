using System.Buffers.Binary;

namespace Quenvar.Engine;

/// <summary>
/// Whether an assembly file carries code compiled ahead of time (ReadyToRun): its CLI header names a native code
/// header. Read from the file's headers by hand, so that the check loads no metadata library (which a
/// precompiled game would load for nothing else).
/// </summary>
internal static class ReadyToRunImage
{
    private const int CliHeaderDirectory = 14;
    private const int ManagedNativeHeaderOffset = 64;

    /// <summary>True when <paramref name="path"/> is a precompiled assembly; false for any other file, a damaged one or none.</summary>
    public static bool Is(string path)
    {
        try
        {
            using FileStream file = File.OpenRead(path);
            return Is(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    public static bool Is(Stream image)
    {
        Span<byte> word = stackalloc byte[8];
        if (!ReadAt(image, 0x3C, word[..4]))
        {
            return false;
        }
        long pe = BinaryPrimitives.ReadInt32LittleEndian(word);
        Span<byte> coff = stackalloc byte[24];
        if (pe <= 0 || !ReadAt(image, pe, coff) || BinaryPrimitives.ReadUInt32LittleEndian(coff) != 0x00004550)
        {
            return false;
        }
        int sections = BinaryPrimitives.ReadUInt16LittleEndian(coff[6..]);
        int optionalSize = BinaryPrimitives.ReadUInt16LittleEndian(coff[20..]);
        long optional = pe + 24;
        if (!ReadAt(image, optional, word[..2]))
        {
            return false;
        }
        int directories = BinaryPrimitives.ReadUInt16LittleEndian(word) switch
        {
            0x10B => 96,
            0x20B => 112,
            _ => -1,
        };
        if (directories < 0 || directories + (CliHeaderDirectory + 1) * 8 > optionalSize
            || !ReadAt(image, optional + directories + CliHeaderDirectory * 8, word))
        {
            return false;
        }
        uint cliRva = BinaryPrimitives.ReadUInt32LittleEndian(word);
        long cli = FileOffset(image, optional + optionalSize, sections, cliRva);
        return cli > 0 && ReadAt(image, cli + ManagedNativeHeaderOffset, word)
            && BinaryPrimitives.ReadUInt32LittleEndian(word[4..]) > 0;
    }

    /// <summary>Where in the file the section holding <paramref name="rva"/> puts it; -1 when no section holds it.</summary>
    private static long FileOffset(Stream image, long table, int sections, uint rva)
    {
        Span<byte> section = stackalloc byte[40];
        for (int i = 0; i < sections; i++)
        {
            if (!ReadAt(image, table + i * 40L, section))
            {
                return -1;
            }
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(section[8..]);
            uint start = BinaryPrimitives.ReadUInt32LittleEndian(section[12..]);
            uint raw = BinaryPrimitives.ReadUInt32LittleEndian(section[20..]);
            if (rva >= start && rva < start + size)
            {
                return raw + (long)(rva - start);
            }
        }
        return -1;
    }

    private static bool ReadAt(Stream image, long offset, Span<byte> into)
    {
        if (offset < 0 || offset + into.Length > image.Length)
        {
            return false;
        }
        image.Position = offset;
        image.ReadExactly(into);
        return true;
    }
}
