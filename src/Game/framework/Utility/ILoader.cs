namespace Corvald;

/// <summary>A data asset that builds its own lookups once, right after it has been loaded.</summary>
public interface ILoader
{
    void Load();
}
