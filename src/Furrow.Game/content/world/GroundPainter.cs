using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Content.World;

/// <summary>The ground of a place: the terrain of its near and far meshes, the coarser ground of its horizon meshes, and the colour of the ground at any point.</summary>
internal sealed class GroundPainter(PlaceCanvas canvas) : PlacePainter(canvas)
{
    public void BuildTerrain() =>
        GroundCells(1, (i, j, a, b, c, d, color) =>
            Only(NearLevel | FarLevel, (a.X + b.X) / 2, (a.Z + c.Z) / 2, tb => tb.Quad(a, b, c, d, color)));
    /// <summary>
    /// Walks the terrain grid in cells of <paramref name="step"/> grid cells, giving each cell's column and row and
    /// its corners (a-b-c-d, front up) and colour.
    /// </summary>
    private void GroundCells(int step, Action<int, int, Vector3, Vector3, Vector3, Vector3, Color> cell)
    {
        var L = Layout;
        int n = (L.Verts - 1) / step;
        float half = Places.Size / 2, size = PlaceLayout.Cell * step;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int gi = i * step, gj = j * step;
                float xa = -half + i * size, xb = xa + size, za = -half + j * size, zb = za + size;
                float hd = L.GridHeight(gi, gj), hc = L.GridHeight(gi + step, gj), ha = L.GridHeight(gi, gj + step), hb = L.GridHeight(gi + step, gj + step);
                float slope = (MathF.Max(MathF.Max(ha, hb), MathF.Max(hc, hd)) - MathF.Min(MathF.Min(ha, hb), MathF.Min(hc, hd))) / size;
                var color = GroundColor((xa + xb) / 2, (za + zb) / 2, (ha + hb + hc + hd) / 4, slope);
                cell(i, j, new(xa, ha, zb), new(xb, hb, zb), new(xb, hc, za), new(xa, hd, za), color);
            }
    }
    /// <summary>Cells of the horizon meshes' ground, in cells of the terrain grid.</summary>
    public const int CoarseStep = 2;

    /// <summary>
    /// The ground of the horizon meshes: cells of <see cref="CoarseStep"/> terrain cells, split along the same
    /// diagonal, so that it meets the full terrain at every coarse grid point. Where a coarse edge on a square's
    /// border rises above the full terrain of the next square, a skirt hangs from it down to that terrain, so that
    /// no gap shows between a horizon square and a nearer one.
    /// </summary>
    public void BuildCoarseTerrain()
    {
        int perChunk = (int)(PlaceArt.ChunkSize / (PlaceLayout.Cell * CoarseStep));
        GroundCells(CoarseStep, (i, j, a, b, c, d, color) =>
        {
            var mb = HorizonGround[ChunkAt((a.X + b.X) / 2, (a.Z + c.Z) / 2)];
            mb.Quad(a, b, c, d, color);
            if (i % perChunk == 0) Skirt(mb, a, d, -Vector3.UnitX);
            if (i % perChunk == perChunk - 1) Skirt(mb, c, b, Vector3.UnitX);
            if (j % perChunk == 0) Skirt(mb, d, c, -Vector3.UnitZ);
            if (j % perChunk == perChunk - 1) Skirt(mb, b, a, Vector3.UnitZ);
        });
    }
    private void Skirt(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 outward)
    {
        // The full terrain is straight between its own grid points, so the coarse edge strays furthest above it
        // at one of them.
        float drop = 0;
        for (int k = 1; k < CoarseStep; k++)
        {
            var p = Vector3.Lerp(a, b, k / (float)CoarseStep);
            drop = MathF.Max(drop, p.Y - Layout.BaseHeightAt(p.X, p.Z));
        }
        if (drop < 0.02f) return;
        var down = new Vector3(0, drop + 0.2f, 0);
        mb.QuadFacing(outward, a, b, b - down, a - down, GroundColor((a.X + b.X) / 2, (a.Z + b.Z) / 2, (a.Y + b.Y) / 2, 1f));
    }
    /// <summary>The horizon meshes' ground height at (x, z).</summary>
    public float CoarseHeightAt(float x, float z) => Layout.GridSurfaceAt(x, z, CoarseStep);

    /// <summary>Raises a point of the horizon meshes by as much as the coarse ground there lies above the full terrain.</summary>
    public Vector3 LiftOverCoarseGround(Vector3 p)
    {
        float above = CoarseHeightAt(p.X, p.Z) - Layout.BaseHeightAt(p.X, p.Z);
        return above > 0 ? p with { Y = p.Y + above } : p;
    }
    private Color GroundColor(float x, float z, float h, float slope)
    {
        float n = TerrainNoise.Smooth(x / 23f, z / 23f, Layout.Def.Seed + 17);
        float n2 = TerrainNoise.Hash((int)MathF.Floor(x / 8), (int)MathF.Floor(z / 8), Layout.Def.Seed);
        var c = Color.Lerp(Pal.Ground, Pal.Ground2, n);
        c = c.Scaled(0.96f + n2 * 0.08f);
        float high = TerrainNoise.SmoothStep(6f, 16f, h);
        c = Color.Lerp(c, Pal.High, high * 0.7f);
        if (slope > 0.45f) c = Color.Lerp(c, Pal.Rock, Math.Clamp((slope - 0.45f) * 2.5f, 0, 0.8f));
        float edge = Layout.RoadEdgeDistance(x, z);
        if (edge < 7f) c = Color.Lerp(c, Pal.Verge, 0.6f);
        if (Layout.River is not null)
        {
            float rd = Layout.RiverDistance(x, z);
            if (rd < PlaceLayout.RiverHalfWidth + 8f) c = Color.Lerp(c, Pal.Bank, 0.75f);
        }
        return c;
    }
}
