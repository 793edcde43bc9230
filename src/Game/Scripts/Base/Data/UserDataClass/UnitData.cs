using R3;

namespace Quenvar;

/// <summary>One owned unit; <see cref="Unitlevel"/> and <see cref="UnitlevelProperty"/> are one value seen two ways.</summary>
public sealed class UnitData
{
    public UnitData()
    {
    }

    public UnitData(int unitidx, int unitlevel)
    {
        Unitidx = unitidx;
        UnitlevelProperty.Value = unitlevel;
    }

    public int Unitidx { get; set; }

    /// <summary>Reads and writes the property, so the two can never disagree.</summary>
    public int Unitlevel
    {
        get => UnitlevelProperty.Value;
        set => UnitlevelProperty.Value = value;
    }

    public ReactiveProperty<int> UnitlevelProperty { get; } = new(0);
}
