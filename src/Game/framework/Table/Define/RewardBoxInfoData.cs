namespace Corvald;

/// <summary>One row of <see cref="RewardBoxInfo"/>.</summary>
public sealed class RewardBoxInfoData
{
    private int _box_idx;

    public int box_idx
    {
        get => _box_idx;
        set => _box_idx = value;
    }

    private List<int> _reward_type = new();

    public List<int> reward_type
    {
        get => _reward_type;
        set => _reward_type = value ?? new List<int>();
    }

    private List<int> _reward_idx = new();

    public List<int> reward_idx
    {
        get => _reward_idx;
        set => _reward_idx = value ?? new List<int>();
    }

    private List<int> _reward_value_min = new();

    public List<int> reward_value_min
    {
        get => _reward_value_min;
        set => _reward_value_min = value ?? new List<int>();
    }

    private List<int> _reward_value_max = new();

    public List<int> reward_value_max
    {
        get => _reward_value_max;
        set => _reward_value_max = value ?? new List<int>();
    }

    private string _image = "";

    public string image
    {
        get => _image;
        set => _image = value ?? "";
    }

    private string _name = "";

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    private int _time;

    public int time
    {
        get => _time;
        set => _time = value;
    }
}
