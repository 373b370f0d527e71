/*
 * Builds a child under a turned and moved parent, then checks that its direction properties and
 * its world matrix describe the same pose. It then sets the child's world rotation and reads the
 * result back through the matrix.
 */
using System.Numerics;
using Furrow.Engine.Objects;

namespace Furrow.Tests.Engine;

public class ChildRotationTests
{
    [Theory]
    [InlineData(-90f, 30f)]
    [InlineData(45f, -20f)]
    [InlineData(170f, 80f)]
    public void A_childs_world_rotation_and_axes_agree_with_its_world_matrix(float parentYaw, float childPitch)
    {
        using var t = new TestWorld();
        Transform child = null!;
        t.Load("S", _ =>
        {
            var p = new GameObject("Parent");
            p.Transform.LocalEulerDegrees = new Vector3(0, parentYaw, 0);
            p.Transform.Position = new Vector3(3, 0, -2);
            child = new GameObject("Child", p.Transform).Transform;
            child.LocalEulerDegrees = new Vector3(childPitch, 0, 0);
        });
        var m = child.WorldMatrix;
        // Forward is negative Z. TransformNormal leaves the parent's translation out, and
        // normalizing leaves only the direction to compare.
        AssertNear(Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, m)), child.Forward);
        AssertNear(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitY, m)), child.Up);
        AssertNear(Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitX, m)), child.Right);

        // Setting the world rotation round-trips.
        var want = Quaternion.CreateFromYawPitchRoll(0.3f, -0.2f, 0.1f);
        // The parent is still turned, so this holds only if the setter allows for the parent's
        // rotation rather than storing the value as the local one.
        child.Rotation = want;
        AssertNear(Vector3.Transform(-Vector3.UnitZ, want), Vector3.Normalize(Vector3.TransformNormal(-Vector3.UnitZ, child.WorldMatrix)));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
