namespace Corvald;

/// <summary>One row of <see cref="UnitUpgradeInfo"/>.</summary>
public sealed class UnitUpgradeInfoData
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _level1;

    public int level1
    {
        get => _level1;
        set => _level1 = value;
    }

    private int _level2;

    public int level2
    {
        get => _level2;
        set => _level2 = value;
    }

    private int _level3;

    public int level3
    {
        get => _level3;
        set => _level3 = value;
    }
}
