/*
 * Writes save buffers in code with the generated FlatBuffers builders. Full reproduces the full
 * fixture and hands back the finished builder, while Large returns the bytes of a save with a
 * chosen number of records. Both work from the leaves up: strings, then the tables and vectors
 * that refer to them, and the UserData root last. The offsets they collect are valid only in the
 * builder that issued them.
 */
using Corvald.Data;
using Google.FlatBuffers;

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

/// <summary>Save buffers written with the generated builders, the way the game's save step writes them.</summary>
internal static class SaveStates
{
    /// <summary>The state of Fixtures/save/full.json, written with the builder instead of flatc.</summary>
    public static FlatBufferBuilder Full()
    {
        // A starting size, not a limit: the content is far larger than 64 bytes, so the buffer has
        // to grow while it is being written.
        var builder = new FlatBufferBuilder(64);

        // Strings and sub-tables first: nothing may be created while the root table is open.
        StringOffset buyinappids = builder.CreateString("starter_pack;no_ads;gem_pile_3");
        // The vector stores offsets, not text. C# evaluates the array argument first, so all four
        // strings are complete before the vector is started.
        VectorOffset tutorial = UserData.CreateTutorialVector(builder,
            [builder.CreateString("1"), builder.CreateString("2"), builder.CreateString("3"), builder.CreateString("5")]);
        // The language string is an argument, so it is written before OptionData opens its table;
        // the same nesting is used for the tables below.
        Offset<OptionData> options = OptionData.CreateOptionData(builder, builder.CreateString("ko"),
            bgm: true, effect: true, slowgraphic: true, vibration: false, subscribeorder: true, autofelling: true);
        VectorOffset recordcount = UserData.CreateRecordcountVector(builder,
        [
            Record(builder, "StageFail_12", 3),
            Record(builder, "AdWatch", 41),
            Record(builder, "Empty", 0),
        ]);
        // Both ends of the 32-bit range, so a narrower or unsigned count would not read back.
        VectorOffset recordvalue = UserData.CreateRecordvalueVector(builder,
            [Record(builder, "BestWave", int.MaxValue), Record(builder, "Negative", int.MinValue)]);
        StringOffset money = builder.CreateString("123456789012345678901234567890");
        // Built from the inside out: the three entries, the vector over them, then the group. In
        // each entry the numbers are order, two flags and level.
        Offset<TrainingGroupData> training = TrainingGroupData.CreateTrainingGroupData(builder,
            TrainingGroupData.CreateTrainingdatasVector(builder,
            [
                TrainingData.CreateTrainingData(builder, 1, true, false, 3),
                TrainingData.CreateTrainingData(builder, 2, false, true, 1),
                TrainingData.CreateTrainingData(builder, 7, true, true, 12),
            ]),
            classlevel: 2);
        // The lone 4 is the stored box count, independent of the two entries in the vector. The
        // arguments are positional, so integers of the same type could change places without a
        // compiler error.
        Offset<StageRewardBoxGroupData> boxes = StageRewardBoxGroupData.CreateStageRewardBoxGroupData(builder,
            StageRewardBoxGroupData.CreateStagerewardboxdatasVector(builder,
            [
                StageRewardBoxData.CreateStageRewardBoxData(builder, 3, 639012349278901234L, true, 0, 16),
                StageRewardBoxData.CreateStageRewardBoxData(builder, 1, 0L, false, 1, 17),
            ]),
            4,
            StageRewardBoxGroupData.CreateEquipitemboxVector(builder, [5, 0, -1, int.MaxValue]));
        // The equipped indexes and the unit tables are separate vectors; neither is derived from
        // the other.
        Offset<UnitGroupData> units = UnitGroupData.CreateUnitGroupData(builder,
            UnitGroupData.CreateEquipidxsVector(builder, [101, 103, 0]),
            UnitGroupData.CreateUnitdatasVector(builder,
            [
                UnitData.CreateUnitData(builder, 101, 5),
                UnitData.CreateUnitData(builder, 102, 1),
                UnitData.CreateUnitData(builder, 103, 9),
            ]));
        Offset<PlayerData> player = PlayerData.CreatePlayerData(builder, 23, 4870, builder.CreateString("성주 Quenvar"));
        VectorOffset cards = UserData.CreateCarddatasVector(builder,
            [CardData.CreateCardData(builder, 1001, 3, 7), CardData.CreateCardData(builder, 1004, 1, 0)]);

        // Until EndUserData only Add calls may follow. Each one fills the slot of its own field,
        // so their order does not affect what is read back, and a field that is not added reads as
        // its default.
        UserData.StartUserData(builder);
        UserData.AddCash(builder, 1250);
        UserData.AddBuyinappids(builder, buyinappids);
        UserData.AddTutorial(builder, tutorial);
        UserData.AddLastlogintime(builder, 639012345678901234L);
        UserData.AddOptiondata(builder, options);
        UserData.AddRecordcount(builder, recordcount);
        UserData.AddGamestarttime(builder, 638900000000000000L);
        UserData.AddUuid(builder, -9223372036854775807L);
        UserData.AddRecordvalue(builder, recordvalue);
        UserData.AddStageidx(builder, 17);
        UserData.AddMoney(builder, money);
        UserData.AddWaveidx(builder, 4);
        UserData.AddVipticket(builder, 2);
        UserData.AddTraininggroupdata(builder, training);
        UserData.AddStagerewardboxgroup(builder, boxes);
        UserData.AddUnitgroupdata(builder, units);
        UserData.AddMaterial(builder, 640);
        UserData.AddPlayerdata(builder, player);
        UserData.AddNewtrainingdatabuyorder(builder, 9);
        UserData.AddCarddatas(builder, cards);
        UserData.AddIngamesilvercoin(builder, 350);
        // Plain finish: no file identifier, no size prefix.
        builder.Finish(UserData.EndUserData(builder).Value);
        // The builder is already finished, so callers should only take the bytes from it and add
        // nothing more.
        return builder;
    }

