using Corvald;
using Quenvar.Engine;

namespace Quenvar;

/// <summary>
/// The in-battle upgrades: at every level-up it offers up to three choices (a scripted list of the design data,
/// or a draw by tier and weight), keeps the level of every kind taken in the battle, and holds the taken kinds'
/// modifiers, which blocks, shots, soldiers and enemies read when they act. Nothing of it outlives a battle.
/// </summary>
public sealed class InGameUpgradeSystem : IUpgradeModifiers
{
    /// <summary>The level of a kind never taken.</summary>
    public const int default_level = 0;

    /// <summary>A kind's level stops here, whatever its cap.</summary>
    public const int MaxLevel = 3;

    /// <summary>Cards one level-up shows at most.</summary>
    public const int ChoiceCount = 3;

    private readonly UserDataSystem? givenData;
    private readonly TileSystem? givenTiles;
    private readonly Tables? givenTables;
    private readonly List<InGameUpgrade> allUpgrades = new();
    private readonly List<InGameUpgrade> choiceUpgrades = new();
    private readonly List<UpgradeTier> choiceUpgradeTiers = new();
    private readonly Dictionary<int, int> upgradeLevelDic = new();
    private readonly List<PlayerUpgradeStateModifier> inGameUpgradeList = new();
    private readonly List<int> tierWeights = new(3);
    private readonly List<int> openWeights = new();
    private readonly List<int> openPositions = new();
    private readonly List<InGameUpgrade> picks = new();

    public InGameUpgradeSystem()
    {
    }

    /// <summary>A system over player data, a board record and design data of its own (tests); without tables, the loaded ones.</summary>
    internal InGameUpgradeSystem(UserDataSystem data, TileSystem tiles, Tables? tables = null)
    {
        givenData = data;
        givenTiles = tiles;
        givenTables = tables;
    }

    /// <summary>Raised after every added modifier: blocks and soldiers read their stats again. Listeners run in the order they registered.</summary>
    public event Action? StateRefreshEvent;

    /// <summary>Upgrades applied in this battle; it picks the scripted list and the natural draw's rule.</summary>
    public int UpgradeCount { get; private set; }

    /// <summary>One instance of every offered kind, in the order of <see cref="Init"/>.</summary>
    public IReadOnlyList<InGameUpgrade> AllUpgrades => allUpgrades;

    /// <summary>The upgrades applied in this battle, in order.</summary>
    public IReadOnlyList<InGameUpgrade> ChoiceUpgrades => choiceUpgrades;

    /// <summary>The tier of each applied upgrade, beside <see cref="ChoiceUpgrades"/>.</summary>
    public IReadOnlyList<UpgradeTier> ChoiceUpgradeTiers => choiceUpgradeTiers;

    /// <summary>The modifiers of the taken kinds, one per kind: the one of its latest level.</summary>
    public IReadOnlyList<PlayerUpgradeStateModifier> InGameUpgradeList => inGameUpgradeList;

    internal Tables? Tables => givenTables ?? Tables.Instance;

    private UserDataSystem? Data => givenData ?? (GameRoot.HasInstance ? GameRoot.Instance!.UserData : null);

    private TileSystem? Tiles => givenTiles ?? (GameRoot.HasInstance ? GameRoot.Instance!.TileSystem : null);

    /// <summary>Builds the offered kinds over the loaded design data and resets; a repeated call rebuilds the same state.</summary>
    public void Init()
    {
        allUpgrades.Clear();
        allUpgrades.AddRange(GetAllUpgrades());
        Reset();
    }

    /// <summary>A new instance of each offered kind, in the order the draws walk them.</summary>
    public List<InGameUpgrade> GetAllUpgrades() => new()
    {
        new InGameUpgrade_ElectricShock(this),
        new InGameUpgrade_SnailSlime(this),
        new InGameUpgrade_GoblinBag(this),
        new InGameUpgrade_SilverBar(this),
        new InGameUpgrade_LightningStatue(this),
        new InGameUpgrade_IronHornSpear(this),
        new InGameUpgrade_SpeedBullet(this),
        new InGameUpgrade_KnockBackGun(this),
        new InGameUpgrade_DoubleShot(this),
        new InGameUpgrade_BerserkerDoll(this),
        new InGameUpgrade_SlimeClone(this),
        new InGameUpgrade_FrezeeBullet(this),
        new InGameUpgrade_PoisonBullet(this),
        // Last, so that the scripted lists' choice among more than three ids is the same for the others.
        new InGameUpgrade_RubberBullet(this),
    };

