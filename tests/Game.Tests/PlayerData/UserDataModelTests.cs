/*
 * Covers the player data in memory: starting values, the two battle records, the mode records and
 * which of them is current, units, cards and the observable lists. The constructor builds one data
 * system over an in-memory file system, and xUnit runs it again for each test, so no value carries
 * over; a few tests build a unit, unit group or card directly instead. Tests that watch save
 * requests call Load first, then use Save(true) to clear a pending request before the step they
 * check.
 */
using System.Numerics;
using Corvald;
using R3;

namespace Quenvar.Game.Tests.PlayerData;

public sealed class UserDataModelTests
{
    private readonly UserDataSystem data;

    public UserDataModelTests()
    {
        // Saving writes its line to the running engine's log, and its file to a folder in memory.
        var runtime = new Quenvar.Engine.EngineRuntime(seed: 5);
        runtime.Services.Set(new GameSettings("/save", "content"));
        data = new UserDataSystem { FileSystem = new Quenvar.Game.Tests.SaveFile.MemorySaveFileSystem() };
    }

    [Fact]
    public void A_fresh_player_has_the_starting_values()
    {
        // Load has not been called, so these are the values the objects are built with. Stages
        // count from 1 and waves from 0.
        Assert.Equal(1, data.Stageidx.Value);
        Assert.Equal(0, data.Waveidx.Value);
        Assert.Equal(BigInteger.Zero, data.Money.Value);
        Assert.Equal(BigInteger.Zero, data.HUDMoney.Value);
        Assert.Equal(
            (0, 0, 0, 0, 0, 0, 0.0),
            (data.Cash.Value, data.Material.Value, data.Ingamesilvercoin.Value, data.Vipticket.Value,
                data.Newtrainingdatabuyorder.Value, data.HUDCash.Value, data.HUDMaterial.Value));
        Assert.Equal((true, true, true, true), (data.Vib, data.Bgm, data.Effect, data.SubscribeOrder));
        Assert.Equal((false, false), (data.SlowGraphic, data.AutoFelling));
        Assert.Equal(Language.en, data.Language);
        Assert.Equal(0L, data.UUID);
        // No mode is chosen yet, so there is no current record until Load or ChangeDataMode sets
        // one.
        Assert.Equal(DataState.None, data.DataState);
        Assert.Null(data.CurMode);
        Assert.Empty(data.Carddatas);
        Assert.Empty(data.Tutorial);
        Assert.Empty(data.BuyInappIds);
        Assert.Empty(data.RecordCount);
        Assert.Empty(data.RecordValue);
        Assert.Empty(data.Unitgroupdata.Unitdatas);
        Assert.Empty(data.Unitgroupdata.Equipidxs);
        Assert.Empty(data.Stagerewardboxgroup.Stagerewardboxdatas);
        Assert.Equal(0, data.Stagerewardboxgroup.Boxcount);
        Assert.Empty(data.Traininggroupdata.Trainingdatas);
        Assert.Equal(0, data.Traininggroupdata.Classlevel);
        Assert.Equal(default, data.Dayinitialtime);
        Assert.False(data.Fishingautoproperty.Value);
        Assert.Equal((0, 0, 0, 0), (data.ADSpeedUpTimeProperty.Value, data.Starcoinvalue.Value, data.Energycoin.Value, data.Highscorevalue));
        // Building the data must not count as a change that needs saving.
        Assert.False(data.IsSaveRequested);
    }

    [Fact]
    public void Both_player_records_start_as_a_new_battle()
    {
        foreach (Quenvar.PlayerData record in new[] { data.Playerdata, data.InGamePlayerData })
        {
            Assert.Equal(("Player", 1, 0), (record.Playername, record.Playerlevel, record.Playerexp));
            // The fifth value is the upgrade count, the battle level, which starts at 1 where the
            // other numbers start at 0.
            Assert.Equal(
                (0, 0, 0, 0, 1, 0, 0),
                (record.StartHpProperty.Value, record.CurShiledProperty.Value, record.CurHpProperty.Value, record.InGameExpProperty.Value,
                    record.InGameUpgradeCountProperty.Value, record.KillCountProperty.Value, record.InGameMoneyProperty.Value));
            Assert.False(record.IsWaveRestProperty.Value);
            Assert.False(record.IsGameStartProperty.Value);
        }
        // The two records are separate objects, so a battle written to one does not show in the
        // other.
        Assert.NotSame(data.Playerdata, data.InGamePlayerData);
    }

    [Fact]
    public void The_mode_records_start_empty()
    {
        foreach (UserDataMain mode in new UserDataMain[] { data.mainData, data.eventData })
        {
            Assert.Equal(default, mode.LastLoginTime);
            // The same value as default, so both times start at the smallest DateTime.
            Assert.Equal(new DateTime(1, 1, 1), mode.CurPlayDateTime);
            Assert.Equal(BigInteger.Zero, mode.EnergyMoney.Value);
            Assert.Equal((0, 0), (mode.GachaCoin.Value, mode.BoostTime.Value));
            Assert.Empty(mode.NoticeCollections);
        }
        Assert.IsAssignableFrom<UserDataMain>(data.eventData);
    }

