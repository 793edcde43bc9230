using Google.FlatBuffers;

namespace Corvald.Data;

/// <summary>Checks a whole save buffer against the UserData schema, so that no accessor of a verified buffer reads outside it.</summary>
/// <remarks>
/// The generated tables carry no verifier, so this walks every table, string and vector of the schema by hand.
/// Table starts, depth and table-count limits, element bounds and string terminators are the library verifier's own
/// checks. Field lookup is done here instead of through the library's per-field checks: those read the vtable position
/// as a 16-bit number, so past 32 KB they print an exception, treat every field as absent and pass a damaged buffer.
/// The reader takes vtable entries as signed 16-bit and offsets as signed 32-bit values, so anything it would read as
/// negative is rejected here rather than checked as unsigned.
/// </remarks>
public static class SaveFileVerifier
{
    private const int MaxVOffset = short.MaxValue;
    private const uint MaxUOffset = int.MaxValue;

    /// <summary>True when <paramref name="bytes"/> holds one well-formed UserData buffer with no file identifier.</summary>
    public static bool Verify(byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        return Verify(new ByteBuffer(bytes));
    }

    /// <summary>True when the buffer, from its position on, holds one well-formed UserData buffer.</summary>
    public static bool Verify(ByteBuffer buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var verifier = new Verifier(buffer, new Options());
        // The schema declares no file identifier, so none is tested for.
        return verifier.VerifyBuffer(null, false, VerifyUserData);
    }

    private static bool VerifyUserData(Verifier v, uint t) =>
        TableStart(v, t)
        && Scalar(v, t, 0, 4)                                // cash
        && String(v, t, 1)                                   // buyinappids
        && VectorOfStrings(v, t, 2)                          // tutorial
        && Scalar(v, t, 3, 8)                                // lastlogintime
        && Table(v, t, 4, VerifyOptionData)                  // optiondata
        && VectorOfTables(v, t, 5, VerifyRecordCount)        // recordcount
        && Scalar(v, t, 6, 8)                                // gamestarttime
        && Scalar(v, t, 7, 8)                                // uuid
        && VectorOfTables(v, t, 8, VerifyRecordCount)        // recordvalue
        && Scalar(v, t, 9, 4)                                // stageidx
        && String(v, t, 10)                                  // money
        && Scalar(v, t, 11, 4)                               // waveidx
        && Scalar(v, t, 12, 4)                               // vipticket
        && Table(v, t, 13, VerifyTrainingGroupData)          // traininggroupdata
        && Table(v, t, 14, VerifyStageRewardBoxGroupData)    // stagerewardboxgroup
        && Table(v, t, 15, VerifyUnitGroupData)              // unitgroupdata
        && Scalar(v, t, 16, 4)                               // material
        && Table(v, t, 17, VerifyPlayerData)                 // playerdata
        && Scalar(v, t, 18, 4)                               // newtrainingdatabuyorder
        && VectorOfTables(v, t, 19, VerifyCardData)          // carddatas
        && Scalar(v, t, 20, 4)                               // ingamesilvercoin
        && v.VerifyTableEnd(t);

    private static bool VerifyOptionData(Verifier v, uint t) =>
        TableStart(v, t)
        && String(v, t, 0)                                   // language
        && Scalar(v, t, 1, 1)                                // bgm
        && Scalar(v, t, 2, 1)                                // effect
        && Scalar(v, t, 3, 1)                                // slowgraphic
        && Scalar(v, t, 4, 1)                                // vibration
        && Scalar(v, t, 5, 1)                                // subscribeorder
        && Scalar(v, t, 6, 1)                                // autofelling
        && v.VerifyTableEnd(t);

    private static bool VerifyPlayerData(Verifier v, uint t) =>
        TableStart(v, t)
        && Scalar(v, t, 0, 4)                                // playerlevel
        && Scalar(v, t, 1, 4)                                // playerexp
        && String(v, t, 2)                                   // playername
        && v.VerifyTableEnd(t);

