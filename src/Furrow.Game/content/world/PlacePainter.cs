using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Content.World;

/// <summary>
/// The common ground of a place's painters: where on the canvas a part goes (which square, which levels of detail),
/// points on the ground, the random stream, and the tests for a free spot.
/// </summary>
internal abstract class PlacePainter(PlaceCanvas canvas)
{
    // Levels of detail of a square's parts.
    protected const int NearLevel = 1, FarLevel = 2, HorizonLevel = 4, AllLevels = NearLevel | FarLevel | HorizonLevel;

    protected PlaceCanvas Canvas { get; } = canvas;
    protected PlaceLayout Layout => Canvas.Layout;
    protected Palette Pal => Canvas.Pal;
    protected Random Rng => Canvas.Rng;
    protected List<(Vector2 c, float r)> Taken => Canvas.Taken;
    protected MeshBuilder[] HorizonGround => Canvas.HorizonGround;

    /// <summary>The square of ground that (x, z) lies in.</summary>
    protected int ChunkAt(float x, float z)
    {
        int i = Math.Clamp((int)((x + Places.Size / 2) / PlaceArt.ChunkSize), 0, Canvas.ChunksPerSide - 1);
        int j = Math.Clamp((int)((z + Places.Size / 2) / PlaceArt.ChunkSize), 0, Canvas.ChunksPerSide - 1);
        return j * Canvas.ChunksPerSide + i;
    }

    /// <summary>Where to add what every level of detail of the square at (x, z) shows.</summary>
    protected MeshBuilder At(float x, float z) => Canvas.Builders[ChunkAt(x, z)].Builder;

    /// <summary>Adds to the square at (x, z) what only the given levels of detail show.</summary>
    protected void Only(int levels, float x, float z, Action<MeshBuilder> add) => Canvas.Builders[ChunkAt(x, z)].Add(levels, add);

    /// <summary>Adds detail that only the near mesh of its square shows.</summary>
    protected void Near(float x, float z, Action<MeshBuilder> add) => Only(NearLevel, x, z, add);

    protected Vector3 G(float x, float z, float lift = 0) => new(x, Layout.HeightAt(x, z) + lift, z);
    protected Vector3 G(Vector2 p, float lift = 0) => G(p.X, p.Y, lift);
    protected float R(float a, float b) => a + (float)Rng.NextDouble() * (b - a);

    protected float MinAround(Vector2 p, float r)
    {
        float m = Layout.HeightAt(p.X, p.Y);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8;
            m = MathF.Min(m, Layout.HeightAt(p.X + MathF.Cos(a) * r, p.Y + MathF.Sin(a) * r));
        }
        return m - 0.3f;
    }

    protected Vector2 AwayFromRoad(Vector2 p)
    {
        float dx = Layout.RoadEdgeDistance(p.X + 2, p.Y) - Layout.RoadEdgeDistance(p.X - 2, p.Y);
        float dz = Layout.RoadEdgeDistance(p.X, p.Y + 2) - Layout.RoadEdgeDistance(p.X, p.Y - 2);
        var g = new Vector2(dx, dz);
        return g.LengthSquared() > 1e-6f ? Vector2.Normalize(g) : Vector2.UnitX;
    }

    protected Vector2 FacingRoad(Vector2 p) => -AwayFromRoad(p);

    protected bool Clash(Vector2 p, float r)
    {
        foreach (var (c, cr) in Taken) if (Vector2.DistanceSquared(c, p) < (r + cr) * (r + cr)) return true;
        return false;
    }

    protected void Solid(string kind, Vector2 p, float baseY, Vector3 size, float yawDegrees) =>
        Canvas.Solids.Add(new SolidBox(kind, new Vector3(p.X, baseY + size.Y / 2, p.Y), size, yawDegrees));

    protected bool FreeSpot(Vector2 p, float clearance, float minEdge)
    {
        if (!Layout.Inside(p.X, p.Y, 6)) return false;
        if (Layout.RoadEdgeDistance(p.X, p.Y) < minEdge) return false;
        if (Layout.RiverDistance(p.X, p.Y) < PlaceLayout.RiverHalfWidth + 5) return false;
        if (Layout.NearRamp(p, 6)) return false;
        return !Clash(p, clearance);
    }
}