    /// <summary>
    /// Up to three choices for a level-up, or null when nothing can be offered: the scripted list of this stage,
    /// attempt and level-up when the design data has one (and <paramref name="scripted"/> allows it), else a natural draw.
    /// </summary>
    /// <remarks>A reroll passes <paramref name="scripted"/> false: a scripted list would hand back the very cards it replaces.</remarks>
    public List<InGameUpgrade>? GetUpgrades(UpgradeTier minimumTier, bool scripted = true)
    {
        UpgradeTier tier = SelectTierByWeight(minimumTier);
        WayChoicesSelectInfoData? row = scripted ? GetSelectInfoData() : null;
        return row != null ? ForceChoices(allUpgrades, row, UpgradeTier.Rare) : NaturalChoices(allUpgrades, tier);
    }

    /// <summary>A tier drawn by the tier weights (rare, epic, legendary), never below <paramref name="minimumTier"/>.</summary>
    public UpgradeTier SelectTierByWeight(UpgradeTier minimumTier)
    {
        tierWeights.Clear();
        ChoicesGroup? groups = Tables?.GetTable<ChoicesGroup>();
        for (int idx = (int)UpgradeTier.Rare; idx <= (int)UpgradeTier.Legendary; idx++)
        {
            tierWeights.Add(groups?.GetData(idx)?.value ?? 0);
        }
        int drawn = ProjectUtility.GetWeightedRandomGrade(tierWeights);
        return (UpgradeTier)Math.Max(drawn, (int)minimumTier);
    }

    /// <summary>The first scripted row, in table order, for this stage, this stage's failures so far and this level-up; null when none.</summary>
    public WayChoicesSelectInfoData? GetSelectInfoData()
    {
        UserDataSystem? data = Data;
        WayChoicesSelectInfo? table = Tables?.GetTable<WayChoicesSelectInfo>();
        if (data == null || table == null)
        {
            return null;
        }
        int stage = data.Stageidx.Value;
        int failures = data.GetRecordCount(Config.RecordCountKeys.StageFailedCount, stage);
        List<WayChoicesSelectInfoData> rows = table.DataList;
        for (int i = 0; i < rows.Count; i++)
        {
            WayChoicesSelectInfoData row = rows[i];
            if (row.stage == stage && row.challenge_count == failures && row.choice_count == UpgradeCount)
            {
                return row;
            }
        }
        return null;
    }

    /// <summary>
    /// The kinds <paramref name="data"/> lists, in its order: the first three in <paramref name="allUpgrades"/>'s order,
    /// offered whatever their spawn rules and caps say; the one at <c>recommend_order</c> (from 1) is recommended.
    /// </summary>
    public List<InGameUpgrade> ForceChoices(IReadOnlyList<InGameUpgrade> allUpgrades, WayChoicesSelectInfoData data, UpgradeTier tier)
    {
        var kept = new List<InGameUpgrade>(ChoiceCount);
        var places = new List<int>(ChoiceCount);
        for (int i = 0; i < allUpgrades.Count && kept.Count < ChoiceCount; i++)
        {
            InGameUpgrade upgrade = allUpgrades[i];
            if (upgrade.UpgradeChoiceData == null)
            {
                continue;
            }
            upgrade.SetTierAndCheckSpawn(tier);
            int place = data.choices_idx.IndexOf(upgrade.upgradeChoiceIndex);
            if (place < 0)
            {
                continue;
            }
            if (data.recommend_order != 0 && place + 1 == data.recommend_order)
            {
                upgrade.SetRecommend(true);
            }
            // Insertion by place: the list shows the row's order.
            int at = places.Count;
            while (at > 0 && places[at - 1] > place)
            {
                at--;
            }
            places.Insert(at, place);
            kept.Insert(at, upgrade);
        }
        return kept;
    }

