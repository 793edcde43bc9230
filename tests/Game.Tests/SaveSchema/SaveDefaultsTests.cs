/*
 * Pins down what the save tables return when nothing is stored, and that values equal to a default
 * take no space in the bytes. Two tests read the "empty" and "defaults" fixtures through the
 * generated accessors. Two more hand bytes to AssertOnlyOffsetsStored, which counts stored fields
 * through the SaveBufferLayout helpers because an accessor cannot tell a stored default from an
 * absent field. The builder test also compares its result with the "defaults" fixture through
 * SaveDump, so both must describe the same state.
 */
using Corvald.Data;
using Google.FlatBuffers;
using static Quenvar.Game.Tests.SaveSchema.SaveBufferLayout;

namespace Quenvar.Game.Tests.SaveSchema;

// The player-data classes of the same short names live in the enclosing namespace; these are the save tables.
using CardData = Corvald.Data.CardData;
using PlayerData = Corvald.Data.PlayerData;
using UnitData = Corvald.Data.UnitData;
using UnitGroupData = Corvald.Data.UnitGroupData;
using TrainingData = Corvald.Data.TrainingData;
using TrainingGroupData = Corvald.Data.TrainingGroupData;
using StageRewardBoxData = Corvald.Data.StageRewardBoxData;
using StageRewardBoxGroupData = Corvald.Data.StageRewardBoxGroupData;

/// <summary>Defaults are part of the file format: absent fields read as them, and fields equal to them are never stored.</summary>
public class SaveDefaultsTests
{
    /// <summary>
    /// Stageidx is the one scalar checked here whose default is not zero: a save without it reads
    /// as stage 1.
    /// </summary>
    [Fact]
    public void EmptyRootReadsEveryDefault()
    {
        byte[] bytes = SaveFixtures.Load("empty");
        Assert.True(SaveFileVerifier.Verify(bytes));
        UserData root = UserData.GetRootAsUserData(new ByteBuffer(bytes));

        Assert.Equal(0, root.Cash);
        Assert.Equal(0L, root.Lastlogintime);
        Assert.Equal(0L, root.Gamestarttime);
        Assert.Equal(0L, root.Uuid);
        Assert.Equal(1, root.Stageidx);
        Assert.Equal(0, root.Waveidx);
        Assert.Equal(0, root.Vipticket);
        Assert.Equal(0, root.Material);
        Assert.Equal(0, root.Newtrainingdatabuyorder);
        Assert.Equal(0, root.Ingamesilvercoin);

        // Absent strings and tables are none, never "" or "0" or an empty table.
        Assert.Null(root.Buyinappids);
        Assert.Null(root.Money);
        Assert.Null(root.Optiondata);
        Assert.Null(root.Traininggroupdata);
        Assert.Null(root.Stagerewardboxgroup);
        Assert.Null(root.Unitgroupdata);
        Assert.Null(root.Playerdata);

        // A length accessor gives 0 both for an absent vector and for a stored empty one, so these
        // four lines do not show which of the two the fixture holds.
        Assert.Equal(0, root.TutorialLength);
        Assert.Equal(0, root.RecordcountLength);
        Assert.Equal(0, root.RecordvalueLength);
        Assert.Equal(0, root.CarddatasLength);
    }

    /// <summary>
    /// Here the nested tables are present but hold no scalars, so each default comes from the
    /// nested table's own accessor. The .Value calls throw if the fixture lacks a table, and
    /// reading index 0 needs one element in each table vector.
    /// </summary>
    [Fact]
    public void EmptySubTablesReadTheirDefaults()
    {
        UserData root = UserData.GetRootAsUserData(new ByteBuffer(SaveFixtures.Load("defaults")));

        OptionData options = root.Optiondata!.Value;
        Assert.Null(options.Language);
        Assert.False(options.Bgm);
        Assert.False(options.Effect);
        Assert.False(options.Slowgraphic);
        // Vibration is the only option here that defaults to true, so a save in which it is off
        // has to store the false.
        Assert.True(options.Vibration);
        Assert.False(options.Subscribeorder);
        Assert.False(options.Autofelling);

        PlayerData player = root.Playerdata!.Value;
        Assert.Equal((1, 1), (player.Playerlevel, player.Playerexp));
        Assert.Null(player.Playername);

        TrainingGroupData training = root.Traininggroupdata!.Value;
        Assert.Equal(0, training.Classlevel);
        Assert.Equal((1, false, false, 1), SaveRead.Training(training.Trainingdatas(0)));

        StageRewardBoxGroupData boxes = root.Stagerewardboxgroup!.Value;
        Assert.Equal(0, boxes.Boxcount);
        Assert.Equal(0, boxes.EquipitemboxLength);
        Assert.Equal((0, 0L, false, 0, 0), SaveRead.Box(boxes.Stagerewardboxdatas(0)));

        UnitGroupData units = root.Unitgroupdata!.Value;
        Assert.Equal(0, units.EquipidxsLength);
        Assert.Equal((0, 0), SaveRead.Unit(units.Unitdatas(0)));

        Assert.Equal((0, 0, 0), SaveRead.Card(root.Carddatas(0)));
        // An empty key is stored and reads back empty, unlike an absent one.
        Assert.Equal(("", 0), SaveRead.Record(root.Recordcount(0)));
    }

    /// <summary>
    /// Counts stored fields instead of reading values, since a stored 0 and an absent field both
    /// read as 0.
    /// </summary>
    [Fact]
    public void FlatcStoresNoFieldEqualToItsDefault()
    {
        byte[] b = SaveFixtures.Load("defaults");
        AssertOnlyOffsetsStored(b);
    }

