/*
 * Builds the world the progression tests share: an engine harness without a boot, an anchored game
 * clock, one player and tables that start empty. The constructor sets the clock, then the tables,
 * then the player data and the systems that work on it. Helpers add table rows through Row, which
 * creates the table on first use and reloads the lookups each time, so tests may add rows at any
 * point. Dispose must run after each test, because the tables, the clock and the upgrade cost
 * cache are static.
 */
using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.Boot;

namespace Quenvar.Game.Tests.Progression;

/// <summary>
/// The progression rules over one player and small hand-written tables, on an engine with the game clock
/// anchored at the device time; no boot, no root. A table not given rows is empty.
/// </summary>
public sealed class ProgressionFixture : IDisposable
{
    private readonly Tables tables = new();

    public ProgressionFixture(DateTimeOffset? deviceNow = null)
    {
        Boot = new BootHarness(install: false);
        if (deviceNow != null)
        {
            // The device clock must be replaced before the anchoring below, which takes its time
            // from it.
            TimeSystem.DeviceClock = new FakeClock(deviceNow.Value, TimeSpan.Zero);
        }
        // GetGoogleTime is a coroutine; stepping it to its end here anchors the clock without an
        // engine frame having to run.
        for (var anchor = TimeSystem.GetGoogleTime(null); anchor.MoveNext();)
        {
        }
        SingletonAsset<Tables>.SetInstance(tables);
        Data = new UserDataSystem();
        Training = new TrainingSystem(Data);
        Cards = new CardSystem(Data, Training);
        Units = new UnitSystem(Data, Cards);
    }

    public BootHarness Boot { get; }

    public UserDataSystem Data { get; }

    public TrainingSystem Training { get; }

    public CardSystem Cards { get; }

    public UnitSystem Units { get; }

    public HeadlessHost Host => Boot.Host;

    /// <summary>Adds a row under its key to the table of that class and reloads the lookups.</summary>
    public TRow Row<TTable, TRow>(int key, TRow row)
        where TTable : Table<TRow, int>, new()
        where TRow : class, ITableRow, new()
    {
        TTable table = TableOf<TTable>();
        // FirstKey and DataList are parallel lists: the key at a position belongs to the row at
        // the same position, so both must be added together. The lookups do not see the new row
        // until Load runs.
        table.FirstKey.Add(key.ToString(CultureInfo.InvariantCulture));
        table.DataList.Add(row);
        tables.Load();
        return row;
    }

    /// <summary>A design value of the define table.</summary>
    public void Define(string key, int value)
    {
        Corvald.Define table = TableOf<Corvald.Define>();
        table.FirstKey.Add(key);
        table.DataList.Add(new DefineData { index = key, value = value });
        tables.Load();
    }

    /// <summary>
    /// Returns the table already registered for the type, so repeated rows gather in one table
    /// instead of replacing it.
    /// </summary>
    private TTable TableOf<TTable>() where TTable : TableBase, new()
    {
        TTable? table = tables.GetTable<TTable>();
        if (table == null)
        {
            table = new TTable { Log = Boot.Runtime.Log };
            tables.AddTable(typeof(TTable), table);
        }
        return table;
    }

    /// <summary>
    /// The two arrays pair by position: increases[i] is the gain per level for the kind types[i].
    /// </summary>
    public CardInfoData Card(int idx, int[] types, int[] increases) =>
        Row<CardInfo, CardInfoData>(idx, new CardInfoData { card_idx = idx, card_upgrade_type = [.. types], card_upgrade_increase = [.. increases] });

    /// <summary>
    /// Speed and range are in hundredths: atkSpeed 150 reads as 1.5 and range 70 as 0.7. Weapon
    /// uses the same scale for its cooltime and range.
    /// </summary>
    public Corvald.UnitInfoData Soldier(int idx, int dmg = 0, int hp = 0, int atkSpeed = 0, int range = 0) =>
        Row<UnitInfo, Corvald.UnitInfoData>(idx, new Corvald.UnitInfoData { idx = idx, base_dmg = dmg, base_hp = hp, base_atk_speed = atkSpeed, attack_range = range });

    public EquipInfoData Weapon(int idx, int dmg = 0, int value = 0, int cooltime = 0, int range = 0) =>
        Row<EquipInfo, EquipInfoData>(idx, new EquipInfoData { idx = idx, base_dmg = dmg, base_value_1 = value, cooltime = cooltime, attack_range = range });

    /// <summary>
    /// A step affects stats only once the player's Newtrainingdatabuyorder has reached its order,
    /// so a test must set that value as well.
    /// </summary>
    public BlockTrainingInfoData Step(int order, TrainingSystem.TrainingType type, int value, int level = 1, int cost = 0) =>
        Row<BlockTrainingInfo, BlockTrainingInfoData>(order, new BlockTrainingInfoData { upgrade_order = order, training_type = (int)type, value = value, level = level, cost = cost });

    /// <summary>
    /// The level is the one being left, and need is the number of spare copies the upgrade from it
    /// spends. A level without a row cannot be upgraded.
    /// </summary>
    public CardUpgradeLevelData NeedCards(int level, int need) =>
        Row<CardUpgradeLevel, CardUpgradeLevelData>(level, new CardUpgradeLevelData { level = level, need_card = need });

    /// <summary>
    /// Puts the card straight into the player's list, bypassing AddCard, so no save is requested
    /// and the given copies are all spare.
    /// </summary>
    public CardData Own(int idx, int level, int copies)
    {
        var card = new CardData(idx, level, copies);
        Data.Carddatas.Add(card);
        return card;
    }

    public void Dispose()
    {
        // The cost cache is static and keeps levels it already has, so costs left from one test
        // would override those of the next.
        UpgradeExtention.ResetStatic();
        Boot.Dispose();
    }
}