    /// <summary>A weighted draw of up to three kinds that may be offered now; null when none may.</summary>
    public List<InGameUpgrade>? NaturalChoices(IReadOnlyList<InGameUpgrade> allUpgrades, UpgradeTier tier)
    {
        List<InGameUpgrade> candidates = FilterUpgrades(allUpgrades, tier);
        if (candidates.Count == 0)
        {
            return null;
        }
        var result = new List<InGameUpgrade>(ChoiceCount);
        SelectNormalUpgrades(candidates, result);
        return result.Count == 0 ? null : result;
    }

    /// <summary>The kinds, in order, that have their row and may be offered; tower kinds are examined as rare.</summary>
    public List<InGameUpgrade> FilterUpgrades(IReadOnlyList<InGameUpgrade> allUpgrades, UpgradeTier tier)
    {
        var candidates = new List<InGameUpgrade>(allUpgrades.Count);
        for (int i = 0; i < allUpgrades.Count; i++)
        {
            InGameUpgrade upgrade = allUpgrades[i];
            if (upgrade.UpgradeChoiceData == null)
            {
                continue;
            }
            UpgradeTier examined = upgrade.Category == InGameUpgradeCategory.AddBlock ? UpgradeTier.Rare : tier;
            if (upgrade.SetTierAndCheckSpawn(examined))
            {
                candidates.Add(upgrade);
            }
        }
        return candidates;
    }

    /// <summary>
    /// Draws from <paramref name="upgrades"/> (worked on in place) into <paramref name="outResult"/>: the first level-up of a
    /// battle starts with a tower kind, the second with a tower kind and a skill kind; the rest by weight. The first pick
    /// then moves to a random place that is never the last, so the forced kind does not always lead.
    /// </summary>
    public void SelectNormalUpgrades(List<InGameUpgrade> upgrades, List<InGameUpgrade> outResult)
    {
        if (UpgradeCount == 0)
        {
            PickOfCategory(upgrades, outResult, InGameUpgradeCategory.AddBlock);
        }
        else if (UpgradeCount == 1)
        {
            PickOfCategory(upgrades, outResult, InGameUpgradeCategory.AddBlock);
            PickOfCategory(upgrades, outResult, InGameUpgradeCategory.AddSkill);
        }
        BuildOpenList(upgrades, outResult);
        while (outResult.Count < ChoiceCount && openWeights.Count > 0)
        {
            int drawn = ProjectUtility.GetWeightedRandomGrade(openWeights);
            InGameUpgrade taken = upgrades[openPositions[drawn - 1]];
            upgrades.Remove(taken);
            outResult.Add(taken);
            BuildOpenList(upgrades, outResult);
        }
        if (outResult.Count > 0)
        {
            int n = outResult.Count;
            InGameUpgrade first = outResult[0];
            outResult.RemoveAt(0);
            outResult.Insert(EngineRuntime.Current.Random.Range(0, n - 1), first);
        }
    }

    /// <summary>Level of kind <paramref name="id"/> plus one, at most <see cref="MaxLevel"/>.</summary>
    public void IncreaseUpgradeLevel(int id) =>
        upgradeLevelDic[id] = upgradeLevelDic.TryGetValue(id, out int level) ? Math.Min(level + 1, MaxLevel) : 1;

    /// <summary>The level of kind <paramref name="id"/>; <see cref="default_level"/> when never taken.</summary>
    public int GetUpgradeLevel(int id) => upgradeLevelDic.TryGetValue(id, out int level) ? level : default_level;

    public void ClearUnitLevels() => upgradeLevelDic.Clear();

    /// <summary>Holds a taken kind's modifier in place of its earlier one, then tells the listeners.</summary>
    public void AddStatModifier(PlayerUpgradeStateModifier modifier)
    {
        for (int i = inGameUpgradeList.Count - 1; i >= 0; i--)
        {
            if (inGameUpgradeList[i].StatType == modifier.StatType)
            {
                inGameUpgradeList.RemoveAt(i);
            }
        }
        inGameUpgradeList.Add(modifier);
        InvokeUnitRefresh();
    }

