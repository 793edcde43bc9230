using System.Numerics;

namespace Quenvar.Engine.Tests.Physics;

/// <summary>Box against box: square to the axes, mirrored, turned a quarter and turned partly, meeting or not.</summary>
public class ShapeOverlapTests
{
    public static TheoryData<string, float, float, float, bool, bool> Boxes => new()
    {
        // what, the second box's centre x and y, its turn in degrees, whether it is mirrored, whether they meet
        { "overlapping", 0.5f, 0.5f, 0f, false, true },
        { "edges touching", 1f, 0f, 0f, false, true },
        { "corners touching", 1f, 1f, 0f, false, true },
        { "a hair apart", 1.0001f, 0f, 0f, false, false },
        { "mirrored, overlapping", 0.9f, 0f, 0f, true, true },
        { "mirrored, apart", 1.1f, 0.2f, 0f, true, false },
        { "a quarter turn, overlapping", 0.9f, 0f, 90f, false, true },
        { "a quarter turn, apart", 1.1f, 0f, 90f, false, false },
        // The bounding boxes meet here, the turned box itself stands clear of the corner.
        { "turned partly, near the corner but apart", 1.15f, 1.15f, 45f, false, false },
        { "turned partly, overlapping", 1.1f, 0f, 45f, false, true },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Two_boxes_meet_exactly_when_their_shapes_do(string what, float x, float y, float turn, bool mirrored, bool meet)
    {
        var scene = new PhysicsTestScene();
        BoxCollider2D a = scene.Box("A", 0f, 0f).GetComponent<BoxCollider2D>()!;
        SceneObject o = scene.Box("B", x, y);
        o.Transform.Rotation = turn;
        if (mirrored)
        {
            o.Transform.LocalScale = new Vector2(-1f, 1f);
        }
        BoxCollider2D b = o.GetComponent<BoxCollider2D>()!;
        Assert.True(meet == ShapeOverlap.Test(a.ComputeGeometry(), b.ComputeGeometry()), what);
        Assert.True(meet == ShapeOverlap.Test(b.ComputeGeometry(), a.ComputeGeometry()), what + ", the other way round");
    }
}
