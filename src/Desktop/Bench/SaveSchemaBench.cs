/*
 * Measures the FlatBuffers layer of a save by itself, in memory and with no file. Run has Write
 * build one sample save, then times three steps separately: Write building it again, Check running
 * the verifier over the sample bytes, and ReadAll walking them through the generated accessors.
 * All writes share one builder, which Write clears first, while the sample is a separate array
 * that stays the same throughout. ReadAll counts on the tables that Write puts in, so a table
 * dropped there breaks the reading here.
 */
using System.Globalization;
using Corvald.Data;
using Google.FlatBuffers;

namespace Quenvar.Desktop;

// The player-data classes of the same short names live in the enclosing namespace; these are the save tables.
using CardData = Corvald.Data.CardData;
using PlayerData = Corvald.Data.PlayerData;
using UnitData = Corvald.Data.UnitData;
using UnitGroupData = Corvald.Data.UnitGroupData;
using TrainingData = Corvald.Data.TrainingData;
using TrainingGroupData = Corvald.Data.TrainingGroupData;
using StageRewardBoxData = Corvald.Data.StageRewardBoxData;
using StageRewardBoxGroupData = Corvald.Data.StageRewardBoxGroupData;

/// <summary>Writes, verifies and reads a late-game save buffer, to show what the schema layer costs a save and a load.</summary>
public sealed class SaveSchemaBench : IBenchmark
{
    public const int Iterations = 1000;
    public const int Warmup = 100;
    public const int Records = 400;
    public const int Cards = 80;
    public const int Units = 24;
    public const int Trainings = 60;
    public const int Boxes = 12;

    public string Name => "save-schema";

    public int Run(TextWriter output, LaunchOptions options)
    {
        // The keys are formatted once up front, so the write figure covers encoding them but not
        // making them.
        string[] keys = new string[Records];
        for (int i = 0; i < Records; i++)
        {
            keys[i] = "StageFail_" + i.ToString(CultureInfo.InvariantCulture);
        }
        // The builder starts at 16 KiB and grows when it needs to. Clearing it keeps the grown
        // storage, so the growth happens in the first write and not in the measured ones.
        var builder = new FlatBufferBuilder(16 * 1024);
        // This array is a copy of the builder's content, so later writes into the same builder
        // leave it unchanged for Check and ReadAll.
        byte[] bytes = Write(builder, keys);
        for (int i = 0; i < Warmup; i++)
        {
            Write(builder, keys);
            Check(bytes);
            ReadAll(bytes);
        }

        var write = new FrameStats(Iterations, "writing makes the buffer and its offset arrays");
        var verify = new FrameStats(Iterations, "the verifier keeps its own small state");
        var read = new FrameStats(Iterations, "reading a string field makes the string");
        for (int i = 0; i < Iterations; i++)
        {
            write.Measure(() => Write(builder, keys));
            verify.Measure(() => Check(bytes));
            read.Measure(() => ReadAll(bytes));
        }
        string size = bytes.Length.ToString(CultureInfo.InvariantCulture) + " B save";
        write.Print(output, "save-schema write (" + size + ")");
        verify.Print(output, "save-schema verify (" + size + ")");
        read.Print(output, "save-schema read every field (" + size + ")");
        return 0;
    }

    /// <summary>
    /// Turns a false result into an exception, so a buffer that the verifier turns down early
    /// cannot pass for a quick verification.
    /// </summary>
    private static void Check(byte[] bytes)
    {
        if (!SaveFileVerifier.Verify(bytes))
        {
            throw new InvalidOperationException("the benchmark's own save does not verify");
        }
    }

