namespace Corvald;

/// <summary>One row of <see cref="Localize"/>.</summary>
public sealed class LocalizeData
{
    private string _idx = "";

    public string idx
    {
        get => _idx;
        set => _idx = value ?? "";
    }

    private string _ko = "";

    public string ko
    {
        get => _ko;
        set => _ko = value ?? "";
    }

    private string _en = "";

    public string en
    {
        get => _en;
        set => _en = value ?? "";
    }

    private string _ja = "";

    public string ja
    {
        get => _ja;
        set => _ja = value ?? "";
    }
}
