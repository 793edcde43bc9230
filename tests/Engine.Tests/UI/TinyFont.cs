/*
 * Builds font files in memory with chosen code points, advances and vertical metrics, but no glyph
 * outlines. Build fills each table as a big-endian byte array and leaves unset fields at zero. The
 * character map comes from Cmap4 or Cmap12, both of which use WrapCmap to add the table header,
 * and Assemble joins the tables behind a directory. Code points should be passed in ascending
 * order, as both map formats expect sorted entries and nothing here sorts them.
 */
using System.Buffers.Binary;

namespace Quenvar.Engine.Tests.UI;

/// <summary>Builds a minimal sfnt font (head, hhea, maxp, hmtx, cmap) mapping a few code points, to test what real fonts lack.</summary>
internal static class TinyFont
{
    /// <summary>Glyph 0 is the missing glyph; glyph i+1 maps <paramref name="codePoints"/>[i] with advance <paramref name="advances"/>[i].</summary>
    public static byte[] Build(int[] codePoints, int[] advances, bool format12, int unitsPerEm = 1000, short ascender = 800, short descender = -200)
    {
        int glyphs = codePoints.Length + 1;
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), (ushort)unitsPerEm);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), ascender);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), descender);
        // Declares a full metric record for every glyph, which is why hmtx has four bytes for
        // each: the advance, then a side bearing left at zero.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), (ushort)glyphs);
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), (ushort)glyphs);
        var hmtx = new byte[glyphs * 4];
        BinaryPrimitives.WriteUInt16BigEndian(hmtx, 500);
        // If advances is shorter than codePoints, the remaining glyphs get advance 0; if it is
        // longer, the write past the end of hmtx throws.
        for (int i = 0; i < advances.Length; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan((i + 1) * 4), (ushort)advances[i]);
        }
        byte[] cmap = format12 ? Cmap12(codePoints) : Cmap4(codePoints);
        // The tables are passed in alphabetical order of their tags, the order an sfnt directory
        // requires; Assemble does not sort them.
        return Assemble(("cmap", cmap), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp));
    }

    /// <summary>
    /// Holds only code points up to 0xFFFF, because the fields are 16 bits wide; higher ones need
    /// format 12.
    /// </summary>
    private static byte[] Cmap4(int[] codePoints)
    {
        // One segment per code point plus the closing 0xFFFF segment; glyph = code + delta.
        int segs = codePoints.Length + 1;
        var sub = new byte[16 + segs * 8];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 4);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)sub.Length);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(6), (ushort)(segs * 2));
        // The two extra bytes before the start codes are the format's padding word. With one code
        // point there are two segments: ends at 14, starts at 20, deltas at 24, ranges at 28, 32
        // bytes in all.
        int ends = 14, starts = ends + segs * 2 + 2, deltas = starts + segs * 2, ranges = deltas + segs * 2;
        for (int s = 0; s < segs; s++)
        {
            int code = s < codePoints.Length ? codePoints[s] : 0xFFFF;
            // For code 65 in first place the delta is -64, and 65 - 64 gives glyph 1. The closing
            // segment's 0xFFFF + 1 wraps to 0, the missing glyph.
            int delta = s < codePoints.Length ? (s + 1 - code) : 1;
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(ends + s * 2), (ushort)code);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(starts + s * 2), (ushort)code);
            // Deltas work modulo 65536, so cutting to 16 bits is harmless: code 44032 needs
            // -44031, stored as 21505, and 44032 + 21505 wraps to 1.
            BinaryPrimitives.WriteInt16BigEndian(sub.AsSpan(deltas + s * 2), unchecked((short)delta));
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(ranges + s * 2), 0);
        }
        return WrapCmap(sub, encoding: 1);
    }

    private static byte[] Cmap12(int[] codePoints)
    {
        // A 16-byte header, then one 12-byte group per code point: first code, last code and first
        // glyph. First and last are equal, so each group covers a single character.
        var sub = new byte[16 + codePoints.Length * 12];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 12);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(4), (uint)sub.Length);
        BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(12), (uint)codePoints.Length);
        for (int i = 0; i < codePoints.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(16 + i * 12), (uint)codePoints[i]);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(20 + i * 12), (uint)codePoints[i]);
            BinaryPrimitives.WriteUInt32BigEndian(sub.AsSpan(24 + i * 12), (uint)(i + 1));
        }
        return WrapCmap(sub, encoding: 10);
    }

    private static byte[] WrapCmap(byte[] sub, int encoding)
    {
        var cmap = new byte[12 + sub.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), (ushort)encoding);
        // The subtable starts at byte 12, right after the 4-byte header and the single 8-byte
        // encoding record.
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        sub.CopyTo(cmap, 12);
        return cmap;
    }

    private static byte[] Assemble(params (string Tag, byte[] Data)[] tables)
    {
        int offset = 12 + tables.Length * 16;
        var layout = new List<(string Tag, byte[] Data, int Offset)>();
        foreach ((string tag, byte[] data) in tables)
        {
            layout.Add((tag, data, offset));
            // Rounds each table up to a multiple of four, so 54 bytes take up 56. The directory
            // still records the unpadded length.
            offset += (data.Length + 3) & ~3;
        }
        var file = new byte[offset];
        BinaryPrimitives.WriteUInt32BigEndian(file, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(file.AsSpan(4), (ushort)tables.Length);
        for (int i = 0; i < layout.Count; i++)
        {
            (string tag, byte[] data, int at) = layout[i];
            Span<byte> rec = file.AsSpan(12 + i * 16);
            for (int k = 0; k < 4; k++)
            {
                rec[k] = (byte)tag[k];
            }
            BinaryPrimitives.WriteUInt32BigEndian(rec[8..], (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(rec[12..], (uint)data.Length);
            data.CopyTo(file, at);
        }
        return file;
    }
}
