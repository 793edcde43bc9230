namespace Corvald;

/// <summary>One row of <see cref="WeaponSelectChoice"/>.</summary>
public sealed class WeaponSelectChoiceData
{
    private int _stage;

    public int stage
    {
        get => _stage;
        set => _stage = value;
    }

    private int _wave;

    public int wave
    {
        get => _wave;
        set => _wave = value;
    }

    private List<int> _select_equi_grade = new();

    public List<int> select_equi_grade
    {
        get => _select_equi_grade;
        set => _select_equi_grade = value ?? new List<int>();
    }

    private List<int> _select_equip_idx = new();

    public List<int> select_equip_idx
    {
        get => _select_equip_idx;
        set => _select_equip_idx = value ?? new List<int>();
    }
}
