using System.Buffers.Binary;
using System.Globalization;

namespace Quenvar.Game.Tests.SaveSchema;

/// <summary>Finds the absolute positions of tables, fields and vector elements in a valid buffer, for aiming mutations.</summary>
internal static class SaveBufferLayout
{
    public static int Root(byte[] b) => ReadInt(b, 0);

    public static int Vtable(byte[] b, int table) => table - ReadInt(b, table);

    /// <summary>Position of the vtable entry of field <paramref name="id"/>; the entry must exist.</summary>
    public static int VtableEntry(byte[] b, int table, int id)
    {
        int vtable = Vtable(b, table);
        int entry = 4 + (2 * id);
        if (entry >= ReadUShort(b, vtable))
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"field {id} lies past the vtable"));
        }
        return vtable + entry;
    }

    /// <summary>Absolute position of a stored field; throws when the table does not store it.</summary>
    public static int Field(byte[] b, int table, int id)
    {
        int voffset = ReadUShort(b, VtableEntry(b, table, id));
        if (voffset == 0)
        {
            throw new InvalidOperationException(string.Create(CultureInfo.InvariantCulture, $"field {id} is not stored"));
        }
        return table + voffset;
    }

    /// <summary>Follows the offset stored in field <paramref name="id"/> to its string, vector or table.</summary>
    public static int Target(byte[] b, int table, int id)
    {
        int at = Field(b, table, id);
        return at + ReadInt(b, at);
    }

    /// <summary>Position of the offset slot of element <paramref name="index"/> in a vector of offsets.</summary>
    public static int ElementSlot(int vector, int index) => vector + 4 + (4 * index);

    public static int Element(byte[] b, int vector, int index)
    {
        int slot = ElementSlot(vector, index);
        return slot + ReadInt(b, slot);
    }

    /// <summary>How many fields a table stores; a field equal to its default is never among them.</summary>
    public static int StoredFieldCount(byte[] b, int table)
    {
        int vtable = Vtable(b, table);
        int count = 0;
        for (int entry = 4; entry < ReadUShort(b, vtable); entry += 2)
        {
            if (ReadUShort(b, vtable + entry) != 0)
            {
                count++;
            }
        }
        return count;
    }

    public static int ReadInt(byte[] b, int at) => BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));

    public static int ReadUShort(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));

    public static void WriteInt(byte[] b, int at, int value) => BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(at), value);

    public static void WriteUShort(byte[] b, int at, int value) =>
        BinaryPrimitives.WriteUInt16LittleEndian(b.AsSpan(at), (ushort)value);
}
