/*
 * Makes byte arrays for load tests from the name of a kind. Make damages a copy of a good save
 * file or produces unrelated bytes; a name it does not know goes on to MakeOdd, which builds a
 * complete buffer around unusable values, and a name unknown there too throws ArgumentException.
 * All and AllOddValues wrap the two name lists as theory data, so a name added to a list needs a
 * matching arm in a switch. Buffers from Build and AnotherSchema get no SaveFileTrailer here.
 */
using Corvald.Data;
using Google.FlatBuffers;

namespace Quenvar.Game.Tests.SaveFile;

// The save tables, not the live records of the same short names.
using StageRewardBoxData = Corvald.Data.StageRewardBoxData;
using StageRewardBoxGroupData = Corvald.Data.StageRewardBoxGroupData;

/// <summary>
/// Ways a main file can be damaged (its checksum or its buffer broken), each made from a good file; and whole files
/// holding values this version cannot use, which load with those values at their defaults.
/// </summary>
public static class DamagedSaves
{
    public static readonly string[] Kinds =
    [
        "empty", "four bytes", "cut after the root", "cut in half", "cut into the buffer's end", "root offset flipped",
        "vtable flipped", "a byte of the checksum", "random bytes", "another schema",
    ];

    /// <summary>Whole buffers (as an earlier or later version writes them) with one value this version cannot use.</summary>
    public static readonly string[] OddValues =
    [
        "no options", "money not a number", "no money", "unknown language", "language as a number", "record key twice",
        "login before year 1", "box time past year 9999", "negative balances and levels", "stage below 1",
    ];

    public static TheoryData<string> All() => Data(Kinds);

    public static TheoryData<string> AllOddValues() => Data(OddValues);

    private static TheoryData<string> Data(string[] kinds)
    {
        var data = new TheoryData<string>();
        foreach (string kind in kinds)
        {
            data.Add(kind);
        }
        return data;
    }

    /// <summary>
    /// A FlatBuffer starts with a little-endian 32-bit offset to its root table, and that table
    /// starts with the offset to its vtable. Flipping 0x40 in byte 1 moves the root by 16384 bytes;
    /// flipping 0x80 at the root's position moves the vtable link by 128. The cut into the buffer's
    /// end drops the trailer and the 8 bytes before it. The good array needs at least 12 bytes and
    /// SaveFileTrailer.Length + 8, and stays unchanged, because array ranges and Flip copy.
    /// </summary>
    public static byte[] Make(string kind, byte[] good) => kind switch
    {
        "empty" => [],
        "four bytes" => good[..4],
        "cut after the root" => good[..12],
        "cut in half" => good[..(good.Length / 2)],
        "cut into the buffer's end" => good[..^(SaveFileTrailer.Length + 8)],
        "root offset flipped" => Flip(good, 1, 0x40),
        "vtable flipped" => Flip(good, BitConverter.ToInt32(good, 0), 0x80),
        "a byte of the checksum" => Flip(good, good.Length - 1, 0x01),
        "random bytes" => Random(good.Length),
        "another schema" => AnotherSchema(),
        _ => MakeOdd(kind),
    };

    /// <summary>
    /// A null argument leaves the field out of the buffer, which is how "no options" and "no money"
    /// arise. The time cases sit one tick outside DateTime: -1 is just before year 1,
    /// MaxValue.Ticks + 1 just after year 9999.
    /// </summary>
    public static byte[] MakeOdd(string kind) => kind switch
    {
        "no options" => Build(money: "5", language: null),
        "money not a number" => Build(money: "12a", language: "en"),
        "no money" => Build(money: null, language: "en"),
        "unknown language" => Build(money: "5", language: "xx"),
        "language as a number" => Build(money: "5", language: "1"),
        "record key twice" => Build(money: "5", language: "en", records: ["Init", "Init"]),
        "login before year 1" => Build(money: "5", language: "en", login: -1),
        "box time past year 9999" => Build(money: "5", language: "en", boxTime: DateTime.MaxValue.Ticks + 1),
        "negative balances and levels" => Build(money: "-5", language: "en", negative: true),
        "stage below 1" => Build(money: "5", language: "en", stage: -4),
        _ => throw new ArgumentException(kind),
    };

