using System.Collections.Concurrent;
using System.Numerics;

namespace Furrow.Game.Content.World;

/// <summary>
/// The worked-out ground of a place: its smoothed roads, the distance from every point to the nearest road and
/// to the river, and the terrain heights on a grid of <see cref="Cell"/>-metre cells. Roads keep to gentle
/// slopes; hills rise away from them; the river is carved in, with the roads crossing it on raised fills.
/// Computed once per place and shared by every load.
/// </summary>
public sealed class PlaceLayout
{
    public const float Cell = 8f;
    public const float DistCell = 4f;
    public const float RiverHalfWidth = 6f;

    // One build per place, and places side by side (see PlaceArt.Get).
    private static readonly ConcurrentDictionary<string, Lazy<PlaceLayout>> cache = new();

    public static PlaceLayout Get(string key) =>
        cache.GetOrAdd(key, k => new Lazy<PlaceLayout>(() => new PlaceLayout(Places.Def(k)))).Value;

    public PlaceDef Def { get; }
    public (RoadDef def, RoadPath path)[] Roads { get; }
    public RoadPath? River { get; }
    public int Verts { get; }
    public float Half { get; }
    private readonly float[] heights;
    private readonly float[] roadEdge;
    private readonly float[] riverDist;
    private readonly int distN;

    private PlaceLayout(PlaceDef def)
    {
        Def = def;
        Half = Places.Size / 2;
        Roads = def.Roads.Select(r => (r, new RoadPath(r.Points, r.Closed))).ToArray();
        River = def.River is null ? null : new RoadPath(def.River, false);

        distN = (int)(Places.Size / DistCell) + 1;
        roadEdge = new float[distN * distN];
        riverDist = new float[distN * distN];
        Array.Fill(roadEdge, 1000f);
        Array.Fill(riverDist, 1000f);
        foreach (var (r, path) in Roads) Rasterise(path, r.Width / 2, roadEdge, 44f);
        if (River is not null) Rasterise(River, 0, riverDist, 24f);

        if (def.Biome == Biome.Course)
        {
            var course = Roads[0].path;
            foreach (float f in new[] { 0.06f, 0.27f, 0.46f, 0.66f, 0.86f })
            {
                float s = course.Length * f;
                Ramps.Add(new Ramp(course.Point(s), course.Direction(s), 18f, 8f, 0.8f, 7f));
            }
        }

        Verts = (int)(Places.Size / Cell) + 1;
        heights = new float[Verts * Verts];
        for (int j = 0; j < Verts; j++)
            for (int i = 0; i < Verts; i++)
            {
                float x = -Half + i * Cell, z = -Half + j * Cell;
                heights[j * Verts + i] = RawHeight(x, z);
            }
        LowestHeight = heights.Min();
    }

    /// <summary>The lowest point of the terrain grid: no ground of the place lies below it.</summary>
    public float LowestHeight { get; }

    /// <summary>The height of the road surface's ground: gentle everywhere, with rolling swells on off-road places.</summary>
    public float RoadLevel(float x, float z)
    {
        float h = 1.6f * MathF.Sin(x * 0.012f + Def.Seed % 7) * MathF.Cos(z * 0.010f - 0.6f);
        if (!Def.Highway) h += 2.4f * TerrainNoise.Smooth(x / 95f, z / 95f, Def.Seed + 11) - 1.2f;
        return h;
    }

    private float RawHeight(float x, float z)
    {
        float h = RoadLevel(x, z);
        float edge = RoadEdgeDistance(x, z);
        float away = TerrainNoise.SmoothStep(8f, 34f, edge);
        float hills = Def.Biome == Biome.Desert
            ? Def.Hills * (0.55f * TerrainNoise.Ridge(x / 70f, z / 45f, Def.Seed) + 0.45f * TerrainNoise.Fbm(x / 110f, z / 110f, Def.Seed + 3))
            : Def.Hills * (TerrainNoise.Fbm(x / 90f, z / 90f, Def.Seed) * 1.25f - 0.15f);
        h += away * hills;
        // The edge of the world rises into a ring of hills.
        float rim = TerrainNoise.SmoothStep(Half - 56f, Half - 4f, MathF.Max(MathF.Abs(x), MathF.Abs(z)));
        h += rim * (18f + 8f * TerrainNoise.Smooth(x / 40f, z / 40f, Def.Seed + 5)) * TerrainNoise.SmoothStep(6f, 20f, edge);
        if (River is not null)
        {
            float carve = 1 - TerrainNoise.SmoothStep(RiverHalfWidth - 2f, RiverHalfWidth + 9f, RiverDistance(x, z));
            float keep = TerrainNoise.SmoothStep(5f, 14f, edge);
            h -= 3.4f * carve * keep;
        }
        return h;
    }

    /// <summary>The ramps built onto the course's track.</summary>
    public List<Ramp> Ramps { get; } = new();

    /// <summary>The ground height at world (x, z): the surface of the terrain mesh, and of any ramp on it.</summary>
    public float HeightAt(float x, float z)
    {
        float h = BaseHeightAt(x, z);
        for (int k = 0; k < Ramps.Count; k++) h += Ramps[k].Bump(x, z);
        return h;
    }

    public bool NearRamp(Vector2 p, float margin)
    {
        foreach (var r in Ramps)
            if (Vector2.Distance(p, r.Center) < r.Length / 2 + margin) return true;
        return false;
    }

    /// <summary>The terrain height at world (x, z): exactly the surface of the terrain mesh.</summary>
    public float BaseHeightAt(float x, float z) => GridSurfaceAt(x, z, 1);