    /// <summary>
    /// Main and Event each have a record; Travel and None have none, so they change the state and
    /// leave the current record alone. After Event then None the state is None but the event record
    /// is still current, and Travel on its own leaves it null.
    /// </summary>
    [Theory]
    [InlineData(new[] { DataState.Main }, DataState.Main, "main")]
    [InlineData(new[] { DataState.Event }, DataState.Event, "event")]
    [InlineData(new[] { DataState.Main, DataState.Event }, DataState.Event, "event")]
    [InlineData(new[] { DataState.Event, DataState.Main }, DataState.Main, "main")]
    [InlineData(new[] { DataState.Travel }, DataState.Travel, "none")]
    [InlineData(new[] { DataState.Main, DataState.Travel }, DataState.Travel, "main")]
    [InlineData(new[] { DataState.Event, DataState.None }, DataState.None, "event")]
    [InlineData(new[] { DataState.None }, DataState.None, "none")]
    public void Changing_the_data_mode_points_at_its_record_or_keeps_the_last(DataState[] changes, DataState state, string mode)
    {
        foreach (DataState change in changes)
        {
            data.ChangeDataMode(change);
        }
        Assert.Equal(state, data.DataState);
        // Attribute arguments must be constants, so the case names the record and the object is
        // looked up here. Assert.Same then checks identity, not equal content.
        IUserDataMode? expected = mode switch
        {
            "main" => data.mainData,
            "event" => data.eventData,
            _ => null,
        };
        Assert.Same(expected, data.CurMode);
    }

    [Fact]
    public void The_same_mode_again_does_not_touch_the_current_record()
    {
        // Load leaves the data in the Main mode, so the change below asks for the mode that is
        // already set.
        data.Load();
        Assert.Equal(DataState.Main, data.DataState);
        Assert.Same(data.mainData, data.CurMode);

        data.ChangeDataMode(DataState.Main);
        Assert.Same(data.mainData, data.CurMode);
        Assert.Equal(DataState.Main, data.DataState);
    }

    [Fact]
    public void Observers_hear_each_change_once_and_not_a_repeat_of_the_same_value()
    {
        // Subscribing delivers the current value at once, which is why the list starts with zero.
        // The second write of the same amount is not reported, so three writes add two entries.
        // The amount is 10^30 + 1, far beyond a long.
        var heard = new List<BigInteger>();
        using IDisposable subscription = data.Money.Subscribe(heard.Add);
        BigInteger huge = BigInteger.Pow(10, 30) + 1;

        data.Money.Value = huge;
        data.Money.Value = huge;
        data.Money.Value = huge * 2;

        Assert.Equal(new[] { BigInteger.Zero, huge, huge * 2 }, heard);
    }

    [Fact]
    public void Stage_clear_resets_the_battle_values_in_order_and_leaves_the_battle_level_at_1()
    {
        Quenvar.PlayerData record = data.Playerdata;
        // Each value is moved away from its reset value first: a property stays silent when it is
        // given the value it already has, and its name would then be missing from the order below.
        record.InGameExpProperty.Value = 40;
        record.InGameUpgradeCountProperty.Value = 5;
        record.InGameMoneyProperty.Value = 12;
        record.KillCountProperty.Value = 30;
        record.IsWaveRestProperty.Value = true;
        record.IsGameStartProperty.Value = true;
        // Hit points are not among the values that a stage clear resets, so 77 must still be there
        // at the end.
        record.CurHpProperty.Value = 77;
        var order = new List<string>();
        // Skip(1) drops the value that each property delivers on subscribing, so the list holds
        // just the changes that StageClear makes. The bag ends all six subscriptions together.
        using var bag = new CompositeDisposable
        {
            record.InGameExpProperty.Skip(1).Subscribe(_ => order.Add("exp")),
            record.InGameUpgradeCountProperty.Skip(1).Subscribe(_ => order.Add("level")),
            record.InGameMoneyProperty.Skip(1).Subscribe(_ => order.Add("money")),
            record.KillCountProperty.Skip(1).Subscribe(_ => order.Add("kills")),
            record.IsWaveRestProperty.Skip(1).Subscribe(_ => order.Add("rest")),
            record.IsGameStartProperty.Skip(1).Subscribe(_ => order.Add("start")),
        };

        record.StageClear();

        // Each name appears once, so no value passes through a step in between: the level goes
        // from 5 straight to 1 and does not touch 0 first.
        Assert.Equal(new[] { "exp", "level", "money", "kills", "rest", "start" }, order);
        Assert.Equal(1, record.InGameUpgradeCountProperty.Value);
        Assert.Equal(0, record.InGameExpProperty.Value);
        Assert.False(record.IsGameStartProperty.Value);
        Assert.Equal(77, record.CurHpProperty.Value);
        Assert.False(data.InGamePlayerData.IsGameStartProperty.Value);
    }

