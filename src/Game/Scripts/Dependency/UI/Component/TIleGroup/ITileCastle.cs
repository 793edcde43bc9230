namespace Quenvar;

/// <summary>The castle tower as the board uses it: placing a piece adds a block, taking it off removes one.</summary>
public interface ITileCastle
{
    /// <summary>Builds a block of equipment <paramref name="index"/> at <paramref name="grade"/>; it is among the active blocks on return.</summary>
    void AddBlock(int index, int grade);

    /// <summary>Takes <paramref name="block"/> out of the stack; the caller destroys it.</summary>
    void OnBlockRemove(ITileBlock block);

    int ActiveBlockCount { get; }

    ITileBlock GetActiveBlock(int index);
}
