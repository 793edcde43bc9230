namespace Corvald;

/// <summary>One row of <see cref="ContentsOpenCheck"/>.</summary>
public sealed class ContentsOpenCheckData
{
    private int _idx;

    public int idx
    {
        get => _idx;
        set => _idx = value;
    }

    private int _stage_idx;

    public int stage_idx
    {
        get => _stage_idx;
        set => _stage_idx = value;
    }

    private int _failed_count;

    public int failed_count
    {
        get => _failed_count;
        set => _failed_count = value;
    }

    private string _image = "";

    public string image
    {
        get => _image;
        set => _image = value ?? "";
    }
}