    /// <summary>A save whose record list pushes later tables past 32 KB, where 16-bit position arithmetic breaks.</summary>
    public static byte[] Large(int records)
    {
        var builder = new FlatBufferBuilder(1024);
        StringOffset name = builder.CreateString("late table");
        // The builder fills its buffer from the back, so this table, created before the records,
        // ends up behind all of them. The root is written last, near the front, and its offset to
        // the player has to span the whole list.
        Offset<PlayerData> player = PlayerData.CreatePlayerData(builder, 7, 70, name);
        // The caller picks the count, and it has to be large enough. A record such as StageFail_10
        // takes 20 bytes of string, 12 of table and 4 of vector slot, so 1000 records come to
        // about 36,000 bytes and pass 32,768.
        var offsets = new Offset<RecordCount>[records];
        for (int i = 0; i < records; i++)
        {
            // The index is both the name's suffix and the count, so an entry can be checked from
            // its position: record 5 is StageFail_5 with count 5.
            offsets[i] = Record(builder, "StageFail_" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), i);
        }
        VectorOffset recordcount = UserData.CreateRecordcountVector(builder, offsets);
        UserData.StartUserData(builder);
        UserData.AddRecordcount(builder, recordcount);
        UserData.AddPlayerdata(builder, player);
        builder.Finish(UserData.EndUserData(builder).Value);
        // Copies out just the finished bytes, without the unused space at the front of the
        // builder's buffer.
        return builder.SizedByteArray();
    }

    /// <summary>
    /// Writes a string and a table into the builder, so it must not be called between StartUserData
    /// and EndUserData.
    /// </summary>
    private static Offset<RecordCount> Record(FlatBufferBuilder builder, string idx, int count) =>
        RecordCount.CreateRecordCount(builder, builder.CreateString(idx), count);
}
