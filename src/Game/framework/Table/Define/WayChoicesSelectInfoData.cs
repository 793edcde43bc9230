namespace Corvald;

/// <summary>One row of <see cref="WayChoicesSelectInfo"/>.</summary>
public sealed class WayChoicesSelectInfoData
{
    private int _order;

    public int order
    {
        get => _order;
        set => _order = value;
    }

    private int _stage;

    public int stage
    {
        get => _stage;
        set => _stage = value;
    }

    private int _challenge_count;

    public int challenge_count
    {
        get => _challenge_count;
        set => _challenge_count = value;
    }

    private int _choice_count;

    public int choice_count
    {
        get => _choice_count;
        set => _choice_count = value;
    }

    private List<int> _choices_idx = new();

    public List<int> choices_idx
    {
        get => _choices_idx;
        set => _choices_idx = value ?? new List<int>();
    }

    private int _recommend_order;

    public int recommend_order
    {
        get => _recommend_order;
        set => _recommend_order = value;
    }

    private List<int> _unit_idx = new();

    public List<int> unit_idx
    {
        get => _unit_idx;
        set => _unit_idx = value ?? new List<int>();
    }
}
