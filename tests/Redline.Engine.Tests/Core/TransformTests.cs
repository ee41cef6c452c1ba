/*
 * Checks the transform hierarchy: what parenting does to local and world values, how changes to an
 * ancestor reach its descendants, and how siblings are ordered. The tests use detached objects, so
 * no host or frame is involved and world values are worked out when they are read. Version tells a
 * reader whether a transform has changed since it last looked, and it must change for moves of an
 * ancestor too.
 */
using System.Numerics;
using Redline.Engine.Core;
using Redline.Engine.Mathematics;

namespace Redline.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// The parent is moved, turned and scaled, and the child's three coordinates differ, so leaving
    /// out or swapping any of these steps gives a wrong position. The child has no parent yet, so
    /// its world and local positions are the same.
    /// </summary>
    private static (Transform Parent, Transform Child) Pair()
    {
        var parent = new SceneObject("parent").Transform;
        parent.Position = new Vector3(10, 0, 0);
        parent.Rotation = MathX.Euler(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("child").Transform;
        child.Position = new Vector3(1, 2, 3);
        return (parent, child);
    }

    [Fact]
    public void Parenting_with_world_position_stays_keeps_the_world_placement()
    {
        var (parent, child) = Pair();
        // Keeping the world placement means that new local values are worked out; the local scale,
        // for one, must become 0.5 to cancel the parent's 2.
        child.SetParent(parent, worldPositionStays: true);

        AssertClose(new Vector3(1, 2, 3), child.Position);
        AssertClose(Vector3.One, child.LossyScale);
        Assert.Equal(parent, child.Parent);
    }

    [Fact]
    public void Parenting_without_world_position_stays_keeps_the_local_values()
    {
        var (parent, child) = Pair();
        // The child's (1, 2, 3) is scaled to (2, 4, 6), turned to (6, 4, -2) and moved by 10 along
        // X to (16, 4, -2).
        child.SetParent(parent, worldPositionStays: false);

        AssertClose(new Vector3(1, 2, 3), child.LocalPosition);

        // Local +Z under a parent turned 90° right and scaled 2 lands at +X.
        AssertClose(new Vector3(10 + 6, 4, -2), child.Position);
    }

    [Fact]
    public void World_values_follow_when_an_ancestor_moves()
    {
        var (parent, child) = Pair();
        child.SetParent(parent, worldPositionStays: false);
        var version = child.Version;

        parent.Position += new Vector3(0, 5, 0);

        // Nothing was set on the child itself, so the change must have come down from the parent.
        Assert.NotEqual(version, child.Version);
        AssertClose(new Vector3(16, 9, -2), child.Position);
        // The two conversions are checked against each other's values, so an error in either
        // direction shows.
        AssertClose(child.Position, parent.TransformPoint(child.LocalPosition));
        AssertClose(child.LocalPosition, parent.InverseTransformPoint(child.Position));
    }

    /// <summary>What is read of a three-level chain between two moves of its root.</summary>
    public static TheoryData<string> ReadsBetweenMoves => ["nothing", "leaf version", "middle version", "root version", "leaf position", "root position"];

    // A second move of a subtree that is still dirty is cut short; whatever was read in between, the leaf
    // must show a version its reader has not seen and the place of the last move.
    [Theory]
    [MemberData(nameof(ReadsBetweenMoves))]
    public void A_leaf_follows_two_moves_of_its_root_whatever_was_read_between(string between)
    {
        var root = new SceneObject("root").Transform;
        var middle = new SceneObject("middle").Transform;
        var leaf = new SceneObject("leaf").Transform;
        middle.SetParent(root, worldPositionStays: false);
        leaf.SetParent(middle, worldPositionStays: false);
        middle.LocalPosition = new Vector3(0, 1, 0);
        leaf.LocalPosition = new Vector3(0, 0, 1);
        // Reading the version and the position brings the whole chain up to date, so the first
        // move below starts from a clean state.
        var seen = leaf.Version;
        AssertClose(new Vector3(0, 1, 1), leaf.Position);

        root.LocalPosition = new Vector3(1, 0, 0);
        // The reads matter for what the getters may bring up to date, even where the value is
        // dropped. "nothing" matches no case, and "leaf version" also updates what the reader has
        // seen.
        switch (between)
        {
            case "leaf version":
                seen = leaf.Version;
                break;
            case "middle version":
                _ = middle.Version;
                break;
            case "root version":
                _ = root.Version;
                break;
            case "leaf position":
                AssertClose(new Vector3(1, 1, 1), leaf.Position);
                break;
            case "root position":
                AssertClose(new Vector3(1, 0, 0), root.Position);
                break;
        }

        root.LocalPosition = new Vector3(2, 0, 0);

        Assert.NotEqual(seen, leaf.Version);
        // Each level adds one axis: 2 from the root, 1 from the middle and 1 from the leaf.
        AssertClose(new Vector3(2, 1, 1), leaf.Position);
    }

    [Fact]
    public void Sibling_index_orders_children()
    {
        var parent = new SceneObject("p").Transform;
        var a = new SceneObject("a").Transform;
        var b = new SceneObject("b").Transform;
        var c = new SceneObject("c").Transform;
        foreach (var t in new[] { a, b, c })
        {
            t.SetParent(parent);
        }

        // The order goes from a, b, c to c, a, b, and the next call makes it c, b, a, which leaves
        // b at index 1.
        c.SetAsFirstSibling();
        a.SetAsLastSibling();

        Assert.Equal(["c", "b", "a"], Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).SceneObject.Name));
        Assert.Equal(1, b.SiblingIndex);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var (parent, child) = Pair();
        child.SetParent(parent);
        // Accepting this would close a loop without a root, and a walk up the parents would never
        // end.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    /// <summary>
    /// Rotations bring in small float errors, so exact equality would be too strict. A NaN in
    /// either vector fails as well, because the comparison is then false.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
