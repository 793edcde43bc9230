using Quenvar.Engine;

namespace Corvald;

/// <summary>The settings asset "Materials": materials by key. The framework offers it; the game does not load it.</summary>
public sealed class Materials : SingletonAsset<Materials>, ILoader
{
    private readonly List<MaterialData> materialDatas = new();
    private readonly Dictionary<string, Material> materialDataDic = new(StringComparer.Ordinal);

    public List<MaterialData> MaterialDataList => materialDatas;

    /// <summary>Builds the map from the list in list order; a repeated key keeps its first material.</summary>
    public void Load()
    {
        materialDataDic.Clear();
        for (int i = 0; i < materialDatas.Count; i++)
        {
            materialDataDic.TryAdd(materialDatas[i].materialKey, materialDatas[i].Material);
        }
    }

    /// <summary>The material stored under <paramref name="key"/>; null when there is none.</summary>
    public Material? GetMaterial(string key) => key != null && materialDataDic.TryGetValue(key, out Material? m) ? m : null;

    /// <summary>One material and its key.</summary>
    public sealed class MaterialData
    {
        public MaterialData(string materialKey, Material material)
        {
            this.materialKey = materialKey;
            Material = material;
        }

        public string materialKey { get; }

        public Material Material { get; }
    }
}
