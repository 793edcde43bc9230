/*
 * Feeds SaveFileVerifier damaged, cut, foreign and padded buffers and checks its verdict on each.
 * Most tests start from the "full" fixture, find the exact word to spoil with the SaveBufferLayout
 * helpers, and expect false; an exception fails them as well. Mutate holds the named single-word
 * damages for the largest theory, while the other tests flip bits, redirect the root or shorten
 * the file. SaveDump is used where a buffer may still verify, to show that it reads as the same
 * state.
 */
using Corvald.Data;
using static Quenvar.Game.Tests.SaveSchema.SaveBufferLayout;

namespace Quenvar.Game.Tests.SaveSchema;

/// <summary>The verifier passes well-formed saves and turns every malformed one into false, never an exception.</summary>
public class SaveFileVerifierTests
{
    // Root field ids of the full fixture that the mutations aim at.
    private const int Tutorial = 2, Lastlogintime = 3, Optiondata = 4, Recordcount = 5, Money = 10;
    /// <summary>
    /// These ids count within the root table only. Fields of nested tables are given as literals at
    /// the calls, such as 2 for the player's name.
    /// </summary>
    private const int Stagerewardboxgroup = 14, Unitgroupdata = 15, Playerdata = 17, Carddatas = 19;

    [Theory]
    [InlineData("root offset past the end")]
    [InlineData("root offset zero")]
    [InlineData("root offset misaligned")]
    [InlineData("root offset at the last word")]
    [InlineData("root vtable before the buffer")]
    [InlineData("root vtable past the end")]
    [InlineData("vtable size odd")]
    [InlineData("vtable size below its header")]
    [InlineData("vtable size with the sign bit")]
    [InlineData("vtable size past the end")]
    [InlineData("table size with the sign bit")]
    [InlineData("table size too small for its fields")]
    [InlineData("field entry with the sign bit")]
    [InlineData("field entry past the table")]
    [InlineData("field entry inside the vtable offset")]
    [InlineData("long field misaligned")]
    [InlineData("string offset past the end")]
    [InlineData("string offset negative")]
    [InlineData("string offset zero")]
    [InlineData("string length past the end")]
    [InlineData("string length with the sign bit")]
    [InlineData("string terminator missing")]
    [InlineData("nested table offset past the end")]
    [InlineData("nested table offset negative")]
    [InlineData("nested table vtable past the end")]
    [InlineData("nested string offset past the end")]
    [InlineData("table vector length past the end")]
    [InlineData("table vector length huge")]
    [InlineData("table vector element past the end")]
    [InlineData("table vector element zero")]
    [InlineData("string vector element past the end")]
    [InlineData("int vector length past the end")]
    [InlineData("int vector length huge")]
    [InlineData("deep vector element string past the end")]
    public void MalformedBufferIsRejected(string mutation)
    {
        byte[] original = SaveFixtures.Load("full");
        byte[] b = (byte[])original.Clone();
        Mutate(b, mutation);
        // A mutation that writes the value already there would leave a valid save, and the test
        // would then say nothing about the damage it names.
        Assert.NotEqual(original, b);

        Assert.False(SaveFileVerifier.Verify(b));
    }

    /// <summary>
    /// Bits count from the low end of the little-endian word. Bit 31 is the sign of a four-byte
    /// offset or length, and bit 15 the sign of a two-byte vtable word; the lower bits move a
    /// target or break its alignment.
    /// </summary>
    [Theory]
    [InlineData("root offset", 12)]
    [InlineData("root offset", 31)]
    [InlineData("root vtable offset", 15)]
    [InlineData("root vtable offset", 31)]
    [InlineData("root vtable size", 0)]
    [InlineData("root vtable size", 15)]
    [InlineData("money vtable entry", 14)]
    [InlineData("money vtable entry", 15)]
    [InlineData("money offset", 20)]
    [InlineData("money length", 16)]
    [InlineData("money length", 31)]
    [InlineData("optiondata offset", 31)]
    [InlineData("carddatas length", 10)]
    [InlineData("tutorial element offset", 13)]
    [InlineData("unit vtable size", 15)]
    public void BitFlipAtAnOffsetThatMattersIsRejected(string word, int bit)
    {
        byte[] b = SaveFixtures.Load("full");
        int root = Root(b);
        // Each name resolves to the byte where the word starts. Field and ElementSlot give the
        // place of an offset, while Target and Element follow it; a vector's or string's target is
        // its length word.
        int at = word switch
        {
            "root offset" => 0,
            "root vtable offset" => root,
            "root vtable size" => Vtable(b, root),
            "money vtable entry" => VtableEntry(b, root, Money),
            "money offset" => Field(b, root, Money),
            "money length" => Target(b, root, Money),
            "optiondata offset" => Field(b, root, Optiondata),
            "carddatas length" => Target(b, root, Carddatas),
            "tutorial element offset" => ElementSlot(Target(b, root, Tutorial), 0),
            "unit vtable size" => Vtable(b, Element(b, Target(b, Target(b, root, Unitgroupdata), 1), 0)),
            _ => throw new ArgumentException("unknown word " + word),
        };
        // Bit 13, for example, is in byte 1 with mask 0x20, and bit 31 is in byte 3 with mask
        // 0x80.
        b[at + (bit / 8)] ^= (byte)(1 << (bit % 8));

        Assert.False(SaveFileVerifier.Verify(b));
    }

