/*
 * Parses font bytes once into lookup tables that answer glyph and advance queries without touching
 * the file again. Load and both Parse overloads lead to ParseTables, which checks the table
 * directory, reads the metrics, builds the face and then has ReadCmap fill the character map from
 * one subtable. The map is split by code point: an array below 65536 and a dictionary above. Glyph
 * 0 stands for a missing character throughout, and the advance array's length is the glyph count
 * that bounds which glyphs the map may hold.
 */
using System.Buffers.Binary;

namespace Quenvar.Engine.UI;

/// <summary>
/// Metrics of one TrueType or OpenType (CFF) face read from its sfnt tables: character map (formats 4
/// and 12), horizontal advances and vertical metrics. Enough for layout; the renderer rasterises.
/// </summary>
public sealed class FontFace
{
    /// <summary>
    /// Indexed by glyph, in font units, with one entry per glyph in the font.
    /// </summary>
    private readonly ushort[] advances;
    /// <summary>
    /// Indexed directly by code point; entries the character map does not set stay 0, the missing
    /// glyph.
    /// </summary>
    private readonly ushort[] bmpGlyphs = new ushort[65536];
    /// <summary>
    /// Only code points from 65536 up, which only a format 12 map can supply.
    /// </summary>
    private readonly Dictionary<int, ushort> supplementaryGlyphs = new();

    private FontFace(string name, int unitsPerEm, int ascender, int descender, int lineGap, ushort[] advances)
    {
        Name = name;
        UnitsPerEm = unitsPerEm;
        Ascender = ascender;
        Descender = descender;
        LineGap = lineGap;
        this.advances = advances;
    }

    public string Name { get; }

    public int UnitsPerEm { get; }

    /// <summary>Font units above the baseline (positive).</summary>
    public int Ascender { get; }

    /// <summary>Font units below the baseline (negative).</summary>
    public int Descender { get; }

    public int LineGap { get; }

    public int GlyphCount => advances.Length;

    /// <summary>The file the face was loaded from; null when parsed from memory.</summary>
    public string? SourcePath { get; private set; }

    /// <summary>
    /// File errors from the read pass through unchanged; only malformed content becomes
    /// InvalidDataException.
    /// </summary>
    public static FontFace Load(string path)
    {
        FontFace face = Parse(Path.GetFileNameWithoutExtension(path), File.ReadAllBytes(path));
        face.SourcePath = Path.GetFullPath(path);
        return face;
    }

    /// <summary>Reads a face from the bytes of a .ttf or .otf file; throws InvalidDataException when malformed.</summary>
    public static FontFace Parse(string name, byte[] data) => Parse(name, (ReadOnlySpan<byte>)data);

    /// <summary>Reads a face from the bytes of a .ttf or .otf file wherever they lie (a mapped file); throws InvalidDataException when malformed.</summary>
    public static FontFace Parse(string name, ReadOnlySpan<byte> data)
    {
        try
        {
            return ParseTables(name, data);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or OverflowException)
        {
            // A truncated or lying table directory reads past the end; report it as bad data, not a crash.
            throw new InvalidDataException("Font file '" + name + "' is truncated or malformed.", e);
        }
    }

    /// <summary>
    /// Whether the bytes start as a single TrueType or OpenType face whose every table lies inside them: what any
    /// reader of the tables (this one, a rasteriser) must know before it follows the directory's offsets.
    /// </summary>
    public static bool TablesWithin(ReadOnlySpan<byte> data)
    {
        // The header takes 12 bytes, and reading it from less would throw.
        if (data.Length < 12)
        {
            return false;
        }
        uint version = BinaryPrimitives.ReadUInt32BigEndian(data);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
        {
            return false;
        }
        int tables = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
        // Each directory record takes 16 bytes, so 10 tables need 12 + 160 = 172 bytes before any
        // record may be read.
        if (12L + tables * 16L > data.Length)
        {
            return false;
        }
        for (int i = 0; i < tables; i++)
        {
            ReadOnlySpan<byte> record = data.Slice(12 + i * 16, 16);
            // Offset and length are both unsigned 32-bit values; adding them as long keeps a huge
            // pair from wrapping round to a small sum that would pass.
            if ((long)BinaryPrimitives.ReadUInt32BigEndian(record[8..]) + BinaryPrimitives.ReadUInt32BigEndian(record[12..]) > data.Length)
            {
                return false;
            }
        }
        return true;
    }

