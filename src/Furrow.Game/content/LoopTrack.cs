using System.Numerics;

namespace Furrow.Game;

/// <summary>
/// A closed road shaped as a rounded rectangle on the ground, walked by arc length: the route that the test
/// environments lay out and the test levels follow.
/// </summary>
public sealed class LoopTrack(float halfWidth, float halfDepth, float radius)
{
    public static readonly LoopTrack Standard = new(110, 70, 30);

    private float StraightX => 2 * (halfWidth - radius);
    private float StraightZ => 2 * (halfDepth - radius);
    private float Arc => MathF.PI * radius / 2;

    public float Length => 2 * StraightX + 2 * StraightZ + 4 * Arc;

    /// <summary>The point at arc length <paramref name="s"/> (wrapping), driving anticlockwise seen from above.</summary>
    public Vector3 Point(float s) => Sample(s).point;

    /// <summary>The driving direction at arc length <paramref name="s"/>.</summary>
    public Vector3 Direction(float s) => Sample(s).dir;

    private (Vector3 point, Vector3 dir) Sample(float s)
    {
        s %= Length;
        if (s < 0) s += Length;
        float cx = halfWidth - radius, cz = halfDepth - radius;
        // Segment order: bottom straight (+X), corner, right straight (-Z), corner, top (-X), corner, left (+Z), corner.
        var segments = new (float len, Func<float, (Vector3, Vector3)> at)[]
        {
            (StraightX, t => (new Vector3(-cx + t, 0, halfDepth), Vector3.UnitX)),
            (Arc, t => Corner(new Vector3(cx, 0, cz), MathF.PI / 2, t)),
            (StraightZ, t => (new Vector3(halfWidth, 0, cz - t), -Vector3.UnitZ)),
            (Arc, t => Corner(new Vector3(cx, 0, -cz), 0, t)),
            (StraightX, t => (new Vector3(cx - t, 0, -halfDepth), -Vector3.UnitX)),
            (Arc, t => Corner(new Vector3(-cx, 0, -cz), -MathF.PI / 2, t)),
            (StraightZ, t => (new Vector3(-halfWidth, 0, -cz + t), Vector3.UnitZ)),
            (Arc, t => Corner(new Vector3(-cx, 0, cz), MathF.PI, t)),
        };
        foreach (var (len, at) in segments)
        {
            if (s <= len) return at(s);
            s -= len;
        }
        return segments[0].at(0);
    }

    /// <summary>A quarter turn about a corner centre, starting at angle a0 (measured from +X toward +Z) and turning toward -Z.</summary>
    private (Vector3, Vector3) Corner(Vector3 centre, float a0, float t)
    {
        float a = a0 - t / radius;
        var p = centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * radius;
        var dir = new Vector3(MathF.Sin(a), 0, -MathF.Cos(a));
        return (p, dir);
    }
}
