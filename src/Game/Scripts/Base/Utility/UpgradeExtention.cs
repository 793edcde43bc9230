using System.Numerics;
using Corvald;

namespace Quenvar;

/// <summary>
/// A run-long cache of upgrade prices per level, a compound series from an upgrade row: level 1 costs the
/// base price and each further level that much more by the row's percentage, truncated.
/// </summary>
public static class UpgradeExtention
{
    /// <summary>One cached price.</summary>
    public sealed class CostUpgradeData
    {
        public int Level { get; set; }

        public BigInteger Cost { get; set; } = BigInteger.Zero;
    }

    /// <summary>Upgrade key, then level from 1, to its price.</summary>
    public static Dictionary<int, Dictionary<int, CostUpgradeData>> CostUpgradeDatas { get; } = new();

    /// <summary>
    /// Caches the prices of levels 1 to <paramref name="maxlevel"/> - 1 under <paramref name="idx"/>. Levels
    /// already cached are kept as they are; only the missing ones are added, each from the level before it.
    /// </summary>
    public static void CalculateUpgradeTable(UpgradeInfoData tableData, int idx, int maxlevel)
    {
        if (!CostUpgradeDatas.TryGetValue(idx, out Dictionary<int, CostUpgradeData>? levels))
        {
            levels = new Dictionary<int, CostUpgradeData>();
            CostUpgradeDatas.Add(idx, levels);
        }
        int cached = levels.Count;
        for (int level = cached + 1; level < maxlevel; level++)
        {
            BigInteger cost = level == 1
                ? tableData.base_upgrade_cost
                : levels[level - 1].Cost + ProjectUtility.PercentCalc(levels[level - 1].Cost, tableData.inceease_upgrade_cost);
            levels.Add(level, new CostUpgradeData { Level = level, Cost = cost });
        }
    }

    /// <summary>The cached price of <paramref name="level"/> under <paramref name="idx"/>; 0 when it was not cached. The row is not read.</summary>
    public static BigInteger GetCost(UpgradeInfoData tableData, int idx, int level) =>
        CostUpgradeDatas.TryGetValue(idx, out Dictionary<int, CostUpgradeData>? levels) && levels.TryGetValue(level, out CostUpgradeData? data)
            ? data.Cost
            : BigInteger.Zero;

    /// <summary>Forgets every cached price; tests call it.</summary>
    internal static void ResetStatic() => CostUpgradeDatas.Clear();
}
