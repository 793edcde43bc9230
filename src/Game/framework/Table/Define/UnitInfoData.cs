namespace Corvald;

/// <summary>One row of <see cref="UnitInfo"/>.</summary>
public sealed class UnitInfoData
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _base_atk_speed;

    public int base_atk_speed
    {
        get => _base_atk_speed;
        set => _base_atk_speed = value;
    }

    private int _base_move_speed;

    public int base_move_speed
    {
        get => _base_move_speed;
        set => _base_move_speed = value;
    }

    private int _base_hp;

    public int base_hp
    {
        get => _base_hp;
        set => _base_hp = value;
    }

    private int _base_dmg;

    public int base_dmg
    {
        get => _base_dmg;
        set => _base_dmg = value;
    }

    private int _projection_type;

    public int projection_type
    {
        get => _projection_type;
        set => _projection_type = value;
    }

    private int _attack_range;

    public int attack_range
    {
        get => _attack_range;
        set => _attack_range = value;
    }

    private string _template = "";

    public string template
    {
        get => _template;
        set => _template = value ?? "";
    }

    private string _unit_img = "";

    public string unit_img
    {
        get => _unit_img;
        set => _unit_img = value ?? "";
    }

    private string _bullet_image = "";

    public string bullet_image
    {
        get => _bullet_image;
        set => _bullet_image = value ?? "";
    }

    private int _effect_type;

    public int effect_type
    {
        get => _effect_type;
        set => _effect_type = value;
    }
}
