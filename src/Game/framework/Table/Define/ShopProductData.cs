namespace Corvald;

/// <summary>One row of <see cref="ShopProduct"/>.</summary>
public sealed class ShopProductData
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _type;

    public int type
    {
        get => _type;
        set => _type = value;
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

    private List<int> _value = new();

    public List<int> value
    {
        get => _value;
        set => _value = value ?? new List<int>();
    }

    private string _product_id = "";

    public string product_id
    {
        get => _product_id;
        set => _product_id = value ?? "";
    }

    private int _consumable_check;

    public int consumable_check
    {
        get => _consumable_check;
        set => _consumable_check = value;
    }
}
