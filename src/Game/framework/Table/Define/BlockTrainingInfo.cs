namespace Corvald;

/// <summary>Design data: training upgrade steps, keyed by training order.</summary>
public sealed class BlockTrainingInfo : Table<BlockTrainingInfoData, int>
{
}
