/*
 * Checks that world matrices, collider boxes and activity are renewed when something they depend
 * on changes. The first test reads the leaf's kept values, makes one change and compares them with
 * a matrix multiplied up from the local ones. The second switches and moves objects and reads the
 * child's activity after each step. Both build their objects inside a scene load of a TestWorld.
 */
using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;

namespace Furrow.Tests.Engine;

/// <summary>World matrices, collider boxes and activity are kept between changes; every kind of change must show.</summary>
public class KeptStateTests
{
    /// <summary>
    /// Multiplies local matrices up to the root, so the expected value does not come from
    /// WorldMatrix. Vectors are rows here, so the child stands on the left: leaf * mid * root.
    /// </summary>
    private static Matrix4x4 Fresh(Transform t) =>
        t.Parent is null ? t.LocalMatrix : t.LocalMatrix * Fresh(t.Parent);

    [Fact]
    public void A_grandchilds_world_matrix_and_box_follow_every_change_above_it()
    {
        using var t = new TestWorld();
        Transform root = null!, mid = null!, leaf = null!, other = null!;
        Collider box = null!;
        t.Load("S", _ =>
        {
            root = new GameObject("Root").Transform;
            mid = new GameObject("Mid", root).Transform;
            leaf = new GameObject("Leaf", mid).Transform;
            other = new GameObject("Other").Transform;
            box = leaf.GameObject.AddComponent<Collider>();
            box.Size = new Vector3(2, 1, 4);
        });
        // The changes pile up on one tree, so their order counts: moving other reaches the leaf
        // only because mid was put under it one entry earlier.
        var changes = new (string what, Action change)[]
        {
            ("root moved", () => root.Position = new Vector3(5, 0, 1)),
            ("root turned", () => root.LocalEulerDegrees = new Vector3(0, 40, 0)),
            ("mid scaled", () => mid.LocalScale = new Vector3(2, 1, 1)),
            ("leaf moved locally", () => leaf.LocalPosition = new Vector3(0, 1, -3)),
            ("leaf turned in the world", () => leaf.Rotation = Quaternion.CreateFromYawPitchRoll(1, 0, 0)),
            ("box resized", () => box.Size = new Vector3(1, 1, 1)),
            ("box moved in its object", () => box.Center = new Vector3(0, 0.5f, 0)),
            ("mid moved under another parent", () => mid.SetParent(other)),
            ("the new parent moved", () => other.Position = new Vector3(-7, 2, 0)),
            ("leaf taken out keeping its place", () => leaf.SetParent(null, keepWorld: true)),
        };
        foreach (var (what, change) in changes)
        {
            // Reading both before the change gives them a value to keep, so one that is not
            // renewed fails below.
            _ = leaf.WorldMatrix;
            _ = box.WorldBox;
            change();
            var expected = Fresh(leaf);
            Assert.True(leaf.WorldMatrix == expected, what);
            Assert.Equal(Vector3.Transform(box.Center, expected), box.WorldBox.Center);
        }
    }

    [Fact]
    public void Activity_follows_switching_and_moving_in_the_tree()
    {
        using var t = new TestWorld();
        GameObject a = null!, b = null!, child = null!;
        t.Load("S", _ =>
        {
            a = new GameObject("A");
            b = new GameObject("B");
            child = new GameObject("Child", a.Transform);
        });
        Assert.True(child.ActiveInHierarchy);
        a.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        // A is still off, so the child can come on only through its new parent B.
        child.Transform.SetParent(b.Transform);
        Assert.True(child.ActiveInHierarchy);
        b.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        b.SetActive(true);
        child.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        child.SetActive(true);
        Assert.True(child.ActiveInHierarchy);
    }
}
