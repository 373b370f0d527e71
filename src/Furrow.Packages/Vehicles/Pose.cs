using System.Numerics;
using Furrow.Engine.Objects;

namespace Furrow.Packages.Vehicles;

/// <summary>Places transforms by world position and world rotation matrix, whatever their parent.</summary>
public static class Pose
{
    /// <summary>Sets the world position and rotation (a pure rotation matrix) of a transform.</summary>
    public static void Set(Transform t, Vector3 position, Matrix4x4 rotation)
    {
        var parent = t.Parent;
        if (parent is null)
        {
            t.LocalPosition = position;
            t.LocalRotation = Quaternion.CreateFromRotationMatrix(rotation);
            return;
        }
        var world = rotation;
        world.Translation = position;
        Matrix4x4.Invert(parent.WorldMatrix, out var inv);
        var local = world * inv;
        if (Matrix4x4.Decompose(local, out _, out var q, out var p))
        {
            t.LocalPosition = p;
            t.LocalRotation = q;
        }
    }

    /// <summary>A rotation matrix from heading (about +Y, 0 looks along -Z), pitch (nose up) and roll (right side up), in radians.</summary>
    public static Matrix4x4 Rotation(float yaw, float pitch = 0, float roll = 0) =>
        Matrix4x4.CreateRotationZ(roll) * Matrix4x4.CreateRotationX(pitch) * Matrix4x4.CreateRotationY(yaw);
}
