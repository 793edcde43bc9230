namespace Corvald;

/// <summary>One row of <see cref="SampleTable"/>.</summary>
public sealed class SampleTableData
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
}
