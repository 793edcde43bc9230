namespace Corvald;

/// <summary>One row of <see cref="Currency"/>.</summary>
public sealed class CurrencyData
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private string _name = "";

    public string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    private string _icon = "";

    public string icon
    {
        get => _icon;
        set => _icon = value ?? "";
    }
}
