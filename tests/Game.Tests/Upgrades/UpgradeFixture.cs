using System.Globalization;
using Corvald;
using Quenvar.Engine;
using Quenvar.Game.Tests.DesignData;

namespace Quenvar.Game.Tests.Upgrades;

/// <summary>
/// The upgrade system over the shipped design data (or choice and scripted rows of the test's own), a player, a
/// board record and a seeded engine random source; no boot, no window.
/// </summary>
internal sealed class UpgradeFixture
{
    public UpgradeFixture(int seed = 7, int stage = 10)
    {
        GameRoot.ResetStatic();
        Runtime = new EngineRuntime(seed);
        Log = new LogCapture();
        Runtime.Log.AddSink(Log);
        Tables = TableFixtures.Shipped();
        Data.Stageidx.Value = stage;
        System = new InGameUpgradeSystem(Data, Board, Tables);
        System.Init();
    }

    public EngineRuntime Runtime { get; }

    public LogCapture Log { get; }

    public Tables Tables { get; }

    public UserDataSystem Data { get; } = new();

    public TileSystem Board { get; } = new();

    public InGameUpgradeSystem System { get; }

    /// <summary>A weapon piece (the dagger) and, with <paramref name="soldier"/>, a soldier piece (the swordsman) on the board.</summary>
    public UpgradeFixture Place(bool weapon = true, bool soldier = false)
    {
        EquipInfo equips = Tables.GetTable<EquipInfo>()!;
        if (weapon)
        {
            Board.EquipItemList.Add(equips.GetData(109)!);
        }
        if (soldier)
        {
            Board.EquipItemList.Add(equips.GetData(1)!);
        }
        return this;
    }

    /// <summary>Replaces the choice table with <paramref name="rows"/> and rebuilds the kinds over it.</summary>
    public UpgradeFixture Choices(params InGameUpgradeChoiceData[] rows)
    {
        var table = new InGameUpgradeChoice { Log = Runtime.Log };
        foreach (InGameUpgradeChoiceData row in rows)
        {
            table.FirstKey.Add(row.idx.ToString(CultureInfo.InvariantCulture));
            table.DataList.Add(row);
        }
        Tables.AddTable(typeof(InGameUpgradeChoice), table);
        Tables.Load();
        System.Init();
        return this;
    }

    /// <summary>Replaces the scripted level-up lists with <paramref name="rows"/>.</summary>
    public UpgradeFixture Scripted(params WayChoicesSelectInfoData[] rows)
    {
        var table = new WayChoicesSelectInfo { Log = Runtime.Log };
        for (int i = 0; i < rows.Length; i++)
        {
            table.FirstKey.Add((i + 1).ToString(CultureInfo.InvariantCulture));
            table.DataList.Add(rows[i]);
        }
        Tables.AddTable(typeof(WayChoicesSelectInfo), table);
        Tables.Load();
        return this;
    }

    public static InGameUpgradeChoiceData Row(int idx, int category, int weight, int cap = 3, int[]? first = null, int[]? second = null) => new()
    {
        idx = idx,
        choice_name = "upgrade_name_" + idx.ToString(CultureInfo.InvariantCulture),
        desc_1 = "upgrade_desc_" + idx.ToString(CultureInfo.InvariantCulture),
        category = category,
        weight = weight,
        upgrade_count = cap,
        upgrade_value_1 = [.. first ?? [1, 2, 3, 4]],
        upgrade_value_2 = [.. second ?? [10, 20, 30, 40]],
    };

    public InGameUpgrade Kind(Config.InGameUpgradeChoice choice) => System.AllUpgrades.Single(u => u.Choice == choice);

    /// <summary>Takes <paramref name="choice"/> <paramref name="times"/> times, as a pick would.</summary>
    public void Take(Config.InGameUpgradeChoice choice, int times = 1)
    {
        for (int i = 0; i < times; i++)
        {
            Kind(choice).CallApply(false);
        }
    }

    public static int[] Ids(IEnumerable<InGameUpgrade>? upgrades) => upgrades?.Select(u => u.upgradeChoiceIndex).ToArray() ?? [];
}
