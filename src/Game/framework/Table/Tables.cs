using Quenvar.Engine;

namespace Corvald;

/// <summary>The registry of the design data tables, loaded as the data asset "Tables".</summary>
public sealed class Tables : SingletonAsset<Tables>, ILoader
{
    /// <summary>The table classes in catalogue order; each has a file of its name under the tables folder.</summary>
    public static readonly Type[] Catalogue =
    [
        typeof(BlockTrainingInfo),
        typeof(BulletInfo),
        typeof(CardInfo),
        typeof(CardUpgradeLevel),
        typeof(ChoicesGroup),
        typeof(ContentsOpenCheck),
        typeof(Currency),
        typeof(Define),
        typeof(EnemyInfo),
        typeof(EquipInfo),
        typeof(FishInfo),
        typeof(InGameEnergyInfo),
        typeof(InGameUpgradeChoice),
        typeof(Localize),
        typeof(PlayerInfo),
        typeof(PlayerUpgradeInfo),
        typeof(RewardBoxInfo),
        typeof(SeaInfo),
        typeof(ShopProduct),
        typeof(StageInfo),
        typeof(StageRewardBoxRatio),
        typeof(StageRewardInfo),
        typeof(TrainingClassInfo),
        typeof(TrainingClassPass),
        typeof(UnitInfo),
        typeof(UnitUpgradeInfo),
        typeof(UpgradeInfo),
        typeof(WaveInfo),
        typeof(WayChoicesSelectInfo),
        typeof(WeaponInfo),
        typeof(WeaponSelectChoice),
        typeof(SampleTable),
    ];

    private readonly List<TableBase> tableList = new();
    private readonly Dictionary<Type, TableBase> tableDic = new();

    /// <summary>Where the registry and its tables write load failures; null falls back to the running engine's log.</summary>
    public Log? Log { get; set; }

    /// <summary>The registered tables in list order.</summary>
    public IReadOnlyList<TableBase> TableList => tableList;

    /// <summary>Builds the registry from the table files in <paramref name="folder"/>, one per catalogue class.</summary>
    public static Tables FromFolder(string folder, Log? log)
    {
        var tables = new Tables { Log = log };
        for (int i = 0; i < Catalogue.Length; i++)
        {
            var table = (TableBase)Activator.CreateInstance(Catalogue[i])!;
            table.Log = log;
            TableFileReader.ReadInto(table, Path.Combine(folder, table.TableName + ".json"), log);
            tables.tableList.Add(table);
        }
        return tables;
    }

    public void Load()
    {
        tableDic.Clear();
        for (int i = 0; i < tableList.Count; i++)
        {
            TableBase? table = tableList[i];
            if (table == null)
            {
                WriteError("Tables: empty entry at position " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is skipped");
                continue;
            }
            if (!tableDic.TryAdd(table.GetType(), table))
            {
                // The first entry of a class keeps it; a second one would silently shadow the lookups.
                WriteError("Tables: a second " + table.TableName + " at position " + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + " is skipped");
                continue;
            }
            table.Log ??= Log;
            table.Load();
        }
    }

    /// <summary>The table registered under exactly the class <typeparamref name="T"/>, or null.</summary>
    public T? GetTable<T>() where T : TableBase =>
        tableDic.TryGetValue(typeof(T), out TableBase? table) ? (T)table : null;

    /// <summary>Authoring: drops empty entries and any entry of <paramref name="tableType"/>, then appends <paramref name="table"/>.</summary>
    public void AddTable(Type tableType, TableBase table)
    {
        tableList.RemoveAll(t => t == null || t.GetType() == tableType);
        tableList.Add(table);
    }

    /// <summary>Appends an entry as authored, without the clean-up of <see cref="AddTable"/> (tests of bad lists).</summary>
    internal void AppendRaw(TableBase? table) => tableList.Add(table!);

    private void WriteError(string message)
    {
        Log? log = Log ?? (EngineRuntime.HasCurrent ? EngineRuntime.Current.Log : null);
        log?.Error(message);
    }
}
