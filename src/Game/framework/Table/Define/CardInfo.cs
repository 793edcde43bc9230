namespace Corvald;

/// <summary>Design data: skill cards, keyed by card index.</summary>
public sealed class CardInfo : Table<CardInfoData, int>
{
}
