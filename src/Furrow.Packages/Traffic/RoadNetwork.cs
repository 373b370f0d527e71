using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Packages.Vehicles;

namespace Furrow.Packages.Traffic;

/// <summary>
/// One lane of a road: a polyline driven from its first point to its last, then on to one of its
/// <see cref="Next"/> lanes (a lane whose next lane is itself is a closed loop). Points are resampled to an even
/// spacing, so cars follow arcs smoothly.
/// </summary>
public sealed class Lane
{
    public const float Spacing = 2f;

    internal Lane(int index, IReadOnlyList<Vector3> points, bool closed)
    {
        Index = index;
        var pts = new List<Vector3>(points);
        if (closed && Vector3.DistanceSquared(pts[0], pts[^1]) > 1e-4f) pts.Add(pts[0]);
        // Resample evenly.
        var total = 0f;
        for (int i = 1; i < pts.Count; i++) total += Vector3.Distance(pts[i - 1], pts[i]);
        int n = Math.Max(2, (int)MathF.Round(total / Spacing) + 1);
        Points = new Vector3[n];
        float step = total / (n - 1), walked = 0;
        int seg = 1;
        float segStart = 0;
        for (int k = 0; k < n; k++)
        {
            float want = k * step;
            while (seg < pts.Count - 1 && segStart + Vector3.Distance(pts[seg - 1], pts[seg]) < want)
            {
                segStart += Vector3.Distance(pts[seg - 1], pts[seg]);
                seg++;
            }
            float segLen = Vector3.Distance(pts[seg - 1], pts[seg]);
            float t = segLen > 1e-5f ? Math.Clamp((want - segStart) / segLen, 0, 1) : 0;
            Points[k] = Vector3.Lerp(pts[seg - 1], pts[seg], t);
            walked = want;
        }
        Length = walked;
        SegmentLength = step;
        Closed = closed;
        Curvature = new float[n];
        for (int k = 0; k < n; k++)
        {
            var a = Points[Math.Max(0, k - 1)];
            var b = Points[k];
            var c = Points[Math.Min(n - 1, k + 1)];
            if (closed && k == 0) a = Points[n - 2];
            if (closed && k == n - 1) c = Points[1];
            var d1 = Vector3.Normalize(Flat(b - a) + new Vector3(1e-6f, 0, 0));
            var d2 = Vector3.Normalize(Flat(c - b) + new Vector3(1e-6f, 0, 0));
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(d1, d2), -1, 1));
            Curvature[k] = turn / MathF.Max(0.5f, step);
        }
    }

    public int Index { get; }
    public Vector3[] Points { get; }
    public float[] Curvature { get; }
    public float Length { get; }
    public float SegmentLength { get; }
    public bool Closed { get; }

    /// <summary>Lanes a car may take at this lane's end.</summary>
    public List<int> Next { get; } = new();

    /// <summary>Whether other lanes also lead into this lane's end node (cars must give way there).</summary>
    public bool EndsAtJunction { get; internal set; }

    public Vector3 End => Points[^1];

    /// <summary>Point at a distance along the lane (clamped, or wrapped for a closed lane).</summary>
    public Vector3 PointAt(float s)
    {
        if (Closed) { s %= Length; if (s < 0) s += Length; }
        else s = Math.Clamp(s, 0, Length);
        float f = s / SegmentLength;
        int i = Math.Min((int)f, Points.Length - 2);
        return Vector3.Lerp(Points[i], Points[i + 1], f - i);
    }

    public float CurvatureAt(float s)
    {
        if (Closed) { s %= Length; if (s < 0) s += Length; }
        int i = Math.Clamp((int)MathF.Round(s / SegmentLength), 0, Points.Length - 1);
        return Curvature[i];
    }

    /// <summary>The flat direction of travel around a distance along the lane.</summary>
    public Vector3 DirectionAt(float s)
    {
        var d = Flat(PointAt(s + 1.5f) - PointAt(s - 1.5f));
        if (!Closed && s < 1.5f) d = Flat(PointAt(s + 3f) - PointAt(s));
        if (!Closed && s > Length - 1.5f) d = Flat(PointAt(s) - PointAt(s - 3f));
        float len = d.Length();
        return len > 1e-5f ? d / len : -Vector3.UnitZ;
    }

    /// <summary>Distance along the lane of the point nearest to a position.</summary>
    public float Project(Vector3 p, out float distance)
    {
        float best = float.MaxValue, bestS = 0;
        for (int i = 0; i < Points.Length - 1; i++)
        {
            var a = Points[i]; var b = Points[i + 1];
            var ab = Flat(b - a);
            float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector3.Dot(Flat(p - a), ab) / ab.LengthSquared(), 0, 1) : 0;
            float d = Flat(p - (a + (b - a) * t)).LengthSquared();
            if (d < best) { best = d; bestS = (i + t) * SegmentLength; }
        }
        distance = MathF.Sqrt(best);
        return bestS;
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}

/// <summary>
/// The roads traffic drives on: lanes joined at their ends. Put it on an object, add lanes with
/// <see cref="AddLane"/> and join them with <see cref="Connect"/>; the cars of the network register themselves.
/// </summary>
public sealed class RoadNetwork : Behaviour
{
    private readonly List<Lane> lanes = new();
    internal readonly List<TrafficCar> Cars = new();
    private Func<float, float, float> ground = static (_, _) => 0f;

    public IReadOnlyList<Lane> Lanes => lanes;
    public IReadOnlyList<TrafficCar> AllCars => Cars;

    /// <summary>The seeded source of route choices at junctions.</summary>
    public Random Random { get; set; } = new(1);

    public Func<float, float, float> Ground => ground;

    protected override void Start() => ground = GroundSurface.Find();

    /// <summary>Adds a lane through the points; a closed lane runs on round from its last point to its first.</summary>
    public Lane AddLane(IReadOnlyList<Vector3> points, bool closed = false)
    {
        var lane = new Lane(lanes.Count, points, closed);
        lanes.Add(lane);
        if (closed) lane.Next.Add(lane.Index);
        return lane;
    }

    /// <summary>Lets cars go from the end of one lane onto another.</summary>
    public void Connect(Lane from, Lane to)
    {
        if (!from.Next.Contains(to.Index)) from.Next.Add(to.Index);
        RefreshJunctions();
    }

    private void RefreshJunctions()
    {
        foreach (var a in lanes)
        {
            a.EndsAtJunction = false;
            foreach (var b in lanes)
                if (b != a && Vector3.DistanceSquared(a.End, b.End) < 4f) a.EndsAtJunction = true;
        }
    }

    /// <summary>The lane and distance along it nearest to a position.</summary>
    public (Lane lane, float s, float distance) Nearest(Vector3 p)
    {
        Lane? best = null;
        float bestS = 0, bestD = float.MaxValue;
        foreach (var l in lanes)
        {
            float s = l.Project(p, out float d);
            if (d < bestD) { bestD = d; bestS = s; best = l; }
        }
        return (best ?? throw new InvalidOperationException("The road network has no lanes."), bestS, bestD);
    }
}
