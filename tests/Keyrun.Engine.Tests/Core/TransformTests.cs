/*
 * Checks that a Transform's world position, rotation and scale follow from its own local values
 * and those of its parents. The tests build short chains with Make, change one link at a time and
 * read the lowest one after each change. A world value remembered from an earlier read and not
 * renewed would therefore fail.
 */
using System.Numerics;
using Keyrun.Engine.Core;

namespace Keyrun.Engine.Tests.Core;

public class TransformTests
{
    private static Transform Make(string name, Transform? parent = null)
    {
        var t = new GameObject(name).transform;
        // The local placement is kept, so a new child starts exactly at its parent.
        if (parent is not null) t.SetParent(parent, worldPositionStays: false);
        return t;
    }

    [Fact]
    public void A_read_world_placement_follows_every_later_change_up_the_chain()
    {
        using var device = new TestDevice();
        var root = Make("root");
        var middle = Make("middle", root);
        var leaf = Make("leaf", middle);
        leaf.localPosition = new Vector3(0f, 0f, 1f);
        middle.localPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(new Vector3(1f, 0f, 1f), leaf.position);

        root.localPosition = new Vector3(0f, 5f, 0f);
        Assert.Equal(new Vector3(1f, 5f, 1f), leaf.position);

        root.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        // A quarter turn about Y takes the offset (1, 0, 1) to (1, 0, -1); the root's height of 5
        // is added after it.
        AssertNear(new Vector3(1f, 5f, -1f), leaf.position);
        AssertNear(root.rotation.Y, leaf.rotation.Y);

        root.localScale = new Vector3(2f, 2f, 2f);
        // The scale doubles the offset within the root but not the root's own position, so the
        // height stays 5.
        AssertNear(new Vector3(2f, 5f, -2f), leaf.position);
        Assert.Equal(new Vector3(2f, 2f, 2f), leaf.lossyScale);
    }

    [Fact]
    public void Moving_under_another_parent_or_leaving_it_changes_the_world_placement_read_after()
    {
        using var device = new TestDevice();
        var first = Make("first");
        var second = Make("second");
        first.localPosition = new Vector3(1f, 0f, 0f);
        second.localPosition = new Vector3(0f, 0f, 3f);
        var child = Make("child", first);
        var grandchild = Make("grandchild", child);
        Assert.Equal(new Vector3(1f, 0f, 0f), grandchild.position);

        child.SetParent(second, worldPositionStays: false);
        Assert.Equal(new Vector3(0f, 0f, 3f), grandchild.position);

        child.SetParent(null, worldPositionStays: false);
        Assert.Equal(Vector3.Zero, grandchild.position);

        child.SetParent(first); // keeps its place in the world
        Assert.Equal(Vector3.Zero, grandchild.position);
        // Keeping its place gave child a local position of (-1, 0, 0) under first at (1, 0, 0).
        // With first at (4, 0, 0) that comes to (3, 0, 0).
        first.localPosition = new Vector3(4f, 0f, 0f);
        Assert.Equal(new Vector3(3f, 0f, 0f), grandchild.position);
    }

    /// <summary>
    /// Rotations go through sine and cosine in single precision, so exact equality would be too
    /// strict.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    private static void AssertNear(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"expected {expected}, got {actual}");
}
