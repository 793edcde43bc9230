/*
 * Keeps a block's index and grade as constructed and turns DestroyBlock into a flag, so a test can
 * read whether it was called.
 */
using Quenvar;

namespace Quenvar.Game.Tests.Board;

/// <summary>One block of <see cref="FakeCastle"/>.</summary>
public sealed class FakeBlock : ITileBlock
{
    public FakeBlock(int blockIdx, int grade)
    {
        BlockIdx = blockIdx;
        Grade = grade;
    }

    public int BlockIdx { get; }

    public int Grade { get; }

    public bool IsCastleTop => false;

    public bool Destroyed { get; private set; }

    public void DestroyBlock() => Destroyed = true;
}
