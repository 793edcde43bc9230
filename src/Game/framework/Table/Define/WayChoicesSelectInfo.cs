namespace Corvald;

/// <summary>Design data: scripted upgrade choice sets per stage and attempt.</summary>
public sealed class WayChoicesSelectInfo : Table<WayChoicesSelectInfoData, int>
{
}