    /// <summary>
    /// The height at (x, z) of the terrain mesh laid on every <paramref name="step"/>-th grid point: each cell's two
    /// triangles meet on the diagonal from (i, j+1) to (i+1, j). Step 1 is the terrain itself.
    /// </summary>
    public float GridSurfaceAt(float x, float z, int step)
    {
        float cell = Cell * step, last = (Verts - 1) / step - 0.0001f;
        float fx = Math.Clamp((x + Half) / cell, 0, last), fz = Math.Clamp((z + Half) / cell, 0, last);
        int i = (int)fx, j = (int)fz;
        float u = fx - i, v = fz - j;
        float hd = GridHeight(i * step, j * step), hc = GridHeight((i + 1) * step, j * step);
        float ha = GridHeight(i * step, (j + 1) * step), hb = GridHeight((i + 1) * step, (j + 1) * step);
        return u + v <= 1 ? hd + u * (hc - hd) + v * (ha - hd) : hb + (1 - u) * (ha - hb) + (1 - v) * (hc - hb);
    }

    public float GridHeight(int i, int j) => heights[j * Verts + i];

    /// <summary>Distance from (x, z) to the edge of the nearest road (negative on the road).</summary>
    public float RoadEdgeDistance(float x, float z) => Sample(roadEdge, x, z);

    public float RiverDistance(float x, float z) => River is null ? 1000f : Sample(riverDist, x, z);

    public bool Inside(float x, float z, float margin) => MathF.Abs(x) < Half - margin && MathF.Abs(z) < Half - margin;

    public RoadPath Road(string name) => Array.Find(Roads, r => r.def.Name == name).path
        ?? throw new ArgumentException($"No road {name} in {Def.Key}");

    public RoadDef RoadDef(string name) => Array.Find(Roads, r => r.def.Name == name).def
        ?? throw new ArgumentException($"No road {name} in {Def.Key}");

    /// <summary>A point on the ground at height.</summary>
    public Vector3 Ground(Vector2 p) => new(p.X, HeightAt(p.X, p.Y), p.Y);

    private float Sample(float[] grid, float x, float z)
    {
        float fx = Math.Clamp((x + Half) / DistCell, 0, distN - 1.001f), fz = Math.Clamp((z + Half) / DistCell, 0, distN - 1.001f);
        int i = (int)fx, j = (int)fz;
        float u = fx - i, v = fz - j;
        float a = grid[j * distN + i], b = grid[j * distN + i + 1], c = grid[(j + 1) * distN + i], d = grid[(j + 1) * distN + i + 1];
        return (a * (1 - u) + b * u) * (1 - v) + (c * (1 - u) + d * u) * v;
    }

    private void Rasterise(RoadPath path, float half, float[] grid, float reach)
    {
        var pts = path.Samples;
        int r = (int)MathF.Ceiling(reach / DistCell);
        for (int k = 0; k < pts.Count - 1; k++)
        {
            var a = pts[k]; var b = pts[k + 1];
            var mid = (a + b) / 2;
            int ci = (int)MathF.Round((mid.X + Half) / DistCell), cj = (int)MathF.Round((mid.Y + Half) / DistCell);
            var ab = b - a;
            float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
            for (int j = Math.Max(0, cj - r); j <= Math.Min(distN - 1, cj + r); j++)
                for (int i = Math.Max(0, ci - r); i <= Math.Min(distN - 1, ci + r); i++)
                {
                    var p = new Vector2(-Half + i * DistCell, -Half + j * DistCell);
                    float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
                    float d = Vector2.Distance(p, a + ab * t) - half;
                    ref float cell = ref grid[j * distN + i];
                    if (d < cell) cell = d;
                }
        }
    }
}

/// <summary>A drive-over ramp: up over <see cref="Rise"/> metres, a flat top, and down again.</summary>
public sealed record Ramp(Vector2 Center, Vector2 Direction, float Length, float Width, float Height, float Rise)
{
    public float Bump(float x, float z)
    {
        var d = new Vector2(x, z) - Center;
        float a = Vector2.Dot(d, Direction), c = Direction.X * d.Y - Direction.Y * d.X;
        if (MathF.Abs(c) > Width / 2 || MathF.Abs(a) > Length / 2) return 0;
        float fromEnd = Length / 2 - MathF.Abs(a);
        return Height * MathF.Min(1, fromEnd / Rise);
    }
}

/// <summary>Smooth value noise for terrain and scattering (deterministic from a seed).</summary>
public static class TerrainNoise
{
    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }

    public static float Smooth(float x, float y, int seed)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float u = x - xi, v = y - yi;
        u = u * u * (3 - 2 * u); v = v * v * (3 - 2 * v);
        float a = Hash(xi, yi, seed), b = Hash(xi + 1, yi, seed), c = Hash(xi, yi + 1, seed), d = Hash(xi + 1, yi + 1, seed);
        return (a * (1 - u) + b * u) * (1 - v) + (c * (1 - u) + d * u) * v;
    }

    public static float Fbm(float x, float y, int seed) =>
        (Smooth(x, y, seed) * 0.6f + Smooth(x * 2.1f, y * 2.1f, seed + 1) * 0.28f + Smooth(x * 4.3f, y * 4.3f, seed + 2) * 0.12f);

    /// <summary>Dune-like ridges: sharp crests, soft troughs.</summary>
    public static float Ridge(float x, float y, int seed)
    {
        float warp = Smooth(x * 0.5f, y * 0.5f, seed + 7) * 2.2f;
        float s = MathF.Abs(MathF.Sin((x + warp) * 1.7f + y * 0.6f));
        return 1 - s * s;
    }

    public static float SmoothStep(float a, float b, float x)
    {
        float t = Math.Clamp((x - a) / (b - a), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