    /// <summary>The held modifier of kind <paramref name="id"/>, or null.</summary>
    public PlayerUpgradeStateModifier? GetModifier(Config.InGameUpgradeChoice id)
    {
        for (int i = 0; i < inGameUpgradeList.Count; i++)
        {
            if (inGameUpgradeList[i].StatType == id)
            {
                return inGameUpgradeList[i];
            }
        }
        return null;
    }

    public bool TryGetModifier(Config.InGameUpgradeChoice choice, out float value1, out float value2)
    {
        PlayerUpgradeStateModifier? modifier = GetModifier(choice);
        value1 = modifier?.Value_1 ?? 0f;
        value2 = modifier?.Value_2 ?? 0f;
        return modifier != null;
    }

    /// <summary>
    /// Tells every listener to read its stats again. A listener that throws is logged and the others still run: one
    /// broken block must not leave the rest of the tower on its old stats, nor the level-up popup half applied.
    /// </summary>
    public void InvokeUnitRefresh()
    {
        Action? listeners = StateRefreshEvent;
        if (listeners == null)
        {
            return;
        }
        foreach (Delegate listener in listeners.GetInvocationList())
        {
            try
            {
                ((Action)listener)();
            }
            catch (Exception e)
            {
                if (EngineRuntime.HasCurrent)
                {
                    EngineRuntime.Current.Log.Exception(e, "An upgrade refresh listener");
                }
            }
        }
    }

    /// <summary>Forgets the held modifiers.</summary>
    public void ClearData() => inGameUpgradeList.Clear();

    /// <summary>Forgets everything of the battle: modifiers, levels, the history and the count.</summary>
    public void Reset()
    {
        inGameUpgradeList.Clear();
        upgradeLevelDic.Clear();
        choiceUpgradeTiers.Clear();
        choiceUpgrades.Clear();
        UpgradeCount = 0;
        ClearUnitLevels();
    }

    /// <summary>The choice table's row of <paramref name="choice"/>, or null.</summary>
    internal InGameUpgradeChoiceData? ChoiceRow(Config.InGameUpgradeChoice choice) => Tables?.GetTable<InGameUpgradeChoice>()?.GetData((int)choice);

    /// <summary>True when a piece of <paramref name="type"/> stands on the board.</summary>
    internal bool IsPiecePlaced(TileSystem.TileWeaponType type) => Tiles?.HasEquipItemType((int)type) ?? false;

    internal void AddSilverCoins(int amount)
    {
        if (Data is { } data)
        {
            data.Ingamesilvercoin.Value += amount;
        }
    }

    /// <summary>One more upgrade taken in this battle.</summary>
    internal void RecordApplied(InGameUpgrade upgrade)
    {
        UpgradeCount++;
        choiceUpgradeTiers.Add(upgrade.Tier);
        choiceUpgrades.Add(upgrade);
    }

    internal void Warn(string message)
    {
        if (EngineRuntime.HasCurrent)
        {
            EngineRuntime.Current.Log.Warning(message);
        }
    }

    /// <summary>Takes one candidate of <paramref name="category"/> not yet picked, uniformly, into <paramref name="result"/>.</summary>
    private void PickOfCategory(List<InGameUpgrade> candidates, List<InGameUpgrade> result, InGameUpgradeCategory category)
    {
        picks.Clear();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (candidates[i].Category == category && !result.Contains(candidates[i]))
            {
                picks.Add(candidates[i]);
            }
        }
        InGameUpgrade? picked = ProjectUtility.GetRandom(picks);
        picks.Clear();
        if (picked != null)
        {
            result.Add(picked);
            candidates.Remove(picked);
        }
    }

    /// <summary>The weights and places of the candidates not yet picked.</summary>
    private void BuildOpenList(List<InGameUpgrade> candidates, List<InGameUpgrade> result)
    {
        openWeights.Clear();
        openPositions.Clear();
        for (int i = 0; i < candidates.Count; i++)
        {
            if (!result.Contains(candidates[i]))
            {
                openWeights.Add(candidates[i].UpgradeChoiceData!.weight);
                openPositions.Add(i);
            }
        }
    }
}
