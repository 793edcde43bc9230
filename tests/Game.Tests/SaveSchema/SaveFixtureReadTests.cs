/*
 * Checks that the generated save tables read correct values out of buffers that flatc, a separate
 * writer, produced. Each test loads a fixture through SaveFixtures and opens it at its UserData
 * root. It then follows the offsets to sub-tables and vectors, with SaveRead turning their
 * elements into arrays and tuples. The expected values repeat the content of the full fixture, so
 * a change to that fixture has to be made here too. SaveStates.Full builds the same state in code.
 */
using Corvald.Data;
using Google.FlatBuffers;

namespace Quenvar.Game.Tests.SaveSchema;

// The player-data classes of the same short names live in the enclosing namespace; these are the save tables.
using PlayerData = Corvald.Data.PlayerData;
using UnitGroupData = Corvald.Data.UnitGroupData;
using TrainingGroupData = Corvald.Data.TrainingGroupData;
using StageRewardBoxGroupData = Corvald.Data.StageRewardBoxGroupData;

/// <summary>Buffers made by flatc from the JSON fixtures read back through the generated tables field by field.</summary>
public class SaveFixtureReadTests
{
    [Theory]
    [InlineData("full")]
    [InlineData("empty")]
    [InlineData("defaults")]
    public void EveryFixtureVerifies(string name)
    {
        // GetRootAsUserData follows offsets without verifying them, so the field reads in the
        // other tests rest on this structural check.
        Assert.True(SaveFileVerifier.Verify(SaveFixtures.Load(name)));
    }

    [Fact]
    public void FullFixtureReadsEveryRootField()
    {
        UserData root = UserData.GetRootAsUserData(new ByteBuffer(SaveFixtures.Load("full")));

        Assert.Equal(1250, root.Cash);
        Assert.Equal("starter_pack;no_ads;gem_pile_3", root.Buyinappids);
        // Strings come back in stored order; the gap between 3 and 5 shows that values are read,
        // not positions.
        Assert.Equal(["1", "2", "3", "5"], SaveRead.Strings(root.TutorialLength, root.Tutorial));
        // Too large for a double to hold exactly: neighbouring doubles are 128 apart at this size,
        // so a detour through floating point would change the last digits.
        Assert.Equal(639012345678901234L, root.Lastlogintime);
        Assert.Equal(638900000000000000L, root.Gamestarttime);
        // One above long.MinValue, so both the sign and the full 64-bit width have to survive.
        Assert.Equal(-9223372036854775807L, root.Uuid);
        Assert.Equal(17, root.Stageidx);
        // Thirty digits do not fit a 64-bit integer, which holds at most 19, so the amount is read
        // as text.
        Assert.Equal("123456789012345678901234567890", root.Money);
        Assert.Equal(4, root.Waveidx);
        Assert.Equal(2, root.Vipticket);
        Assert.Equal(640, root.Material);
        Assert.Equal(9, root.Newtrainingdatabuyorder);
        Assert.Equal(350, root.Ingamesilvercoin);
    }

    [Fact]
    public void FullFixtureReadsOptionsAndPlayer()
    {
        UserData root = UserData.GetRootAsUserData(new ByteBuffer(SaveFixtures.Load("full")));

        // Sub-tables are nullable because a buffer may leave them out; Value throws on a missing
        // one, which fails the test here.
        OptionData options = root.Optiondata!.Value;
        Assert.Equal("ko", options.Language);
        Assert.True(options.Bgm);
        Assert.True(options.Effect);
        Assert.True(options.Slowgraphic);
        // The only false among the switches, so reading it from a neighbour's slot would fail.
        Assert.False(options.Vibration);
        Assert.True(options.Subscribeorder);
        Assert.True(options.Autofelling);

        PlayerData player = root.Playerdata!.Value;
        Assert.Equal(23, player.Playerlevel);
        Assert.Equal(4870, player.Playerexp);
        // The two Korean letters take three bytes each in UTF-8: 10 characters are stored as 14
        // bytes, so a length counted in characters would cut the name short.
        Assert.Equal("성주 Quenvar", player.Playername);
    }

    [Fact]
    public void FullFixtureReadsRecordsWithTheRecordCountLayout()
    {
        UserData root = UserData.GetRootAsUserData(new ByteBuffer(SaveFixtures.Load("full")));

        Assert.Equal(3, root.RecordcountLength);
        Assert.Equal(("StageFail_12", 3), SaveRead.Record(root.Recordcount(0)));
        Assert.Equal(("AdWatch", 41), SaveRead.Record(root.Recordcount(1)));
        Assert.Equal(("Empty", 0), SaveRead.Record(root.Recordcount(2)));

        // recordvalue elements are RecordCount tables: a 32-bit count at field id 1, at both ends of its range.
        Assert.Equal(2, root.RecordvalueLength);
        Assert.Equal(("BestWave", int.MaxValue), SaveRead.Record(root.Recordvalue(0)));
        Assert.Equal(("Negative", int.MinValue), SaveRead.Record(root.Recordvalue(1)));
    }

    [Fact]
    public void FullFixtureReadsTrainingBoxesUnitsAndCards()
    {
        UserData root = UserData.GetRootAsUserData(new ByteBuffer(SaveFixtures.Load("full")));

        TrainingGroupData training = root.Traininggroupdata!.Value;
        Assert.Equal(2, training.Classlevel);
        Assert.Equal(3, training.TrainingdatasLength);
        // The first two rows have opposite flags, so exchanging the two booleans would fail even
        // though the third row has both set.
        Assert.Equal((1, true, false, 3), SaveRead.Training(training.Trainingdatas(0)));
        Assert.Equal((2, false, true, 1), SaveRead.Training(training.Trainingdatas(1)));
        Assert.Equal((7, true, true, 12), SaveRead.Training(training.Trainingdatas(2)));

        StageRewardBoxGroupData boxes = root.Stagerewardboxgroup!.Value;
        // The box count is a field of its own and is not derived from the vector, which holds two
        // entries.
        Assert.Equal(4, boxes.Boxcount);
        Assert.Equal(2, boxes.StagerewardboxdatasLength);
        Assert.Equal((3, 639012349278901234L, true, 0, 16), SaveRead.Box(boxes.Stagerewardboxdatas(0)));
        Assert.Equal((1, 0L, false, 1, 17), SaveRead.Box(boxes.Stagerewardboxdatas(1)));
        Assert.Equal([5, 0, -1, int.MaxValue], SaveRead.Ints(boxes.EquipitemboxLength, boxes.Equipitembox));

        UnitGroupData units = root.Unitgroupdata!.Value;
        // The zero is a real element: vectors store zeros, so the length stays 3.
        Assert.Equal([101, 103, 0], SaveRead.Ints(units.EquipidxsLength, units.Equipidxs));
        Assert.Equal(3, units.UnitdatasLength);
        Assert.Equal((101, 5), SaveRead.Unit(units.Unitdatas(0)));
        Assert.Equal((102, 1), SaveRead.Unit(units.Unitdatas(1)));
        Assert.Equal((103, 9), SaveRead.Unit(units.Unitdatas(2)));

        Assert.Equal(2, root.CarddatasLength);
        Assert.Equal((1001, 3, 7), SaveRead.Card(root.Carddatas(0)));
        Assert.Equal((1004, 1, 0), SaveRead.Card(root.Carddatas(1)));
    }
}
