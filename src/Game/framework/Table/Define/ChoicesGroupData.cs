namespace Corvald;

/// <summary>One row of <see cref="ChoicesGroup"/>.</summary>
public sealed class ChoicesGroupData
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _choice_1;

    public int choice_1
    {
        get => _choice_1;
        set => _choice_1 = value;
    }

    private int _choice_2;

    public int choice_2
    {
        get => _choice_2;
        set => _choice_2 = value;
    }

    private int _choice_3;

    public int choice_3
    {
        get => _choice_3;
        set => _choice_3 = value;
    }

    private int _value;

    public int value
    {
        get => _value;
        set => _value = value;
    }
}