    [Fact]
    public void A_unit_level_and_its_property_are_one_value()
    {
        var unit = new UnitData(7, 1);
        var heard = new List<int>();
        using IDisposable subscription = unit.UnitlevelProperty.Subscribe(heard.Add);

        // Written once through the plain member and once through the property; each write is read
        // back by the other route, and the observer hears both after the starting level, giving 1,
        // 3, 4.
        unit.Unitlevel = 3;
        Assert.Equal(3, unit.UnitlevelProperty.Value);
        unit.UnitlevelProperty.Value = 4;
        Assert.Equal(4, unit.Unitlevel);

        Assert.Equal(new[] { 1, 3, 4 }, heard);
    }

    [Fact]
    public void Adding_units_equips_the_first_four_and_asks_for_a_save_each_time()
    {
        // Nothing is written before the save file has been read, so the data are loaded first.
        data.Load();
        UnitGroupData units = data.Unitgroupdata;
        Assert.Null(units.FindUnit(1));

        // Units 10, 20, 30 and 40 fill the four equip places.
        for (int idx = 1; idx <= 4; idx++)
        {
            units.AddUnit(idx * 10);
        }
        Assert.True(data.IsSaveRequested);
        // Clears the request from the first four units, so the one checked at the end can come
        // just from the fifth.
        data.Save(true);
        Assert.False(data.IsSaveRequested);

        // All four places are taken, so unit 50 joins the owned units at level 1 but is not
        // equipped, and a save is still requested.
        units.AddUnit(50);

        Assert.Equal(new[] { 10, 20, 30, 40, 50 }, units.Unitdatas.ConvertAll(static u => u.Unitidx));
        Assert.Equal(new[] { 10, 20, 30, 40 }, units.Equipidxs);
        Assert.All(units.Unitdatas, static u => Assert.Equal(1, u.Unitlevel));
        Assert.Same(units.Unitdatas[4], units.FindUnit(50));
        Assert.True(data.IsSaveRequested);
    }

    [Fact]
    public void Adding_an_owned_unit_changes_nothing_and_asks_for_no_save()
    {
        data.Load();
        UnitGroupData units = data.Unitgroupdata;
        units.AddUnit(3);
        // A new unit starts at level 1, so a second AddUnit that replaced the entry would show as
        // a lost level 6.
        units.Unitdatas[0].Unitlevel = 6;
        // Clears the request from the first add; otherwise the last check could not tell whether
        // the repeated add made one.
        data.Save(true);

        units.AddUnit(3);

        Assert.Single(units.Unitdatas);
        Assert.Equal(new[] { 3 }, units.Equipidxs);
        Assert.Equal(6, units.FindUnit(3)!.Unitlevel);
        Assert.False(data.IsSaveRequested);
    }

    [Fact]
    public void A_unit_equipped_elsewhere_still_leaves_room_only_while_fewer_than_four_are_equipped()
    {
        var units = new UnitGroupData();
        // Units 1 to 3 are equipped without being owned, so the limit is seen to count equip
        // entries and not owned units. Unit 9 takes the fourth place; unit 8 then finds four and
        // is just added to the owned units.
        units.Equipidxs.AddRange(new[] { 1, 2, 3 });

        units.AddUnit(9);
        units.AddUnit(8);

        Assert.Equal(new[] { 1, 2, 3, 9 }, units.Equipidxs);
        Assert.Equal(2, units.Unitdatas.Count);
    }

    [Fact]
    public void A_card_carries_its_level_and_copies_as_observable_values()
    {
        // The arguments are card index, level and count. The level goes straight into the
        // property, so the observer hears 1 first and then the change to 2.
        var card = new CardData(101, 1, 3);
        var levels = new List<int>();
        using IDisposable subscription = card.Cardlevel.Subscribe(levels.Add);
        card.Cardlevel.Value = 2;

        Assert.Equal((101, 3), (card.Cardidx, card.Cardcount.Value));
        Assert.Equal(new[] { 1, 2 }, levels);
        // Without arguments, level and count both start at 0, not at level 1 as a new unit does.
        Assert.Equal((0, 0), (new CardData().Cardlevel.Value, new CardData().Cardcount.Value));
    }

    [Fact]
    public void Purchases_and_notices_are_observable_lists()
    {
        int purchaseAdds = 0;
        int noticeAdds = 0;
        using IDisposable purchases = data.BuyInappIds.ObserveAdd().Subscribe(_ => purchaseAdds++);
        using IDisposable notices = data.mainData.NoticeCollections.ObserveAdd().Subscribe(_ => noticeAdds++);

        // Both observers are already attached, as a counter rises just for the adds it hears; one
        // entry in each list gives (1, 1).
        data.BuyInappIds.Add("remove_ads");
        data.mainData.NoticeCollections.Add(new NoticeData(3, null));

        Assert.Equal((1, 1), (purchaseAdds, noticeAdds));
        Assert.Equal(3, data.mainData.NoticeCollections[0].NotiIdx);
    }
}
