using R3;

namespace Quenvar;

/// <summary>One training record; no rule reads it, it only survives from load to save.</summary>
public sealed class TrainingData
{
    public ReactiveProperty<bool> Isupgradeproperty { get; } = new(false);

    public ReactiveProperty<bool> Specialisupgradeproperty { get; } = new(false);

    public int Traininglevel { get; set; } = 1;

    public int Trainingorder { get; set; } = 1;
}
