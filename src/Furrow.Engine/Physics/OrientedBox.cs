/*
 * Answers overlap, point and ray queries for one box by projecting onto axes. Overlaps discards
 * distant pairs by bounding sphere, then searches for an axis that separates the boxes, while
 * Contains and Raycast measure along this box's own three axes. The maths relies on those axes
 * being unit length and perpendicular, which nothing here checks.
 */
using System.Numerics;

namespace Furrow.Engine.Physics;

/// <summary>A box in world space: centre, three unit axes and half extents along them.</summary>
public readonly record struct OrientedBox(Vector3 Center, Vector3 AxisX, Vector3 AxisY, Vector3 AxisZ, Vector3 Half)
{
    public Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;
    public float HalfOn(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>Radius of the box projected onto a unit direction.</summary>
    public float ProjectedRadius(Vector3 dir) =>
        Half.X * MathF.Abs(Vector3.Dot(AxisX, dir)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, dir)) + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, dir));

    public float BoundingRadius => Half.Length();

    /// <summary>Separating-axis test of two boxes.</summary>
    public bool Overlaps(in OrientedBox other)
    {
        var d = other.Center - Center;
        float r = BoundingRadius + other.BoundingRadius;
        // Strict, as in Separated, so boxes that just touch count as overlapping.
        if (d.LengthSquared() > r * r) return false;
        for (int i = 0; i < 3; i++)
        {
            if (Separated(Axis(i), d, other)) return false;
            if (Separated(other.Axis(i), d, other)) return false;
        }
        // Two boxes can miss each other edge to edge with no face axis separating them; the nine
        // edge cross products catch that.
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(Axis(i), other.Axis(j));
                float len = axis.LengthSquared();
                // Near-parallel edges give almost no cross product to normalise, and the face axes
                // already cover that case.
                if (len < 1e-8f) continue;
                if (Separated(axis / MathF.Sqrt(len), d, other)) return false;
            }
        return true;
    }

    private bool Separated(Vector3 axis, Vector3 d, in OrientedBox other) =>
        MathF.Abs(Vector3.Dot(d, axis)) > ProjectedRadius(axis) + other.ProjectedRadius(axis);

    public bool Contains(Vector3 p)
    {
        var d = p - Center;
        return MathF.Abs(Vector3.Dot(d, AxisX)) <= Half.X && MathF.Abs(Vector3.Dot(d, AxisY)) <= Half.Y && MathF.Abs(Vector3.Dot(d, AxisZ)) <= Half.Z;
    }

    /// <summary>Distance along a ray to the box surface, or null when the ray misses within maxDistance.</summary>
    public float? Raycast(Vector3 origin, Vector3 dir, float maxDistance)
    {
        float tMin = 0, tMax = maxDistance;
        var p = Center - origin;
        for (int i = 0; i < 3; i++)
        {
            var a = Axis(i);
            float e = Vector3.Dot(a, p), f = Vector3.Dot(a, dir), h = HalfOn(i);
            if (MathF.Abs(f) > 1e-7f)
            {
                // Where the ray crosses this axis's two faces: with e = 10, h = 1, f = 1 that is
                // 11 and 9, swapped to enter at 9 and leave at 11.
                float t1 = (e + h) / f, t2 = (e - h) / f;
                if (t1 > t2) (t1, t2) = (t2, t1);
                tMin = MathF.Max(tMin, t1);
                tMax = MathF.Min(tMax, t2);
                if (tMin > tMax) return null;
            }
            else if (-e - h > 0 || -e + h < 0) return null;
        }
        // Stays 0 when the origin is inside the box.
        return tMin;
    }
}