    /// <summary>
    /// These targets all lie inside the buffer, so a range check on the root offset cannot catch
    /// them; the bytes found there have to fail as a table.
    /// </summary>
    [Theory]
    [InlineData("its own vtable")]
    [InlineData("the money string")]
    [InlineData("the int vector of equipped units")]
    public void RootOffsetAimedAtSomethingElseIsRejected(string target)
    {
        byte[] b = SaveFixtures.Load("full");
        int root = Root(b);
        int at = target switch
        {
            "its own vtable" => Vtable(b, root),
            "the money string" => Target(b, root, Money),
            _ => Target(b, Target(b, root, Unitgroupdata), 0),
        };
        // The root offset counts from byte 0, so the absolute position can be written as it
        // stands.
        WriteInt(b, 0, at);

        Assert.False(SaveFileVerifier.Verify(b));
    }

    /// <summary>
    /// Fewer than 4 bytes cannot hold the root offset, and exactly 4 hold nothing else. The longest
    /// case needs a fixture of more than 800 bytes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    [InlineData(100)]
    [InlineData(444)]
    [InlineData(800)]
    public void TruncatedBufferIsRejected(int length)
    {
        byte[] full = SaveFixtures.Load("full");
        Assert.False(SaveFileVerifier.Verify(full.AsSpan(0, length).ToArray()));
    }

    /// <summary>
    /// Tries each length from 0 to one byte short of the whole. A rejected cut needs no further
    /// check, and an accepted one must dump to the same text as the full file.
    /// </summary>
    [Fact]
    public void NoCutOfTheFileVerifiesToADifferentState()
    {
        // Cutting only trailing padding may leave a valid buffer; any cut that loses data must be refused.
        byte[] full = SaveFixtures.Load("full");
        string expected = SaveDump.Read(full);
        for (int length = 0; length < full.Length; length++)
        {
            byte[] cut = full.AsSpan(0, length).ToArray();
            if (SaveFileVerifier.Verify(cut))
            {
                Assert.Equal(expected, SaveDump.Read(cut));
            }
        }
    }

    /// <summary>
    /// The 64 zeros give a root offset of 0. The text starts with the bytes 7B 22 63 61, which read
    /// as an offset of 0x6163227B, far past its end.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("zeros")]
    [InlineData("text")]
    public void NonSaveBytesAreRejected(string kind)
    {
        byte[] bytes = kind switch
        {
            "" => [],
            "zeros" => new byte[64],
            _ => "{\"cash\": 1250, \"stageidx\": 17}"u8.ToArray(),
        };
        Assert.False(SaveFileVerifier.Verify(bytes));
    }

    [Fact]
    public void DamagePastThirtyTwoKilobytesIsStillFound()
    {
        // The late player table's vtable lies beyond 32 KB: its string offset must still be checked.
        byte[] b = SaveStates.Large(3000);
        int player = Target(b, Root(b), Playerdata);
        // Checks the premise: if the generated save shrank below 32,768 bytes, the test would fail
        // here and not quietly lose its point.
        Assert.True(Vtable(b, player) > short.MaxValue);
        // Field 2 is the player's name. Its offset counts from the field itself, so the array
        // length always leads past the end.
        WriteInt(b, Field(b, player, 2), b.Length);

        Assert.False(SaveFileVerifier.Verify(b));
    }

    /// <summary>
    /// The verifier may not demand that the data fill the array; here 16 spare bytes follow it.
    /// </summary>
    [Fact]
    public void ValidBufferWithTrailingBytesStillVerifies()
    {
        // A file may be read into a larger array; bytes past the buffer are not part of it.
        byte[] full = SaveFixtures.Load("full");
        byte[] padded = new byte[full.Length + 16];
        full.CopyTo(padded, 0);

        Assert.True(SaveFileVerifier.Verify(padded));
        Assert.Equal(SaveDump.Read(full), SaveDump.Read(padded));
    }

