namespace Corvald;

/// <summary>One row of <see cref="FishInfo"/>.</summary>
public sealed class FishInfoData
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _move_type;

    public int move_type
    {
        get => _move_type;
        set => _move_type = value;
    }

    private int _weight_price;

    public int weight_price
    {
        get => _weight_price;
        set => _weight_price = value;
    }

    private int _fish_weight_min;

    public int fish_weight_min
    {
        get => _fish_weight_min;
        set => _fish_weight_min = value;
    }

    private int _fish_weight_max;

    public int fish_weight_max
    {
        get => _fish_weight_max;
        set => _fish_weight_max = value;
    }

    private int _money_value;

    public int money_value
    {
        get => _money_value;
        set => _money_value = value;
    }

    private string _fish_name = "";

    public string fish_name
    {
        get => _fish_name;
        set => _fish_name = value ?? "";
    }

    private string _fish_desc = "";

    public string fish_desc
    {
        get => _fish_desc;
        set => _fish_desc = value ?? "";
    }
}
