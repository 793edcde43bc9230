namespace Corvald;

/// <summary>Design data: localised texts, keyed by text key.</summary>
public sealed class Localize : Table<LocalizeData, string>
{
}
