/*
 * Writes a filled UserDataSystem into a FlatBuffers buffer and loads it into a new one, so what is
 * compared has passed through the serialized form. The test fills the player through its public
 * members, RoundTrip builds and reads the bytes in memory, and the assertions look at the loaded
 * copy.
 */
using System.Numerics;
using Corvald;
using Google.FlatBuffers;

namespace Quenvar.Game.Tests.Rewards;

/// <summary>Rewards, records and boxes written to a save buffer and read back into a fresh player.</summary>
public sealed class RewardSaveRoundTripTests
{
    /// <summary>
    /// CopyIn is given the log of EngineRuntime.Current, so a runtime must have been constructed
    /// before this is called.
    /// </summary>
    private static UserDataSystem RoundTrip(UserDataSystem data)
    {
        var builder = new FlatBufferBuilder(1024);
        UserDataCopy.Build(data, builder);
        var root = Corvald.Data.UserData.GetRootAsUserData(new ByteBuffer(builder.SizedByteArray()));
        var loaded = new UserDataSystem();
        UserDataCopy.CopyIn(loaded, new CheckedSave(root, "round trip"), Quenvar.Engine.EngineRuntime.Current.Log);
        return loaded;
    }

    [Fact]
    public void Grants_records_and_boxes_come_back_under_the_same_keys()
    {
        _ = new Quenvar.Engine.EngineRuntime(seed: 8);
        var data = new UserDataSystem();
        BigInteger coins = BigInteger.Pow(10, 35) + 11;
        data.SetReward(1, (int)Config.CurrencyID.Money, coins, true);
        data.SetReward(1, (int)Config.CurrencyID.Cash, 120, true);
        data.SetReward(1, (int)Config.CurrencyID.Material, 7, true);
        // The first number is the amount and the second a sub-id that becomes part of the key: 2
        // is stored under StageFailedCount_3. SetRecordValue takes value and sub-id in the same
        // order.
        data.AddRecordCount(Config.RecordCountKeys.StageFailedCount, 2, 3);
        data.AddRecordCount(Config.RecordCountKeys.ReviewPopup, 1);
        data.SetRecordValue(Config.RecordKeys.ABTest, 4, 2);
        // Set before the boxes, because a box records the stage at which it was added: both come
        // back with 5.
        data.Stageidx.Value = 5;
        data.Stagerewardboxgroup.AddBox(2);
        data.Stagerewardboxgroup.AddBox(3);

        UserDataSystem loaded = RoundTrip(data);

        Assert.Equal((coins, 120, 7), (loaded.Money.Value, loaded.Cash.Value, loaded.Material.Value));
        Assert.Equal(2, loaded.GetRecordCount(Config.RecordCountKeys.StageFailedCount, 3));
        Assert.Equal(1, loaded.GetRecordCount(Config.RecordCountKeys.ReviewPopup));
        Assert.Equal(4, loaded.GetRecordValue(Config.RecordKeys.ABTest, 2));
        Assert.Equal(-1, loaded.GetRecordValue(Config.RecordKeys.UseADTicketCnt));
        Assert.Equal(new[] { "ReviewPopup", "StageFailedCount_3" }, loaded.RecordCount.Keys.Order(StringComparer.Ordinal).ToArray());
        Assert.Equal(new[] { (2, 1, 5), (3, 2, 5) },
            loaded.Stagerewardboxgroup.Stagerewardboxdatas.Select(b => (b.Boxidx, b.BoxOrder, b.BoxGetStageIdx)).ToArray());
    }
}