    private static FontFace ParseTables(string name, ReadOnlySpan<byte> data)
    {
        ReadOnlySpan<byte> d = data;
        uint version = BinaryPrimitives.ReadUInt32BigEndian(d);
        // Collections are told apart first, so they get their own message rather than the general
        // one below.
        if (version == 0x74746366)
        {
            throw new InvalidDataException("Font collections (.ttc) are not supported: " + name);
        }
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
        {
            throw new InvalidDataException("Not a TrueType/OpenType font: " + name);
        }
        // Has to pass before the loop below slices records and the code after it follows their
        // offsets.
        if (!TablesWithin(d))
        {
            throw new InvalidDataException("Font table outside the file: " + name);
        }
        int numTables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        // -1 marks a table not yet found; unknown tags are ignored, and a repeated tag keeps its
        // last offset.
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            ReadOnlySpan<byte> rec = d.Slice(12 + i * 16, 16);
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(rec);
            int offset = checked((int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]));
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6D617870: maxp = offset; break; // maxp
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
        {
            throw new InvalidDataException("Font lacks a required table (head, hhea, hmtx, cmap, maxp): " + name);
        }
        // The fixed distances added to a table's offset here and below are the positions of the
        // fields within that table.
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(d[(head + 18)..]);
        if (unitsPerEm == 0)
        {
            throw new InvalidDataException("Font has zero units per em: " + name);
        }
        short ascender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]);
        short descender = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
        short lineGap = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 8)..]);
        int numberOfHMetrics = BinaryPrimitives.ReadUInt16BigEndian(d[(hhea + 34)..]);
        int numGlyphs = BinaryPrimitives.ReadUInt16BigEndian(d[(maxp + 4)..]);
        // At least one metric is needed, or the index below would be -1, and there cannot be more
        // metrics than glyphs.
        if (numberOfHMetrics == 0 || numberOfHMetrics > numGlyphs)
        {
            throw new InvalidDataException("Font has inconsistent horizontal metrics: " + name);
        }
        var advances = new ushort[numGlyphs];
        for (int g = 0; g < numGlyphs; g++)
        {
            // Glyphs past the last metric share its advance (monospaced tails).
            int m = Math.Min(g, numberOfHMetrics - 1);
            // A full metric is 4 bytes, the advance and then a side bearing that is not read. With
            // 3 metrics, glyph 7 uses metric 2 and reads at hmtx + 8.
            advances[g] = BinaryPrimitives.ReadUInt16BigEndian(d[(hmtx + m * 4)..]);
        }
        var face = new FontFace(name, unitsPerEm, ascender, descender, lineGap, advances);
        // Runs after construction because the map readers check glyphs against the advance array.
        face.ReadCmap(d, cmap);
        return face;
    }

    /// <summary>
    /// Picks one Unicode subtable and loads it; the others are left unread.
    /// </summary>
    private void ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        int best4 = -1, best12 = -1;
        for (int i = 0; i < count; i++)
        {
            ReadOnlySpan<byte> rec = d[(cmap + 4 + i * 8)..];
            int platform = BinaryPrimitives.ReadUInt16BigEndian(rec);
            int encoding = BinaryPrimitives.ReadUInt16BigEndian(rec[2..]);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int offset = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(rec[4..]);
            // Platform 0 is Unicode in every encoding; platform 3 counts only with encoding 1 (the
            // basic plane) or 10 (the full range).
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode)
            {
                continue;
            }
            int format = BinaryPrimitives.ReadUInt16BigEndian(d[offset..]);
            // The first subtable of each format wins.
            if (format == 12 && best12 < 0)
            {
                best12 = offset;
            }
            else if (format == 4 && best4 < 0)
            {
                best4 = offset;
            }
        }
        // Format 12 is preferred because it can reach code points above 0xFFFF, which format 4
        // cannot; it fills the lower range too, so the two are not merged.
        if (best12 >= 0)
        {
            ReadFormat12(d, best12);
        }
        else if (best4 >= 0)
        {
            ReadFormat4(d, best4);
        }
        else
        {
            throw new InvalidDataException("Font has no Unicode character map (format 4 or 12): " + Name);
        }
    }

    private void ReadFormat4(ReadOnlySpan<byte> d, int at)
    {
        // The field holds twice the segment count. Four parallel arrays of 2-byte entries follow:
        // ends, starts, deltas and range offsets.
        int segCount = BinaryPrimitives.ReadUInt16BigEndian(d[(at + 6)..]) / 2;
        int ends = at + 14;
        // The extra 2 skips a padding field between the end and start arrays.
        int starts = ends + segCount * 2 + 2;
        int deltas = starts + segCount * 2;
        int rangeOffsets = deltas + segCount * 2;
        for (int s = 0; s < segCount; s++)
        {
            int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + s * 2)..]);
            int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + s * 2)..]);
            int delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + s * 2)..]);
            int rangeAt = rangeOffsets + s * 2;
            int rangeOffset = BinaryPrimitives.ReadUInt16BigEndian(d[rangeAt..]);
            if (start > end)
            {
                continue;
            }
            // 0xFFFF is left out, as the format's closing segment holds it only as an end marker.
            // Counting in int lets c pass 0xFFFF without wrapping.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // Glyph numbers wrap modulo 65536: code 65 with delta -29 gives glyph 36, and
                    // a negative sum comes round from the top.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The range offset counts from its own position in the file, not from the
                    // subtable. With rangeAt 100, rangeOffset 8 and the fourth character of the
                    // segment, the glyph is read at 100 + 8 + 6 = 114.
                    int glyphAt = rangeAt + rangeOffset + (c - start) * 2;
                    glyph = BinaryPrimitives.ReadUInt16BigEndian(d[glyphAt..]);
                    // A stored 0 means missing and must stay 0, so the delta is applied only to
                    // real glyphs.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }
                // A glyph number beyond the font's count is dropped, leaving the character
                // missing.
                if (glyph < advances.Length)
                {
                    bmpGlyphs[c] = (ushort)glyph;
                }
            }
        }
    }

    /// <summary>
    /// Each 12-byte group maps a run of consecutive code points to consecutive glyphs: start
    /// 0x1F600, end 0x1F602 and first glyph 500 give 500, 501 and 502.
    /// </summary>
    private void ReadFormat12(ReadOnlySpan<byte> d, int at)
    {
        uint groups = BinaryPrimitives.ReadUInt32BigEndian(d[(at + 12)..]);
        for (uint g = 0; g < groups; g++)
        {
            ReadOnlySpan<byte> rec = d[(at + 16 + (int)g * 12)..];
            uint start = BinaryPrimitives.ReadUInt32BigEndian(rec);
            // Capped at the last Unicode code point, which bounds the loop and keeps c from
            // wrapping past the end of uint.
            uint end = Math.Min(BinaryPrimitives.ReadUInt32BigEndian(rec[4..]), 0x10FFFFu);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            for (uint c = start; c <= end; c++, glyph++)
            {
                // Glyphs only rise within a group, so once one is out of range the rest are too.
                if (glyph >= (uint)advances.Length)
                {
                    break;
                }
                if (c < 65536)
                {
                    bmpGlyphs[c] = (ushort)glyph;
                }
                else
                {
                    supplementaryGlyphs[(int)c] = (ushort)glyph;
                }
            }
        }
    }

    /// <summary>Glyph index of a code point; 0 (the missing glyph) when the face has none.</summary>
    public int GetGlyph(int codePoint)
    {
        // The unsigned cast turns a negative code point into a large number, so it misses the
        // array, is not found in the dictionary and gives 0.
        if ((uint)codePoint < 65536u)
        {
            return bmpGlyphs[codePoint];
        }
        return supplementaryGlyphs.TryGetValue(codePoint, out ushort g) ? g : 0;
    }

    /// <summary>
    /// A character mapped explicitly to glyph 0 counts as absent, the same as one not mapped at
    /// all.
    /// </summary>
    public bool HasGlyph(int codePoint) => GetGlyph(codePoint) != 0;

    /// <summary>Advance of a glyph in font units.</summary>
    public int GetAdvanceUnits(int glyph) => (uint)glyph < (uint)advances.Length ? advances[glyph] : 0;

    public override string ToString() => Name;
}
