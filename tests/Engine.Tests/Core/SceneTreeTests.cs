/*
 * Exercises the object tree: how local placement combines with that of the parents, how children
 * are ordered, and how searches and scene loads treat inactive, persistent and destroyed objects.
 * Trees are built by hand from SceneObject, CreateChild and SetParent, and placement or activity
 * is read back straight after a change without running a frame. The scene load is the exception,
 * as its result is checked after Host has run one frame. Positions are compared through AssertNear
 * because rotation and scale bring rounding.
 */
using System.Numerics;
using Quenvar.Engine;

namespace Quenvar.Engine.Tests.Core;

public class SceneTreeTests : EngineTestBase
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void SetParent_KeepsOrResetsWorldPlacement()
    {
        var parent = new SceneObject(Runtime, "parent");
        parent.Transform.LocalPosition = new Vector2(10, 0);
        parent.Transform.LocalScale = new Vector2(2, 2);
        var child = new SceneObject(Runtime, "child");
        child.Transform.LocalPosition = new Vector2(14, 4);

        child.Transform.SetParent(parent.Transform, worldPositionStays: true);
        AssertNear(new Vector2(14, 4), child.Transform.Position);
        // World (14, 4) less the parent's (10, 0) is (4, 4), and dividing by the parent's scale of
        // 2 gives (2, 2). The child's own scale must shrink to a half for its world scale to
        // remain one.
        AssertNear(new Vector2(2, 2), child.Transform.LocalPosition);
        AssertNear(Vector2.One, child.Transform.LossyScale);

        var other = new SceneObject(Runtime, "other");
        other.Transform.LocalPosition = new Vector2(1, 1);
        other.Transform.SetParent(parent.Transform, worldPositionStays: false);
        // Local (1, 1) is kept, so the world position is 10 + 1 × 2 = 12 across and 0 + 1 × 2 = 2
        // up.
        AssertNear(new Vector2(12, 2), other.Transform.Position);
    }

    [Fact]
    public void RotatedParent_TransformsPointsBothWays()
    {
        var parent = new SceneObject(Runtime, "parent");
        parent.Transform.LocalRotation = 90f;
        var child = SceneObject.CreateChild("child", parent.Transform);
        child.Transform.LocalPosition = new Vector2(1, 0);
        // A positive quarter turn carries the x axis onto the y axis, so (1, 0) lands on (0, 1).
        AssertNear(new Vector2(0, 1), child.Transform.Position);
        AssertNear(new Vector2(1, 0), parent.Transform.InverseTransformPoint(child.Transform.Position));
        Assert.Equal(90f, child.Transform.Rotation, 3);
    }

    [Theory]
    [InlineData("move")]
    [InlineData("turn")]
    [InlineData("scale")]
    [InlineData("grandparent")]
    [InlineData("reparent")]
    public void A_world_placed_child_lands_right_after_its_parent_changes(string change)
    {
        var grandparent = new SceneObject(Runtime, "grandparent");
        SceneObject parent = SceneObject.CreateChild("parent", grandparent.Transform);
        parent.Transform.LocalPosition = new Vector2(3, 1);
        SceneObject child = SceneObject.CreateChild("child", parent.Transform);
        // Placing the child in the world before the parent changes means anything still based on
        // the parent's old placement would spoil the second write.
        child.Transform.Position = new Vector2(5, 5);
        var elsewhere = new SceneObject(Runtime, "elsewhere");
        elsewhere.Transform.LocalPosition = new Vector2(-4, 2);
        switch (change)
        {
            case "move":
                parent.Transform.LocalPosition = new Vector2(-2, 7);
                break;
            case "turn":
                parent.Transform.LocalRotation = 30f;
                break;
            case "scale":
                parent.Transform.LocalScale = new Vector2(2f, 0.5f);
                break;
            case "grandparent":
                grandparent.Transform.LocalPosition = new Vector2(10, -3);
                break;
            default:
                // The parent keeps its local (3, 1), so its world position becomes (-1, 3) under
                // the new root at (-4, 2).
                parent.Transform.SetParent(elsewhere.Transform, false);
                break;
        }

        // The same world position as before is written on purpose: it must be worked out against
        // the parent's new placement and not be skipped as unchanged.
        child.Transform.Position = new Vector2(5, 5);
        AssertNear(new Vector2(5, 5), child.Transform.Position);
        AssertNear(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(new Vector2(5, 5)));
    }

    [Fact]
    public void ComponentsInChildren_DepthFirst_WithOrWithoutInactive()
    {
        var root = new SceneObject(Runtime, "root");
        var a = SceneObject.CreateChild("a", root.Transform);
        var a1 = SceneObject.CreateChild("a1", a.Transform);
        var b = SceneObject.CreateChild("b", root.Transform);
        // Markers are added in an order unlike the tree's, so the expected sequence can come only
        // from walking the tree.
        foreach (var o in new[] { b, a1, a, root })
        {
            o.AddComponent<Marker>();
        }
        a.SetActive(false);

        Assert.Equal(new[] { "root", "a", "a1", "b" }, root.GetComponentsInChildren<Marker>(true).Select(m => m.Name));
        // a1 was never switched off itself; it is left out because its parent is inactive.
        Assert.Equal(new[] { "root", "b" }, root.GetComponentsInChildren<Marker>().Select(m => m.Name));
        // The search begins at a1 itself. Without inactive objects it passes over both a1 and a
        // and reaches the root; with them it stops at once on a1's own marker.
        Assert.Same(root.GetComponent<Marker>(), a1.GetComponentInParent<Marker>(includeInactive: false));
        Assert.Same(a1.GetComponent<Marker>(), a1.GetComponentInParent<Marker>(includeInactive: true));
    }

    [Fact]
    public void Find_ByName_SeesOnlyActiveObjects_AndTransformFindWalksPaths()
    {
        var root = new SceneObject(Runtime, "Root");
        var panel = SceneObject.CreateChild("Panel", root.Transform);
        var button = SceneObject.CreateChild("Button", panel.Transform);
        Assert.Same(button, Runtime.Find("Button"));
        // The path starts below the transform it is called on, so the root's own name is not part
        // of it.
        Assert.Same(button.Transform, root.Transform.Find("Panel/Button"));
        Assert.Null(root.Transform.Find("Panel/Missing"));
        panel.SetActive(false);
        Assert.Null(Runtime.Find("Button"));
    }

    [Fact]
    public void SingleSceneLoad_KeepsPersistentRoots_AndDestroysTheRest()
    {
        var keeper = new SceneObject(Runtime, "Keeper");
        var keeperChild = SceneObject.CreateChild("KeeperChild", keeper.Transform);
        // Marking a child is enough to keep its whole root, as the check on keeper shows.
        keeperChild.MarkPersistent();
        var scenery = new SceneObject(Runtime, "Scenery");
        Runtime.Assets.RegisterScene("Next", () => _ = new SceneObject(Runtime, "NextRoot"));

        var handle = Runtime.Assets.LoadScene("Next");
        Host.RunFrame();

        Assert.True(handle.IsDone);
        Assert.True(keeper.IsAlive);
        // The variable still holds a reference; a destroyed object compares equal to null through
        // its own operator. Assert.Null looks at the bare reference and would fail here.
        Assert.True(scenery == null);
        Assert.NotNull(Runtime.Find("NextRoot"));
        Assert.Equal("Next", Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void SiblingIndex_ReordersChildren()
    {
        var root = new SceneObject(Runtime, "root");
        var a = SceneObject.CreateChild("a", root.Transform);
        var b = SceneObject.CreateChild("b", root.Transform);
        a.Transform.SetAsLastSibling();
        Assert.Equal(0, b.Transform.GetSiblingIndex());
        Assert.Equal(1, a.Transform.GetSiblingIndex());
    }

    [Fact]
    public void ParentingUnderOwnDescendant_IsRefused()
    {
        var root = new SceneObject(Runtime, "root");
        var child = SceneObject.CreateChild("child", root.Transform);
        // Accepting this would make a loop in which each object is the other's ancestor, and walks
        // up the parents would not end.
        Assert.Throws<InvalidOperationException>(() => root.Transform.SetParent(child.Transform));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        // Passes when the points lie less than 0.0001 apart, measured as one distance and not per
        // axis.
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
