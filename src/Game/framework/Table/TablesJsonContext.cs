using System.Text.Json;
using System.Text.Json.Serialization;

namespace Corvald;

/// <summary>
/// Compiled readers for every table file: no reflection at start-up, and a column name the row class
/// does not have fails the file instead of being dropped unseen.
/// </summary>
[JsonSourceGenerationOptions(
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true)]
[JsonSerializable(typeof(TableFile<BlockTrainingInfoData>))]
[JsonSerializable(typeof(TableFile<BulletInfoData>))]
[JsonSerializable(typeof(TableFile<CardInfoData>))]
[JsonSerializable(typeof(TableFile<CardUpgradeLevelData>))]
[JsonSerializable(typeof(TableFile<ChoicesGroupData>))]
[JsonSerializable(typeof(TableFile<ContentsOpenCheckData>))]
[JsonSerializable(typeof(TableFile<CurrencyData>))]
[JsonSerializable(typeof(TableFile<DefineData>))]
[JsonSerializable(typeof(TableFile<EnemyInfoData>))]
[JsonSerializable(typeof(TableFile<EquipInfoData>))]
[JsonSerializable(typeof(TableFile<FishInfoData>))]
[JsonSerializable(typeof(TableFile<InGameEnergyInfoData>))]
[JsonSerializable(typeof(TableFile<InGameUpgradeChoiceData>))]
[JsonSerializable(typeof(TableFile<LocalizeData>))]
[JsonSerializable(typeof(TableFile<PlayerInfoData>))]
[JsonSerializable(typeof(TableFile<PlayerUpgradeInfoData>))]
[JsonSerializable(typeof(TableFile<RewardBoxInfoData>))]
[JsonSerializable(typeof(TableFile<SeaInfoData>))]
[JsonSerializable(typeof(TableFile<ShopProductData>))]
[JsonSerializable(typeof(TableFile<StageInfoData>))]
[JsonSerializable(typeof(TableFile<StageRewardBoxRatioData>))]
[JsonSerializable(typeof(TableFile<StageRewardInfoData>))]
[JsonSerializable(typeof(TableFile<TrainingClassInfoData>))]
[JsonSerializable(typeof(TableFile<TrainingClassPassData>))]
[JsonSerializable(typeof(TableFile<UnitInfoData>))]
[JsonSerializable(typeof(TableFile<UnitUpgradeInfoData>))]
[JsonSerializable(typeof(TableFile<UpgradeInfoData>))]
[JsonSerializable(typeof(TableFile<WaveInfoData>))]
[JsonSerializable(typeof(TableFile<WayChoicesSelectInfoData>))]
[JsonSerializable(typeof(TableFile<WeaponInfoData>))]
[JsonSerializable(typeof(TableFile<WeaponSelectChoiceData>))]
[JsonSerializable(typeof(TableFile<SampleTableData>))]
public sealed partial class TablesJsonContext : JsonSerializerContext
{
}
