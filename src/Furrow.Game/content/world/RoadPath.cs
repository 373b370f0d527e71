using System.Numerics;

namespace Furrow.Game.Content.World;

/// <summary>
/// A road's centre line on the ground (x, z), smoothed through its control points and walked by arc length.
/// Points are evenly spaced every <see cref="Step"/> metres; heights are added by the terrain later.
/// </summary>
public sealed class RoadPath
{
    public const float Step = 2f;

    private readonly Vector2[] pts;

    public RoadPath(IReadOnlyList<Vector2> control, bool closed)
    {
        Closed = closed;
        var dense = new List<Vector2>();
        int n = control.Count;
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            Vector2 p0 = control[Wrap(i - 1)], p1 = control[i], p2 = control[Wrap(i + 1)], p3 = control[Wrap(i + 2)];
            if (!closed)
            {
                if (i == 0) p0 = p1 * 2 - p2;
                if (i + 2 >= n) p3 = p2 * 2 - p1;
            }
            int sub = Math.Max(4, (int)(Vector2.Distance(p1, p2) / 1f));
            for (int k = 0; k < sub; k++) dense.Add(CatmullRom(p0, p1, p2, p3, k / (float)sub));
        }
        dense.Add(closed ? control[0] : control[n - 1]);

        // Resample evenly.
        var cum = new float[dense.Count];
        for (int i = 1; i < dense.Count; i++) cum[i] = cum[i - 1] + Vector2.Distance(dense[i - 1], dense[i]);
        Length = cum[^1];
        int count = Math.Max(2, (int)MathF.Round(Length / Step) + 1);
        pts = new Vector2[count];
        int j = 1;
        for (int k = 0; k < count; k++)
        {
            float want = Length * k / (count - 1);
            while (j < dense.Count - 1 && cum[j] < want) j++;
            float span = cum[j] - cum[j - 1];
            float t = span > 1e-5f ? Math.Clamp((want - cum[j - 1]) / span, 0, 1) : 0;
            pts[k] = Vector2.Lerp(dense[j - 1], dense[j], t);
        }
        SampleStep = Length / (count - 1);

        int Wrap(int i) => closed ? ((i % n) + n) % n : Math.Clamp(i, 0, n - 1);
    }

    public bool Closed { get; }
    public float Length { get; }
    public float SampleStep { get; }
    public IReadOnlyList<Vector2> Samples => pts;

    /// <summary>The point at arc length s (wrapping on a closed road, clamped on an open one).</summary>
    public Vector2 Point(float s)
    {
        s = Clamp(s);
        float f = s / SampleStep;
        int i = Math.Min((int)f, pts.Length - 2);
        return Vector2.Lerp(pts[i], pts[i + 1], f - i);
    }

    /// <summary>The unit direction of travel (increasing s) at arc length s.</summary>
    public Vector2 Direction(float s)
    {
        var a = Point(Closed ? s - 2 : MathF.Max(0, s - 2));
        var b = Point(Closed ? s + 2 : MathF.Min(Length, s + 2));
        var d = b - a;
        return d.LengthSquared() > 1e-8f ? Vector2.Normalize(d) : new Vector2(0, -1);
    }

    /// <summary>The unit vector to the right of the direction of travel.</summary>
    public Vector2 Right(float s)
    {
        var d = Direction(s);
        return new Vector2(-d.Y, d.X);
    }

    public float Clamp(float s)
    {
        if (Closed) { s %= Length; if (s < 0) s += Length; return s; }
        return Math.Clamp(s, 0, Length);
    }

    /// <summary>Arc length of the centre-line point nearest to p, and the distance to it.</summary>
    public float Project(Vector2 p, out float distance)
    {
        float best = float.MaxValue, bestS = 0;
        for (int i = 0; i < pts.Length - 1; i++)
        {
            var a = pts[i]; var ab = pts[i + 1] - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-8f), 0, 1);
            float d = Vector2.DistanceSquared(p, a + ab * t);
            if (d < best) { best = d; bestS = (i + t) * SampleStep; }
        }
        distance = MathF.Sqrt(best);
        return bestS;
    }

    /// <summary>How sharply the road turns around s: the heading change in degrees over the next 20 metres.</summary>
    public float TurnDegrees(float s)
    {
        var a = Direction(s); var b = Direction(s + 20);
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b), -1, 1)) * 180 / MathF.PI;
    }

    private static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (-p0 + p2) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (-p0 + 3 * p1 - 3 * p2 + p3) * t3);
    }
}