    /// <summary>
    /// Damages b in place and expects an intact "full" save, because positions are found by
    /// following the offsets it is about to spoil. Table, string and vector offsets are added to
    /// their own position, but a vtable offset is subtracted from its table's.
    /// </summary>
    private static void Mutate(byte[] b, string mutation)
    {
        int root = Root(b);
        int rootVtable = Vtable(b, root);
        switch (mutation)
        {
            case "root offset past the end": WriteInt(b, 0, b.Length + 64); break;
            case "root offset zero": WriteInt(b, 0, 0); break;
            case "root offset misaligned": WriteInt(b, 0, root + 1); break;
            // Only the table's vtable offset would fit in the last four bytes, with no room for a
            // field.
            case "root offset at the last word": WriteInt(b, 0, b.Length - 4); break;
            // The vtable lands at root - (root + 8), which is -8; in the next case the negative
            // offset puts it at root + b.Length.
            case "root vtable before the buffer": WriteInt(b, root, root + 8); break;
            case "root vtable past the end": WriteInt(b, root, -b.Length); break;
            // Vtable entries take two bytes each, so an odd size cannot be right. The header alone
            // takes 4 bytes, which makes the 2 in the next case too small.
            case "vtable size odd": WriteUShort(b, rootVtable, ReadUShort(b, rootVtable) + 1); break;
            case "vtable size below its header": WriteUShort(b, rootVtable, 2); break;
            // As a signed short this is -32764. The 0x7FFE in the next case is positive and even,
            // so only comparing it with the buffer's end exposes it.
            case "vtable size with the sign bit": WriteUShort(b, rootVtable, 0x8004); break;
            case "vtable size past the end": WriteUShort(b, rootVtable, 0x7FFE); break;
            // The second vtable word is the table's size in bytes, and 0xFFF0 reads as -16 when
            // signed.
            case "table size with the sign bit": WriteUShort(b, rootVtable + 2, 0xFFF0); break;
            case "table size too small for its fields": WriteUShort(b, rootVtable + 2, 8); break;
            case "field entry with the sign bit": WriteUShort(b, VtableEntry(b, root, Money), 0xFFF8); break;
            case "field entry past the table": WriteUShort(b, VtableEntry(b, root, Money), 0x7FF0); break;
            // The first four bytes of a table hold its vtable offset, so no field may start at 2.
            case "field entry inside the vtable offset": WriteUShort(b, VtableEntry(b, root, Money), 2); break;
            case "long field misaligned":
                // Moving the entry by 4 keeps it on a four-byte boundary but off the eight-byte
                // one that a long needs.
                WriteUShort(b, VtableEntry(b, root, Lastlogintime), ReadUShort(b, VtableEntry(b, root, Lastlogintime)) + 4);
                break;
            case "string offset past the end": WriteInt(b, Field(b, root, Money), b.Length); break;
            case "string offset negative": WriteInt(b, Field(b, root, Money), -8); break;
            // A zero offset would make the field point at itself.
            case "string offset zero": WriteInt(b, Field(b, root, Money), 0); break;
            case "string length past the end": WriteInt(b, Target(b, root, Money), b.Length); break;
            case "string length with the sign bit": WriteInt(b, Target(b, root, Money), int.MinValue + 4); break;
            case "string terminator missing":
            {
                int money = Target(b, root, Money);
                // A string is a length word, its bytes and a zero byte. Overwriting that zero
                // leaves each offset and length intact, so only a check of the terminator finds
                // it.
                b[money + 4 + ReadInt(b, money)] = (byte)'7';
                break;
            }
            case "nested table offset past the end": WriteInt(b, Field(b, root, Optiondata), b.Length); break;
            case "nested table offset negative": WriteInt(b, Field(b, root, Optiondata), -4); break;
            case "nested table vtable past the end":
                WriteInt(b, Target(b, root, Optiondata), -b.Length);
                break;
            case "nested string offset past the end":
            {
                int player = Target(b, root, Playerdata);
                WriteInt(b, Field(b, player, 2), b.Length);
                break;
            }
            // 1000 table elements need 4000 bytes of offset slots.
            case "table vector length past the end": WriteInt(b, Target(b, root, Carddatas), 1000); break;
            // -1 is negative when signed and 4294967295 when unsigned.
            case "table vector length huge": WriteInt(b, Target(b, root, Carddatas), -1); break;
            case "table vector element past the end":
                WriteInt(b, ElementSlot(Target(b, root, Carddatas), 1), b.Length);
                break;
            case "table vector element zero": WriteInt(b, ElementSlot(Target(b, root, Recordcount), 0), 0); break;
            case "string vector element past the end":
                // Aims at the fourth tutorial string, so checking only the first element is not
                // enough.
                WriteInt(b, ElementSlot(Target(b, root, Tutorial), 3), b.Length);
                break;
            case "int vector length past the end":
            {
                int boxes = Target(b, root, Stagerewardboxgroup);
                WriteInt(b, Target(b, boxes, 2), 1000);
                break;
            }
            case "int vector length huge":
            {
                int units = Target(b, root, Unitgroupdata);
                // 0x40000000 elements of four bytes make 2^32 bytes, which wraps to 0 in 32 bits;
                // a size computed in int would seem to fit.
                WriteInt(b, Target(b, units, 0), 0x40000000);
                break;
            }
            case "deep vector element string past the end":
            {
                // The bad offset sits in the key of the third record, reached through root, vector
                // and element, so the check must go into each element's own strings.
                int record = Element(b, Target(b, root, Recordcount), 2);
                WriteInt(b, Field(b, record, 0), b.Length);
                break;
            }
            // A misspelled mutation name stops the test here, before the buffer is checked.
            default: throw new ArgumentException("unknown mutation " + mutation);
        }
    }
}
