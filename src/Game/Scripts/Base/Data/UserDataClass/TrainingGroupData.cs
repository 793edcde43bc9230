namespace Quenvar;

/// <summary>Training records carried from load to save unchanged; training progress itself is <see cref="UserDataSystem.Newtrainingdatabuyorder"/>.</summary>
public sealed class TrainingGroupData
{
    public List<TrainingData> Trainingdatas { get; } = new();

    public int Classlevel { get; set; }
}
