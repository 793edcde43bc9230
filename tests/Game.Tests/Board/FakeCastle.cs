using Quenvar;

namespace Quenvar.Game.Tests.Board;

/// <summary>A castle tower that only keeps its blocks in a list, so the board's add and remove calls can be read.</summary>
public sealed class FakeCastle : ITileCastle
{
    public List<FakeBlock> Blocks { get; } = new();

    public int Added { get; private set; }

    public int Removed { get; private set; }

    public int ActiveBlockCount => Blocks.Count;

    public ITileBlock GetActiveBlock(int index) => Blocks[index];

    public void AddBlock(int index, int grade)
    {
        Added++;
        // A new block enters at the bottom, as the real tower stacks them.
        Blocks.Insert(0, new FakeBlock(index, grade));
    }

    public void OnBlockRemove(ITileBlock block)
    {
        Removed++;
        Assert.True(Blocks.Remove((FakeBlock)block), "removed a block the castle did not hold");
    }
}
