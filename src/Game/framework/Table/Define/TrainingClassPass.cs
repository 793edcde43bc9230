namespace Corvald;

/// <summary>Design data: rewards along the training track.</summary>
public sealed class TrainingClassPass : Table<TrainingClassPassData, int>
{
}
