namespace Corvald;

/// <summary>Design data: training classes (no reader in the game).</summary>
public sealed class TrainingClassInfo : Table<TrainingClassInfoData, int>
{
}