    private static byte[] Flip(byte[] good, int at, int bit)
    {
        byte[] b = (byte[])good.Clone();
        b[at] ^= (byte)bit;
        return b;
    }

    private static byte[] Random(int length)
    {
        // The fixed seed makes the bytes the same when the test is repeated.
        var random = new Random(41);
        byte[] b = new byte[length];
        random.NextBytes(b);
        return b;
    }

    // A well-formed buffer whose root is a table of another shape: three strings where the save has scalars.
    private static byte[] AnotherSchema()
    {
        var builder = new FlatBufferBuilder(64);
        StringOffset a = builder.CreateString("alpha");
        StringOffset b = builder.CreateString("beta");
        // FlatBufferBuilder allows no string to be created while a table is open, so both exist
        // before StartTable. Slots 0 and 2 hold strings, slot 1 the number 99.
        builder.StartTable(3);
        builder.AddOffset(0, a.Value, 0);
        builder.AddOffset(2, b.Value, 0);
        builder.AddInt(1, 99, 0);
        builder.Finish(builder.EndTable());
        return builder.SizedByteArray();
    }

    /// <summary>
    /// Children come first and the UserData table last, because FlatBuffers cannot build one object
    /// inside another that is still open. Parts not asked for keep a default offset of 0, which the
    /// builder leaves out of the table. A boxTime of 0 means no box group at all.
    /// </summary>
    private static byte[] Build(string? money, string? language, string[]? records = null, long login = 0, long boxTime = 0,
        bool negative = false, int stage = 33)
    {
        var builder = new FlatBufferBuilder(64);
        StringOffset moneyOffset = money == null ? default : builder.CreateString(money);
        Offset<OptionData> options = language == null ? default : OptionData.CreateOptionData(builder, builder.CreateString(language));
        VectorOffset recordcount = default;
        if (records != null)
        {
            var offsets = new Offset<RecordCount>[records.Length];
            for (int i = 0; i < records.Length; i++)
            {
                // The index is stored as the count, so a repeated key appears with different
                // values: Init with 0 and Init with 1.
                offsets[i] = RecordCount.CreateRecordCount(builder, builder.CreateString(records[i]), i);
            }
            recordcount = UserData.CreateRecordcountVector(builder, offsets);
        }
        Offset<StageRewardBoxGroupData> boxes = default;
        if (boxTime != 0)
        {
            boxes = StageRewardBoxGroupData.CreateStageRewardBoxGroupData(builder,
                StageRewardBoxGroupData.CreateStagerewardboxdatasVector(builder, [StageRewardBoxData.CreateStageRewardBoxData(builder, 1, boxTime)]));
        }
        // The negative case sets a player level of -2 and a card with -1 here, and cash -10 and
        // material -3 further down; the money string "-5" comes from the caller.
        Offset<Corvald.Data.PlayerData> player = negative ? Corvald.Data.PlayerData.CreatePlayerData(builder, playerlevel: -2) : default;
        VectorOffset cards = negative ? UserData.CreateCarddatasVector(builder, [Corvald.Data.CardData.CreateCardData(builder, 1, -1, 2)]) : default;
        UserData.StartUserData(builder);
        UserData.AddPlayerdata(builder, player);
        UserData.AddCarddatas(builder, cards);
        if (negative)
        {
            UserData.AddCash(builder, -10);
            UserData.AddMaterial(builder, -3);
        }
        UserData.AddMoney(builder, moneyOffset);
        UserData.AddOptiondata(builder, options);
        UserData.AddRecordcount(builder, recordcount);
        UserData.AddLastlogintime(builder, login);
        UserData.AddStagerewardboxgroup(builder, boxes);
        UserData.AddStageidx(builder, stage);
        builder.Finish(UserData.EndUserData(builder).Value);
        return builder.SizedByteArray();
    }
}
