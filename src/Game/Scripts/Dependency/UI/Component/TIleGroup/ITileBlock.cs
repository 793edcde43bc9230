namespace Quenvar;

/// <summary>One castle block as the board sees it: what it was built for, and how the board gets rid of it.</summary>
public interface ITileBlock
{
    int BlockIdx { get; }

    int Grade { get; }

    /// <summary>True for the tower's top piece, which no board piece ever links to.</summary>
    bool IsCastleTop { get; }

    /// <summary>Destroys the block's scene object after the tower has let it go.</summary>
    void DestroyBlock();
}
