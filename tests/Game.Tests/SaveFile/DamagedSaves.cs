using Corvald.Data;
using Google.FlatBuffers;

namespace Quenvar.Game.Tests.SaveFile;

// The save tables, not the live records of the same short names.
using StageRewardBoxData = Corvald.Data.StageRewardBoxData;
using StageRewardBoxGroupData = Corvald.Data.StageRewardBoxGroupData;

/// <summary>Ways a main file can be unusable, each made from a good file or built to break one rule of the loader.</summary>
public static class DamagedSaves
{
    public static readonly string[] Kinds =
    [
        "empty", "four bytes", "cut after the root", "cut in half", "last eight bytes missing", "root offset flipped",
        "vtable flipped", "random bytes", "another schema", "no options", "money not a number", "no money",
        "unknown language", "language as a number", "record key twice", "login before year 1", "box time past year 9999",
    ];

    public static TheoryData<string> All()
    {
        var data = new TheoryData<string>();
        foreach (string kind in Kinds)
        {
            data.Add(kind);
        }
        return data;
    }

    public static byte[] Make(string kind, byte[] good) => kind switch
    {
        "empty" => [],
        "four bytes" => good[..4],
        "cut after the root" => good[..12],
        "cut in half" => good[..(good.Length / 2)],
        "last eight bytes missing" => good[..^8],
        "root offset flipped" => Flip(good, 1, 0x40),
        "vtable flipped" => Flip(good, BitConverter.ToInt32(good, 0), 0x80),
        "random bytes" => Random(good.Length),
        "another schema" => AnotherSchema(),
        "no options" => Build(money: "5", language: null),
        "money not a number" => Build(money: "12a", language: "en"),
        "no money" => Build(money: null, language: "en"),
        "unknown language" => Build(money: "5", language: "xx"),
        "language as a number" => Build(money: "5", language: "1"),
        "record key twice" => Build(money: "5", language: "en", records: ["Init", "Init"]),
        "login before year 1" => Build(money: "5", language: "en", login: -1),
        "box time past year 9999" => Build(money: "5", language: "en", boxTime: DateTime.MaxValue.Ticks + 1),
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
        builder.StartTable(3);
        builder.AddOffset(0, a.Value, 0);
        builder.AddOffset(2, b.Value, 0);
        builder.AddInt(1, 99, 0);
        builder.Finish(builder.EndTable());
        return builder.SizedByteArray();
    }

    private static byte[] Build(string? money, string? language, string[]? records = null, long login = 0, long boxTime = 0)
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
        UserData.StartUserData(builder);
        UserData.AddMoney(builder, moneyOffset);
        UserData.AddOptiondata(builder, options);
        UserData.AddRecordcount(builder, recordcount);
        UserData.AddLastlogintime(builder, login);
        UserData.AddStagerewardboxgroup(builder, boxes);
        UserData.AddStageidx(builder, 33);
        builder.Finish(UserData.EndUserData(builder).Value);
        return builder.SizedByteArray();
    }
}
