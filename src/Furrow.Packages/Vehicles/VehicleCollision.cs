using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine;

namespace Furrow.Packages.Vehicles;

/// <summary>
/// Box contacts between a ground vehicle and the solid boxes of the world, worked out on the ground plane:
/// the vehicle is an upright box (a yaw, a footprint and a height band) and every solid, non-trigger collider
/// that reaches into that band blocks it.
/// </summary>
public static class VehicleCollision
{
    /// <summary>Boxes whose top is below this much above the vehicle's base are driven over (kerbs, road slabs).</summary>
    public const float StepHeight = 0.3f;

    /// <summary>
    /// Pushes a footprint (centre, half width along <paramref name="right"/>, half length along <paramref name="forward"/>)
    /// out of every solid box it overlaps. Returns true when it touched something; <paramref name="normal"/> is the
    /// last push direction (horizontal, unit) and <paramref name="hit"/> the last box touched.
    /// </summary>
    public static bool Resolve(ref Vector3 center, Vector3 forward, Vector3 right, float halfWidth, float halfLength,
        float baseY, float topY, GameObject ignore, GameObject? ignoreToo, out Vector3 normal, out Collider? hit)
    {
        normal = Vector3.Zero;
        hit = null;
        bool any = false;
        var colliders = World.Current.Physics.LiveColliderList;
        float reach = MathF.Sqrt(halfWidth * halfWidth + halfLength * halfLength);
        for (int pass = 0; pass < 3; pass++)
        {
            bool moved = false;
            for (int i = 0; i < colliders.Count; i++)
            {
                var c = colliders[i];
                if (c.IsTrigger) continue;
                var box = c.WorldBox;
                var d = new Vector3(center.X - box.Center.X, 0, center.Z - box.Center.Z);
                float r = reach + box.BoundingRadius;
                // Out of reach goes first: it rules out nearly every box, and costs less than asking whether it is live.
                if (d.LengthSquared() > r * r || !c.IsLive) continue;
                float boxHalfY = box.ProjectedRadius(Vector3.UnitY);
                if (box.Center.Y + boxHalfY < baseY + StepHeight || box.Center.Y - boxHalfY > topY) continue;
                if (c.GameObject.IsUnder(ignore) || (ignoreToo is not null && c.GameObject.IsUnder(ignoreToo))) continue;
                if (!Penetration(d, forward, right, halfWidth, halfLength, box, out var n, out float depth)) continue;
                center += n * (depth + 0.002f);
                normal = n;
                hit = c;
                any = moved = true;
            }
            if (!moved) break;
        }
        return any;
    }

    /// <summary>Whether any solid box overlaps the footprint (no push).</summary>
    public static bool Overlaps(Vector3 center, Vector3 forward, Vector3 right, float halfWidth, float halfLength, float baseY, float topY, GameObject ignore)
    {
        var colliders = World.Current.Physics.LiveColliderList;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (c.IsTrigger || !c.IsLive) continue;
            var box = c.WorldBox;
            float boxHalfY = box.ProjectedRadius(Vector3.UnitY);
            if (box.Center.Y + boxHalfY < baseY + StepHeight || box.Center.Y - boxHalfY > topY) continue;
            var d = new Vector3(center.X - box.Center.X, 0, center.Z - box.Center.Z);
            if (c.GameObject.IsUnder(ignore)) continue;
            if (Penetration(d, forward, right, halfWidth, halfLength, box, out _, out _)) return true;
        }
        return false;
    }

    /// <summary>
    /// Separating-axis test on the ground plane of a footprint against a box, <paramref name="d"/> being the horizontal
    /// offset from the box centre to the footprint centre. On overlap gives the shortest way out.
    /// </summary>
    public static bool Penetration(Vector3 d, Vector3 forward, Vector3 right, float halfWidth, float halfLength, in OrientedBox box,
        out Vector3 normal, out float depth)
    {
        normal = Vector3.Zero;
        depth = float.MaxValue;
        for (int k = 0; k < 4; k++)
        {
            Vector3 axis = k switch
            {
                0 => right,
                1 => forward,
                2 => Flat(box.AxisX, box.AxisY, box.AxisZ),
                _ => Flat(box.AxisZ, box.AxisY, box.AxisX),
            };
            if (axis.LengthSquared() < 1e-6f) continue;
            float ra = halfWidth * MathF.Abs(Vector3.Dot(right, axis)) + halfLength * MathF.Abs(Vector3.Dot(forward, axis));
            float rb = box.ProjectedRadius(axis);
            float dist = Vector3.Dot(d, axis);
            float overlap = ra + rb - MathF.Abs(dist);
            if (overlap <= 0) return false;
            if (overlap < depth)
            {
                depth = overlap;
                normal = dist >= 0 ? axis : -axis;
            }
        }
        return true;
    }

    /// <summary>A box axis flattened onto the ground (for a tipped box, the most horizontal of its axes).</summary>
    private static Vector3 Flat(Vector3 a, Vector3 up, Vector3 other)
    {
        var f = new Vector3(a.X, 0, a.Z);
        if (f.LengthSquared() < 0.25f) f = new Vector3(up.X, 0, up.Z);
        if (f.LengthSquared() < 0.25f) f = new Vector3(other.X, 0, other.Z);
        float len = f.Length();
        return len > 1e-5f ? f / len : Vector3.Zero;
    }
}
