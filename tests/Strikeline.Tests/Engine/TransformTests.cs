/*
 * Checks that world positions stay right when something higher in a transform chain changes or a
 * transform gets a new parent. Chain builds three nested objects, and the tests read a world place
 * before changing anything, so a result kept from the earlier read would show up as a wrong
 * position.
 */
using System.Numerics;
using Strikeline.Engine;
using Strikeline.Engine.Scenes;

namespace Strikeline.Tests.Engine;

public sealed class TransformTests
{
    /// <summary>
    /// The leaf's world place starts at (1, 0, -2), the sum of the two offsets, because the root is
    /// left unmoved.
    /// </summary>
    private static (Transform Root, Transform Middle, Transform Leaf) Chain()
    {
        var scene = new Scene("Test", 0);
        var root = scene.CreateObject("Root");
        var middle = scene.CreateObject("Middle", root);
        var leaf = scene.CreateObject("Leaf", middle);
        middle.Transform.LocalPosition = new Vector3(0, 0, -2);
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        return (root.Transform, middle.Transform, leaf.Transform);
    }

    [Fact]
    public void A_child_follows_every_change_above_it_after_its_place_was_read()
    {
        var (root, middle, leaf) = Chain();
        Assert.Equal(new Vector3(1, 0, -2), leaf.Position);

        root.LocalPosition = new Vector3(10, 0, 0);
        Assert.Equal(new Vector3(11, 0, -2), leaf.Position);

        // The leaf is at (1, 0, -2) from the root; the turn makes that (-2, 0, -1), and the root's
        // x of 10 gives (8, 0, -1).
        root.LocalRotation = Euler.FromDegrees(0, 90, 0); // turning left: -Z becomes -X
        Assert.True(Vector3.Distance(new Vector3(8, 0, -1), leaf.Position) < 1e-4f, leaf.Position.ToString());

        // Scaling the middle doubles the leaf's offset of 1 but not the middle's own position, so
        // only z changes, from -1 to -2.
        middle.LocalScale = new Vector3(2);
        Assert.True(Vector3.Distance(new Vector3(8, 0, -2), leaf.Position) < 1e-4f, leaf.Position.ToString());
    }

    [Fact]
    public void Moving_to_another_parent_takes_the_new_parent_place()
    {
        var (root, middle, leaf) = Chain();
        var other = new Scene("Other", 0).CreateObject("Other").Transform;
        other.LocalPosition = new Vector3(0, 5, 0);
        _ = leaf.WorldMatrix;
        _ = root.WorldMatrix;

        leaf.SetParent(other);
        Assert.Equal(new Vector3(1, 5, 0), leaf.Position);

        // Keeping the world place means the local one is recomputed: below the middle at z = -2 it
        // becomes (1, 5, 2). Moving the root by 1 then carries the leaf along.
        leaf.SetParent(middle, keepWorldPosition: true);
        Assert.Equal(new Vector3(1, 5, 0), leaf.Position);
        root.LocalPosition = new Vector3(0, 0, 1);
        Assert.Equal(new Vector3(1, 5, 1), leaf.Position);
    }
}