    /// <summary>
    /// Each value passed equals the default the generated Add method compares against, so the
    /// builder skips it. If a default in the generated code changed, that field would be stored and
    /// a count in AssertOnlyOffsetsStored would be off by one.
    /// </summary>
    [Fact]
    public void BuilderStoresNoFieldEqualToItsDefault()
    {
        var builder = new FlatBufferBuilder(256);
        // The default string offset is zero, which the builder treats as nothing to store, so
        // Language stays absent.
        var options = OptionData.CreateOptionData(builder, default, bgm: false, effect: false, slowgraphic: false,
            vibration: true, subscribeorder: false, autofelling: false);
        var player = PlayerData.CreatePlayerData(builder, playerlevel: 1, playerexp: 1);
        var trainingElement = TrainingData.CreateTrainingData(builder, trainingorder: 1, isupgradeproperty: false,
            specialisupgradeproperty: false, traininglevel: 1);
        var training = TrainingGroupData.CreateTrainingGroupData(builder,
            TrainingGroupData.CreateTrainingdatasVector(builder, [trainingElement]), classlevel: 0);
        var box = StageRewardBoxData.CreateStageRewardBoxData(builder, 0, 0L, false, 0, 0);
        // An empty vector is still written as a length word of 0 and its offset is stored. That is
        // why the box group counts two stored fields although equipitembox has no elements.
        var boxes = StageRewardBoxGroupData.CreateStageRewardBoxGroupData(builder,
            StageRewardBoxGroupData.CreateStagerewardboxdatasVector(builder, [box]), boxcount: 0,
            StageRewardBoxGroupData.CreateEquipitemboxVector(builder, []));
        var unit = UnitData.CreateUnitData(builder, 0, 0);
        var units = UnitGroupData.CreateUnitGroupData(builder, UnitGroupData.CreateEquipidxsVector(builder, []),
            UnitGroupData.CreateUnitdatasVector(builder, [unit]));
        var cards = UserData.CreateCarddatasVector(builder, [CardData.CreateCardData(builder, 0, 0, 0)]);
        // CreateString("") writes a real string, so its offset is not zero and the key is stored;
        // the count of 0 is skipped.
        var records = UserData.CreateRecordcountVector(builder,
            [RecordCount.CreateRecordCount(builder, builder.CreateString(""), 0)]);

        // The children must be finished before this call, because FlatBufferBuilder refuses to
        // build a string, vector or table while another table is open. Buyinappids, tutorial,
        // recordvalue and money are not added and so stay absent.
        UserData.StartUserData(builder);
        UserData.AddCash(builder, 0);
        UserData.AddLastlogintime(builder, 0);
        UserData.AddOptiondata(builder, options);
        UserData.AddRecordcount(builder, records);
        UserData.AddGamestarttime(builder, 0);
        UserData.AddUuid(builder, 0);
        // 1 is skipped as the default here; a 0 would be stored.
        UserData.AddStageidx(builder, 1);
        UserData.AddWaveidx(builder, 0);
        UserData.AddVipticket(builder, 0);
        UserData.AddTraininggroupdata(builder, training);
        UserData.AddStagerewardboxgroup(builder, boxes);
        UserData.AddUnitgroupdata(builder, units);
        UserData.AddMaterial(builder, 0);
        UserData.AddPlayerdata(builder, player);
        UserData.AddNewtrainingdatabuyorder(builder, 0);
        UserData.AddCarddatas(builder, cards);
        UserData.AddIngamesilvercoin(builder, 0);
        builder.Finish(UserData.EndUserData(builder).Value);
        // The builder fills its buffer from the back, so only the sized copy starts with the root
        // offset.
        byte[] b = builder.SizedByteArray();

        Assert.True(SaveFileVerifier.Verify(b));
        AssertOnlyOffsetsStored(b);
        // Compares text and not bytes, since two writers may lay out the same state differently.
        Assert.Equal(SaveDump.Read(SaveFixtures.Load("defaults")), SaveDump.Read(b));
    }

    // The defaults fixture and its builder twin hold every table with every scalar at its default: only the
    // offsets to nested tables, vectors and the one empty record key may be stored.
    private static void AssertOnlyOffsetsStored(byte[] b)
    {
        int root = Root(b);
        // Seven offsets: optiondata, recordcount, traininggroupdata, stagerewardboxgroup,
        // unitgroupdata, playerdata and carddatas. The numbers passed to Target are field ids.
        Assert.Equal(7, StoredFieldCount(b, root));
        Assert.Equal(0, StoredFieldCount(b, Target(b, root, 4)));           // optiondata
        Assert.Equal(0, StoredFieldCount(b, Target(b, root, 17)));          // playerdata

        int training = Target(b, root, 13);
        Assert.Equal(1, StoredFieldCount(b, training));                      // trainingdatas only
        // Target follows field 0 of the group to its vector, and Element then follows the first
        // slot to the TrainingData table.
        Assert.Equal(0, StoredFieldCount(b, Element(b, Target(b, training, 0), 0)));

        int boxes = Target(b, root, 14);
        Assert.Equal(2, StoredFieldCount(b, boxes));                         // the two vectors, not boxcount
        Assert.Equal(0, StoredFieldCount(b, Element(b, Target(b, boxes, 0), 0)));

        int units = Target(b, root, 15);
        // Both vectors again: equipidxs is field 0 and empty, unitdatas is field 1 with one
        // element.
        Assert.Equal(2, StoredFieldCount(b, units));
        Assert.Equal(0, StoredFieldCount(b, Element(b, Target(b, units, 1), 0)));

        Assert.Equal(0, StoredFieldCount(b, Element(b, Target(b, root, 19), 0)));   // carddatas[0]
        Assert.Equal(1, StoredFieldCount(b, Element(b, Target(b, root, 5), 0)));    // recordcount[0]: idx only
    }
}
