using System.Numerics;

namespace Furrow.Engine.Rendering;

/// <summary>
/// The six planes of a view-projection, and whether a placed bounding box may touch them. The renderer culls with
/// it and the headless view test asks it the same question, so both agree on what is in view.
/// </summary>
public sealed class Frustum
{
    private readonly Vector4[] planes = new Vector4[6];

    /// <summary>Takes the planes of a view-projection matrix (row vectors, as System.Numerics builds them).</summary>
    public void Set(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c3;
        planes[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            planes[i] = len > 0 ? p / len : p;
        }
    }

    /// <summary>
    /// Whether a local bounding box, placed by the matrix, may touch the frustum: for each plane the box's reach
    /// along the plane's normal is measured on its own axes, which is tighter than a sphere round the box (a flat
    /// 64-metre square of ground is much thinner than its diagonal).
    /// </summary>
    public bool Touches(Vector3 localCenter, Vector3 extents, in Matrix4x4 w)
    {
        var c = Vector3.Transform(localCenter, w);
        var ax = new Vector3(w.M11, w.M12, w.M13) * extents.X;
        var ay = new Vector3(w.M21, w.M22, w.M23) * extents.Y;
        var az = new Vector3(w.M31, w.M32, w.M33) * extents.Z;
        for (int i = 0; i < 6; i++)
        {
            var p = planes[i];
            var n = new Vector3(p.X, p.Y, p.Z);
            float reach = MathF.Abs(Vector3.Dot(n, ax)) + MathF.Abs(Vector3.Dot(n, ay)) + MathF.Abs(Vector3.Dot(n, az));
            if (Vector3.Dot(n, c) + p.W < -reach) return false;
        }
        return true;
    }
}