    private static bool VerifyRecordCount(Verifier v, uint t) =>
        TableStart(v, t)
        && String(v, t, 0)                                   // idx
        && Scalar(v, t, 1, 4)                                // count
        && v.VerifyTableEnd(t);

    private static bool VerifyCardData(Verifier v, uint t) =>
        TableStart(v, t)
        && Scalar(v, t, 0, 4)                                // cardidx
        && Scalar(v, t, 1, 4)                                // cardlevel
        && Scalar(v, t, 2, 4)                                // cardcount
        && v.VerifyTableEnd(t);

    private static bool VerifyStageRewardBoxGroupData(Verifier v, uint t) =>
        TableStart(v, t)
        && VectorOfTables(v, t, 0, VerifyStageRewardBoxData) // stagerewardboxdatas
        && Scalar(v, t, 1, 4)                                // boxcount
        && VectorOfInts(v, t, 2)                             // equipitembox
        && v.VerifyTableEnd(t);

    private static bool VerifyStageRewardBoxData(Verifier v, uint t) =>
        TableStart(v, t)
        && Scalar(v, t, 0, 4)                                // boxidx
        && Scalar(v, t, 1, 8)                                // boxtime
        && Scalar(v, t, 2, 1)                                // isopenstart
        && Scalar(v, t, 3, 4)                                // boxorder
        && Scalar(v, t, 4, 4)                                // boxgetstageidx
        && v.VerifyTableEnd(t);

    private static bool VerifyTrainingGroupData(Verifier v, uint t) =>
        TableStart(v, t)
        && VectorOfTables(v, t, 0, VerifyTrainingData)       // trainingdatas
        && Scalar(v, t, 1, 4)                                // classlevel
        && v.VerifyTableEnd(t);

    private static bool VerifyTrainingData(Verifier v, uint t) =>
        TableStart(v, t)
        && Scalar(v, t, 0, 4)                                // trainingorder
        && Scalar(v, t, 1, 1)                                // isupgradeproperty
        && Scalar(v, t, 2, 1)                                // specialisupgradeproperty
        && Scalar(v, t, 3, 4)                                // traininglevel
        && v.VerifyTableEnd(t);

    private static bool VerifyUnitGroupData(Verifier v, uint t) =>
        TableStart(v, t)
        && VectorOfInts(v, t, 0)                             // equipidxs
        && VectorOfTables(v, t, 1, VerifyUnitData)           // unitdatas
        && v.VerifyTableEnd(t);

    private static bool VerifyUnitData(Verifier v, uint t) =>
        TableStart(v, t)
        && Scalar(v, t, 0, 4)                                // unitidx
        && Scalar(v, t, 1, 4)                                // unitlevel
        && v.VerifyTableEnd(t);

    private static bool TableStart(Verifier v, uint table)
    {
        ByteBuffer bb = v.Buf;
        if (!v.VerifyUnionData(table, 4, 4))
        {
            return false;
        }
        // The library's table check converts the vtable's 16-bit sizes with overflow checks and throws on a
        // negative one, so the vtable is vetted here first.
        long vtable = (long)table - bb.GetInt((int)table);
        if (vtable < 0 || vtable > bb.Length - 4 || (vtable & 1) != 0)
        {
            return false;
        }
        int vtableSize = (ushort)bb.GetShort((int)vtable);
        if (vtableSize < 4 || (vtableSize & 1) != 0 || vtableSize > MaxVOffset || vtable + vtableSize > bb.Length)
        {
            return false;
        }
        int tableSize = (ushort)bb.GetShort((int)vtable + 2);
        if (tableSize < 4 || tableSize > MaxVOffset || table + tableSize > bb.Length)
        {
            return false;
        }
        return v.VerifyTableStart(table);
    }

