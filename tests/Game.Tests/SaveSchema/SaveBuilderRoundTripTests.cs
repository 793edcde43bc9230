/*
 * Builds saves with the generated FlatBuffers code, has SaveFileVerifier accept them, then reads
 * them back through UserData or SaveDump. Two tests compare a full state with the fixture flatc
 * made; the others build small or large buffers and check chosen values. Each hand-built save
 * follows the same order: strings, vectors and child tables first, then the UserData table that
 * refers to them, then Finish.
 */
using Corvald.Data;
using Google.FlatBuffers;

namespace Quenvar.Game.Tests.SaveSchema;

// The player-data classes of the same short names live in the enclosing namespace; these are the save tables.
using PlayerData = Corvald.Data.PlayerData;
using UnitGroupData = Corvald.Data.UnitGroupData;
using StageRewardBoxData = Corvald.Data.StageRewardBoxData;
using StageRewardBoxGroupData = Corvald.Data.StageRewardBoxGroupData;

/// <summary>What the generated builders write reads back unchanged, and matches what flatc makes of the same state.</summary>
public class SaveBuilderRoundTripTests
{
    [Fact]
    public void BuilderAndFlatcAgreeOnEveryFieldOfEveryTable()
    {
        byte[] built = SaveStates.Full().SizedByteArray();

        Assert.True(SaveFileVerifier.Verify(built));
        // Compared as dumps of their contents, not byte by byte, because two FlatBuffers writers
        // may lay out the same state differently.
        Assert.Equal(SaveDump.Read(SaveFixtures.Load("full")), SaveDump.Read(built));
    }

    [Fact]
    public void FinishedBuilderVerifiesInPlace()
    {
        // The builder's own buffer starts part-way into its array; verification and reading both honour that.
        FlatBufferBuilder builder = SaveStates.Full();
        ByteBuffer data = builder.DataBuffer;
        // The builder fills its array from the end towards the front, so the data starts after
        // unused space. Were the position 0, the checks below would not show that a non-zero start
        // is handled.
        Assert.True(data.Position > 0);

        Assert.True(SaveFileVerifier.Verify(data));
        Assert.Equal(SaveDump.Read(SaveFixtures.Load("full")), SaveDump.Read(data));
    }

    [Fact]
    public void EmptyStringsAndVectorsStayDistinctFromAbsentOnes()
    {
        var builder = new FlatBufferBuilder(64);
        StringOffset money = builder.CreateString("");
        VectorOffset tutorial = UserData.CreateTutorialVector(builder, []);
        // The two vectors are arguments, so they are finished before CreateUnitGroupData starts
        // its own table; FlatBuffers does not allow one object to be built inside another.
        Offset<UnitGroupData> units = UnitGroupData.CreateUnitGroupData(builder,
            UnitGroupData.CreateEquipidxsVector(builder, []), UnitGroupData.CreateUnitdatasVector(builder, []));
        Offset<PlayerData> player = PlayerData.CreatePlayerData(builder, 1, 1, builder.CreateString(""));
        // From here until EndUserData only scalars and offsets of finished objects may be added,
        // which is why everything above was created first.
        UserData.StartUserData(builder);
        UserData.AddMoney(builder, money);
        UserData.AddTutorial(builder, tutorial);
        UserData.AddUnitgroupdata(builder, units);
        UserData.AddPlayerdata(builder, player);
        builder.Finish(UserData.EndUserData(builder).Value);
        // Copies out just the finished part of the builder's array, so the reader below can start
        // at position 0.
        byte[] bytes = builder.SizedByteArray();

        Assert.True(SaveFileVerifier.Verify(bytes));
        UserData root = UserData.GetRootAsUserData(new ByteBuffer(bytes));
        Assert.Equal("", root.Money);
        // Buyinappids was never added and reads as null, while Money was added as an empty string
        // and reads as one.
        Assert.Null(root.Buyinappids);
        Assert.Equal(0, root.TutorialLength);
        Assert.Equal("", root.Playerdata!.Value.Playername);
        UnitGroupData unitGroup = root.Unitgroupdata!.Value;
        Assert.Equal((0, 0), (unitGroup.EquipidxsLength, unitGroup.UnitdatasLength));
    }

    /// <summary>
    /// The extremes and -1, whose bits are all set, would expose a narrowed or wrongly signed int
    /// or long in the root, a nested table or a vector element.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, long.MinValue)]
    [InlineData(-1, -1L)]
    [InlineData(int.MaxValue, long.MaxValue)]
    public void ScalarsKeepTheirFullRange(int number, long ticks)
    {
        var builder = new FlatBufferBuilder(64);
        Offset<StageRewardBoxData> box = StageRewardBoxData.CreateStageRewardBoxData(builder, number, ticks, true, number, number);
        // Innermost first: the box, then the vector holding it and the int vector, then the group
        // that the root will point to.
        Offset<StageRewardBoxGroupData> boxes = StageRewardBoxGroupData.CreateStageRewardBoxGroupData(builder,
            StageRewardBoxGroupData.CreateStagerewardboxdatasVector(builder, [box]), number,
            StageRewardBoxGroupData.CreateEquipitemboxVector(builder, [number]));
        UserData.StartUserData(builder);
        UserData.AddCash(builder, number);
        UserData.AddStageidx(builder, number);
        UserData.AddUuid(builder, ticks);
        UserData.AddLastlogintime(builder, ticks);
        UserData.AddStagerewardboxgroup(builder, boxes);
        builder.Finish(UserData.EndUserData(builder).Value);
        byte[] bytes = builder.SizedByteArray();

        Assert.True(SaveFileVerifier.Verify(bytes));
        UserData root = UserData.GetRootAsUserData(new ByteBuffer(bytes));
        Assert.Equal((number, number, ticks, ticks), (root.Cash, root.Stageidx, root.Uuid, root.Lastlogintime));
        StageRewardBoxGroupData group = root.Stagerewardboxgroup!.Value;
        Assert.Equal(number, group.Boxcount);
        Assert.Equal(number, group.Equipitembox(0));
        Assert.Equal((number, ticks, true, number, number), SaveRead.Box(group.Stagerewardboxdatas(0)));
    }

    [Fact]
    public void SaveLargerThan32KilobytesVerifiesAndReadsBack()
    {
        byte[] bytes = SaveStates.Large(3000);
        // Past 65,536 bytes, positions no longer fit in 16 bits, so offsets between distant
        // objects must be written and followed at full width.
        Assert.True(bytes.Length > 64 * 1024);

        Assert.True(SaveFileVerifier.Verify(bytes));
        UserData root = UserData.GetRootAsUserData(new ByteBuffer(bytes));
        Assert.Equal(3000, root.RecordcountLength);
        // Index 2999 is the last of the 3000 records, so the far end of the vector is reached as
        // well as its length.
        Assert.Equal(("StageFail_2999", 2999), SaveRead.Record(root.Recordcount(2999)));
        Assert.Equal("late table", root.Playerdata!.Value.Playername);
    }
}
