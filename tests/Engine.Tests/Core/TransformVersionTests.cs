using System.Numerics;

namespace Quenvar.Engine.Tests.Core;

/// <summary>
/// A transform's version must change for every reader once it or an ancestor has moved since the reader looked,
/// and its world placement must follow, however the moves, reads and re-parentings interleave.
/// </summary>
public class TransformVersionTests : EngineTestBase
{
    // Steps: V reads the leaf's version, P reads its world position, r / m / l / o move the root, the middle, the
    // leaf or the other root one unit right, u re-parents the leaf under the other root (local placement kept).
    [Theory]
    [InlineData("V", false)]
    [InlineData("V P P", false)]
    [InlineData("V r", true)]
    [InlineData("V m m", true)]
    [InlineData("V l l", true)]
    [InlineData("V r P m", true)]
    [InlineData("m m V r", true)]
    [InlineData("P V m", true)]
    [InlineData("r m l P V r", true)]
    [InlineData("V u", true)]
    [InlineData("u V o", true)]
    [InlineData("V u V o o", true)]
    [InlineData("V u P V r", false)]
    [InlineData("u P V u", false)]
    public void A_read_version_changes_exactly_when_the_leaf_or_an_ancestor_has_moved_since(string steps, bool changed)
    {
        var root = new SceneObject(Runtime, "root");
        SceneObject middle = SceneObject.CreateChild("middle", root.Transform);
        SceneObject leaf = SceneObject.CreateChild("leaf", middle.Transform);
        var other = new SceneObject(Runtime, "other");
        int read = leaf.Transform.Version;
        foreach (string step in steps.Split(' '))
        {
            switch (step)
            {
                case "V":
                    read = leaf.Transform.Version;
                    break;
                case "P":
                    _ = leaf.Transform.Position;
                    break;
                case "u":
                    leaf.Transform.SetParent(other.Transform, false);
                    break;
                default:
                    Transform moved = step switch
                    {
                        "r" => root.Transform,
                        "m" => middle.Transform,
                        "l" => leaf.Transform,
                        _ => other.Transform,
                    };
                    moved.LocalPosition += Vector2.UnitX;
                    break;
            }
        }

        Assert.Equal(changed, leaf.Transform.Version != read);
        Vector2 expected = leaf.Transform.LocalPosition;
        for (Transform? t = leaf.Transform.Parent; t != null; t = t.Parent)
        {
            expected += t.LocalPosition;
        }
        Assert.Equal(expected, leaf.Transform.Position);
    }
}
