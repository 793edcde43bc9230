namespace Corvald;

/// <summary>One row of <see cref="BulletInfo"/>.</summary>
public sealed class BulletInfoData
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _base_damage;

    public int base_damage
    {
        get => _base_damage;
        set => _base_damage = value;
    }

    private string _image = "";

    public string image
    {
        get => _image;
        set => _image = value ?? "";
    }

    private int _projection_speed;

    public int projection_speed
    {
        get => _projection_speed;
        set => _projection_speed = value;
    }

    private string _template = "";

    public string template
    {
        get => _template;
        set => _template = value ?? "";
    }

    private int _value_1;

    public int value_1
    {
        get => _value_1;
        set => _value_1 = value;
    }

    private int _value_2;

    public int value_2
    {
        get => _value_2;
        set => _value_2 = value;
    }
}