    // Absolute position of a field, 0 when the table lacks it, -1 when its vtable entry is malformed.
    private static long FieldPosition(Verifier v, uint table, int id, int size)
    {
        ByteBuffer bb = v.Buf;
        int vtable = (int)(table - bb.GetInt((int)table));
        int entry = 4 + (2 * id);
        if (entry >= (ushort)bb.GetShort(vtable))
        {
            return 0;
        }
        int voffset = (ushort)bb.GetShort(vtable + entry);
        if (voffset == 0)
        {
            return 0;
        }
        // A field lies inside its table's inline part and after the table's own vtable offset; TableStart has
        // bounded the inline size, so the reader never sees an entry it would take as negative.
        int tableSize = (ushort)bb.GetShort(vtable + 2);
        if (voffset < 4 || voffset + size > tableSize)
        {
            return -1;
        }
        return table + voffset;
    }

    private static bool Scalar(Verifier v, uint table, int id, int size)
    {
        long at = FieldPosition(v, table, id, size);
        return at == 0 || (at > 0 && Element(v, at, size, size));
    }

    private static bool String(Verifier v, uint table, int id)
    {
        long at = FieldPosition(v, table, id, 4);
        if (at == 0)
        {
            return true;
        }
        long target = Indirect(v, at);
        return target >= 0 && v.VerifyUnionString((uint)target);
    }

    private static bool Table(Verifier v, uint table, int id, VerifyTableAction verifyTable)
    {
        long at = FieldPosition(v, table, id, 4);
        if (at == 0)
        {
            return true;
        }
        long target = Indirect(v, at);
        return target >= 0 && verifyTable(v, (uint)target);
    }

    private static bool VectorOfInts(Verifier v, uint table, int id)
    {
        long at = FieldPosition(v, table, id, 4);
        return at == 0 || (at > 0 && Vector(v, Indirect(v, at), 4) >= 0);
    }

    private static bool VectorOfStrings(Verifier v, uint table, int id)
    {
        long at = FieldPosition(v, table, id, 4);
        if (at == 0)
        {
            return true;
        }
        long vector = Indirect(v, at);
        long count = Vector(v, vector, 4);
        for (long i = 0; i < count; i++)
        {
            long target = Indirect(v, vector + 4 + (4 * i));
            if (target < 0 || !v.VerifyUnionString((uint)target))
            {
                return false;
            }
        }
        return count >= 0;
    }

    private static bool VectorOfTables(Verifier v, uint table, int id, VerifyTableAction verifyTable)
    {
        long at = FieldPosition(v, table, id, 4);
        if (at == 0)
        {
            return true;
        }
        long vector = Indirect(v, at);
        long count = Vector(v, vector, 4);
        for (long i = 0; i < count; i++)
        {
            long target = Indirect(v, vector + 4 + (4 * i));
            if (target < 0 || !verifyTable(v, (uint)target))
            {
                return false;
            }
        }
        return count >= 0;
    }

    // Follows the offset stored at `at`; the target's absolute position, or -1 when `at` or the target is outside.
    private static long Indirect(Verifier v, long at)
    {
        if (at <= 0 || !Element(v, at, 4, 4))
        {
            return -1;
        }
        uint offset = (uint)v.Buf.GetInt((int)at);
        if (offset == 0 || offset > MaxUOffset)
        {
            return -1;
        }
        long target = at + offset;
        return target < v.Buf.Length ? target : -1;
    }

    // Checks a vector's length word and element area; the element count, or -1.
    private static long Vector(Verifier v, long vector, int elementSize)
    {
        if (vector <= 0 || !Element(v, vector, 4, 4))
        {
            return -1;
        }
        uint count = (uint)v.Buf.GetInt((int)vector);
        if (count > (MaxUOffset - 4) / (uint)elementSize)
        {
            return -1;
        }
        return Element(v, vector + 4, (long)count * elementSize, elementSize) ? count : -1;
    }

    // The library's bounds and alignment check at an absolute position (it is named for union members but is general).
    private static bool Element(Verifier v, long at, long size, int align) =>
        at <= v.Buf.Length && v.VerifyUnionData((uint)at, (ulong)size, (ulong)align);
}
