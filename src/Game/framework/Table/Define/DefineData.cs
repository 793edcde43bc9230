namespace Corvald;

/// <summary>One row of <see cref="Define"/>.</summary>
public sealed class DefineData
{
    private string _index = "";

    public string index
    {
        get => _index;
        set => _index = value ?? "";
    }

    private int _value;

    public int value
    {
        get => _value;
        set => _value = value;
    }
}
