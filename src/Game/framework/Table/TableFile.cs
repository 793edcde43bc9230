namespace Corvald;

/// <summary>The file form of one table: the authored key texts and rows, position by position.</summary>
public sealed class TableFile<TRow>
{
    public List<string> mFirstKey { get; set; } = new();

    public List<string> mSecondKey { get; set; } = new();

    public List<TRow> mDataList { get; set; } = new();
}
