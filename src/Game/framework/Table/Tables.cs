namespace Corvald;

/// <summary>The registry of the design data tables, loaded as the data asset "Tables".</summary>
public sealed class Tables : SingletonAsset<Tables>, ILoader
{
    public void Load()
    {
    }
}