    /// <summary>
    /// FlatBuffers cannot create a string, vector or table while another table is open. Everything
    /// nested is therefore built first, from the leaves up, and only its offsets are kept; the root
    /// table is opened last and receives them.
    /// </summary>
    private static byte[] Write(FlatBufferBuilder builder, string[] keys)
    {
        // Without this, each save would be added to the one before it and the buffer would keep
        // growing.
        builder.Clear();
        var records = new Offset<RecordCount>[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            // The key string is an argument, so it is finished before CreateRecordCount opens its
            // table. The nested calls further down depend on the same evaluation order.
            records[i] = RecordCount.CreateRecordCount(builder, builder.CreateString(keys[i]), i);
        }
        VectorOffset recordcount = UserData.CreateRecordcountVector(builder, records);
        var cards = new Offset<CardData>[Cards];
        for (int i = 0; i < Cards; i++)
        {
            cards[i] = CardData.CreateCardData(builder, 1000 + i, 1 + (i % 9), i % 5);
        }
        VectorOffset carddatas = UserData.CreateCarddatasVector(builder, cards);
        var units = new Offset<UnitData>[Units];
        for (int i = 0; i < Units; i++)
        {
            units[i] = UnitData.CreateUnitData(builder, 100 + i, 1 + i);
        }
        Offset<UnitGroupData> unitgroup = UnitGroupData.CreateUnitGroupData(builder,
            UnitGroupData.CreateEquipidxsVector(builder, [100, 101, 102, 103, 104]),
            UnitGroupData.CreateUnitdatasVector(builder, units));
        var trainings = new Offset<TrainingData>[Trainings];
        for (int i = 0; i < Trainings; i++)
        {
            // The two flags have different periods, so the first four entries cover every pairing:
            // both true at 0, neither at 1, only the first at 2, only the second at 3.
            trainings[i] = TrainingData.CreateTrainingData(builder, i + 1, i % 2 == 0, i % 3 == 0, 1 + (i % 7));
        }
        Offset<TrainingGroupData> training = TrainingGroupData.CreateTrainingGroupData(builder,
            TrainingGroupData.CreateTrainingdatasVector(builder, trainings), 3);
        var boxes = new Offset<StageRewardBoxData>[Boxes];
        for (int i = 0; i < Boxes; i++)
        {
            boxes[i] = StageRewardBoxData.CreateStageRewardBoxData(builder, i + 1, 639012345678901234L + i, i % 2 == 0, i, 10 + i);
        }
        // The box count is stored beside the vector, so both come from the same constant to stay
        // in agreement.
        Offset<StageRewardBoxGroupData> boxgroup = StageRewardBoxGroupData.CreateStageRewardBoxGroupData(builder,
            StageRewardBoxGroupData.CreateStagerewardboxdatasVector(builder, boxes), Boxes,
            StageRewardBoxGroupData.CreateEquipitemboxVector(builder, [1, 2, 3]));
        Offset<OptionData> options = OptionData.CreateOptionData(builder, builder.CreateString("en"), true, true);
        Offset<PlayerData> player = PlayerData.CreatePlayerData(builder, 40, 123456, builder.CreateString("Keeper"));
        // Money is stored as text because its thirty digits exceed a 64-bit integer. Like the
        // other strings, it must exist before the root table is opened.
        StringOffset money = builder.CreateString("987654321098765432109876543210");

        // From here to EndUserData only Add calls are allowed, each storing a number or an offset
        // made above. Their order affects the layout but not the meaning, since readers find
        // fields through the table's own index.
        UserData.StartUserData(builder);
        UserData.AddCash(builder, 5000);
        UserData.AddLastlogintime(builder, 639012345678901234L);
        UserData.AddOptiondata(builder, options);
        UserData.AddRecordcount(builder, recordcount);
        UserData.AddStageidx(builder, 48);
        UserData.AddMoney(builder, money);
        UserData.AddTraininggroupdata(builder, training);
        UserData.AddStagerewardboxgroup(builder, boxgroup);
        UserData.AddUnitgroupdata(builder, unitgroup);
        UserData.AddMaterial(builder, 900);
        UserData.AddPlayerdata(builder, player);
        UserData.AddNewtrainingdatabuyorder(builder, Trainings);
        UserData.AddCarddatas(builder, carddatas);
        // Finish writes the root offset, which is where GetRootAsUserData starts, so it has to
        // come before the bytes are copied out.
        builder.Finish(UserData.EndUserData(builder).Value);
        return builder.SizedByteArray();
    }

    // Touches every element the way a load copies the save into the player's state.
    private static long ReadAll(byte[] bytes)
    {
        // The root is a thin view over the bytes, so each property below is decoded when it is
        // read. Adding everything into one sum gives each read a use.
        UserData root = UserData.GetRootAsUserData(new ByteBuffer(bytes));
        // A missing money string counts as 0; the sample's adds 30.
        long sum = root.Cash + root.Stageidx + root.Material + (root.Money?.Length ?? 0);
        for (int j = 0; j < root.RecordcountLength; j++)
        {
            // The index stays below the vector's length, so the entry is there to unwrap. Reading
            // Idx decodes a new string: the last record adds 399 for its count and 13 for the
            // length of "StageFail_399".
            RecordCount r = root.Recordcount(j)!.Value;
            sum += r.Count + r.Idx.Length;
        }
        for (int j = 0; j < root.CarddatasLength; j++)
        {
            CardData c = root.Carddatas(j)!.Value;
            sum += c.Cardidx + c.Cardlevel + c.Cardcount;
        }
        // A missing sub-table would come back as null and throw here; Write puts in each one that
        // is unwrapped this way.
        UnitGroupData units = root.Unitgroupdata!.Value;
        for (int j = 0; j < units.UnitdatasLength; j++)
        {
            sum += units.Unitdatas(j)!.Value.Unitlevel;
        }
        TrainingGroupData training = root.Traininggroupdata!.Value;
        for (int j = 0; j < training.TrainingdatasLength; j++)
        {
            sum += training.Trainingdatas(j)!.Value.Traininglevel;
        }
        StageRewardBoxGroupData boxes = root.Stagerewardboxgroup!.Value;
        for (int j = 0; j < boxes.StagerewardboxdatasLength; j++)
        {
            // These are very large numbers: twelve of them add up to about 7.67e18, under the long
            // limit of about 9.22e18. Fifteen boxes would go past it.
            sum += boxes.Stagerewardboxdatas(j)!.Value.Boxtime;
        }
        sum += root.Playerdata!.Value.Playername.Length + root.Optiondata!.Value.Language.Length;
        return sum;
    }
}
