/*
 * Builds the fixed look of one place from its PlaceLayout and hands it out as finished meshes,
 * solid boxes and traffic lanes. Get builds a place on first request and keeps it; the private
 * constructor does the whole job by running the build steps in a set order. A step puts geometry
 * into the builder of the square that its anchor point falls in, marked with the levels of detail
 * that show it, and the constructor's last loop turns those builders into near, far and horizon
 * meshes. The steps are tied together by one random stream and by the list of claimed circles, so
 * moving a step or adding a random draw changes what later steps place.
 */
using System.Numerics;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>A solid box of scenery (building, fence, tree trunk, rock) that blocks vehicles.</summary>
public readonly record struct SolidBox(string Kind, Vector3 Center, Vector3 Size, float YawDegrees);

/// <summary>
/// The built look of a place: its terrain, roads, water and scenery merged into one mesh per 64-metre square of
/// ground (so a frame draws a few dozen meshes, and far squares are culled), the solid boxes of the scenery near
/// the roads, and the lanes its traffic drives. Built once per place from its seed and shared by every load.
/// Each square also gets two plainer meshes. From <see cref="FarDistance"/> road paint, crop rows, fence posts and
/// small props are left out, as they shrink to a pixel or two. From <see cref="HorizonDistance"/> the ground is
/// laid on a grid twice as coarse, and what stands on it is lifted wherever the coarse ground would bury it.
/// </summary>
public sealed class PlaceArt
{
    /// <summary>
    /// The number of squares per side is Places.Size / ChunkSize cut to a whole number. If the
    /// division left a remainder, the outermost strip of ground would be clamped into the last row
    /// and column of squares.
    /// </summary>
    public const float ChunkSize = 64f;

    /// <summary>Metres from the camera to a square beyond which its far mesh is drawn.</summary>
    public const float FarDistance = 80f;

    /// <summary>Metres from the camera to a square beyond which its horizon mesh is drawn.</summary>
    public const float HorizonDistance = 150f;

    // Levels of detail of a square's parts.
    private const int NearLevel = 1, FarLevel = 2, HorizonLevel = 4, AllLevels = NearLevel | FarLevel | HorizonLevel;

    /// <summary>
    /// Finished places by key. Read and written under gate; entries stay for the life of the
    /// process, as nothing here removes them.
    /// </summary>
    private static readonly Dictionary<string, PlaceArt> cache = new();
    private static readonly object gate = new();

    /// <summary>
    /// The lock is held through the whole build, so two threads asking for the same place share one
    /// result, and a request for another place waits too. The entry is stored after the constructor
    /// returns, so a build that throws leaves nothing behind and the next call tries again.
    /// </summary>
    public static PlaceArt Get(string key)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(key, out var art)) cache[key] = art = new PlaceArt(PlaceLayout.Get(key));
            return art;
        }
    }

    public PlaceLayout Layout { get; }
    public List<Mesh> Chunks { get; } = new();

    /// <summary>The far and horizon meshes of each of <see cref="Chunks"/>.</summary>
    public List<MeshLod[]> ChunkLods { get; } = new();
    /// <summary>
    /// Boxes for collision, added by Solid beside the matching geometry. They are separate from the
    /// meshes, so a prop that is moved or resized needs its box changed by hand.
    /// </summary>
    public List<SolidBox> Solids { get; } = new();

    /// <summary>Closed traffic lanes (each direction of each traffic road), as points on the ground.</summary>
    public List<Vector3[]> Lanes { get; } = new();

    /// <summary>
    /// Totals over the squares that got a mesh, one total for each level of detail.
    /// </summary>
    public int VertexCount { get; private set; }
    public int FarVertexCount { get; private set; }
    public int HorizonVertexCount { get; private set; }

    /// <summary>
    /// One builder per square in row order, index = row * chunksPerSide + column. horizonGround
    /// uses the same index, and the constructor relies on that when it joins the two.
    /// </summary>
    private readonly LodMeshBuilder[] builders;
    // The coarse ground of each square's horizon mesh.
    private readonly MeshBuilder[] horizonGround;
    private readonly int chunksPerSide;
    /// <summary>
    /// Seeded from the place, so the same seed and the same order of draws give the same scenery.
    /// Some callbacks given to the mesh builders draw from it as well, so when and how often those
    /// run is part of the sequence.
    /// </summary>
    private readonly Random rng;
    /// <summary>
    /// Circles of ground already claimed, as centre and radius. First come, first served: a step
    /// tests against them through Clash and then adds its own, so what is built earlier wins the
    /// space.
    /// </summary>
    private readonly List<(Vector2 c, float r)> taken = new();
    private readonly Palette pal;

    private PlaceArt(PlaceLayout layout)
    {
        // Set before the build steps run, since the height, colour and distance helpers read it.
        Layout = layout;
        rng = new Random(layout.Def.Seed);
        pal = Palette.Of(layout.Def.Biome, layout.Def.Highway);
        chunksPerSide = (int)(Places.Size / ChunkSize);
        builders = new LodMeshBuilder[chunksPerSide * chunksPerSide];
        horizonGround = new MeshBuilder[builders.Length];
        for (int i = 0; i < builders.Length; i++)
        {
            builders[i] = new LodMeshBuilder();
            horizonGround[i] = new MeshBuilder();
        }

        // The level's clearings are claimed first, so that farms, fields and scattered props
        // placed later keep out of them.
        foreach (var clear in LevelTable.Clearings(layout.Def.Key)) taken.Add(clear);

        // Roads, river and ramps go where the layout says without testing for claimed ground. From
        // the farms on, the large pieces come before the small ones, so that fields, ponds and
        // mesas find room before trees fill the gaps.
        foreach (var (def, path) in layout.Roads) BuildRoad(def, path);
        BuildRiver();
        foreach (var ramp in layout.Ramps) BuildRamp(ramp);
        BuildFarms();
        BuildFields();
        BuildExtras();
        foreach (var (def, path) in layout.Roads) RoadFurniture(def, path);
        BuildTrees();
        // The ground goes last: drawn after what lies on it, it is only shaded where nothing covers it.
        BuildTerrain();
        BuildCoarseTerrain();
        BuildLanes();

        for (int i = 0; i < builders.Length; i++)
        {
            if (builders[i].VertexCount == 0) continue;
            // The name holds column then row. With 8 squares a side, index 10 gives column 10 % 8
            // = 2 and row 10 / 8 = 1, so the name ends in 2-1.
            string name = $"{layout.Def.Key} {i % chunksPerSide}-{i / chunksPerSide}";
            var near = builders[i].Level(NearLevel);
            var far = builders[i].Level(FarLevel);
            // The coarse ground is appended after the lift, so the lift moves what stands on the
            // ground and leaves the ground and its skirts where they are.
            var horizon = builders[i].Level(HorizonLevel, LiftOverCoarseGround).Append(horizonGround[i]);
            VertexCount += near.VertexCount;
            FarVertexCount += far.VertexCount;
            HorizonVertexCount += horizon.VertexCount;
            // Chunks and ChunkLods grow together, so an index into one fits the other even when
            // empty squares were skipped. The levels are listed from nearest to farthest.
            Chunks.Add(near.ToMesh(name));
            ChunkLods.Add([new MeshLod(FarDistance, far.ToMesh(name + " far")), new MeshLod(HorizonDistance, horizon.ToMesh(name + " horizon"))]);
        }
    }

    /// <summary>
    /// The place is centred on the origin, so half its size is added before dividing: a point 70 m
    /// in from the low x border gives 70 / 64, column 1. The clamp puts points on or past the
    /// border into the outermost square instead of indexing out of range.
    /// </summary>
    private int ChunkAt(float x, float z)
    {
        int i = Math.Clamp((int)((x + Places.Size / 2) / ChunkSize), 0, chunksPerSide - 1);
        int j = Math.Clamp((int)((z + Places.Size / 2) / ChunkSize), 0, chunksPerSide - 1);
        return j * chunksPerSide + i;
    }

    /// <summary>Where to add what every level of detail of the square at (x, z) shows.</summary>
    private MeshBuilder At(float x, float z) => builders[ChunkAt(x, z)].Builder;

    /// <summary>Adds to the square at (x, z) what only the given levels of detail show.</summary>
    private void Only(int levels, float x, float z, Action<MeshBuilder> add) => builders[ChunkAt(x, z)].Add(levels, add);

    /// <summary>Adds detail that only the near mesh of its square shows.</summary>
    private void Near(float x, float z, Action<MeshBuilder> add) => Only(NearLevel, x, z, add);

    /// <summary>
    /// Turns a map position into a point on the ground, lifted by the given metres. In the Vector2
    /// form, Y is the world's Z; flat positions use that convention throughout.
    /// </summary>
    private Vector3 G(float x, float z, float lift = 0) => new(x, Layout.HeightAt(x, z) + lift, z);
    private Vector3 G(Vector2 p, float lift = 0) => G(p.X, p.Y, lift);
    /// <summary>
    /// Takes one draw from the shared stream and scales it from a towards b. The order of calls
    /// therefore matters, even between two arguments of the same expression.
    /// </summary>
    private float R(float a, float b) => a + (float)rng.NextDouble() * (b - a);

    // ---- Terrain -------------------------------------------------------------------------------------------

    private void BuildTerrain() =>
        GroundCells(1, (i, j, a, b, c, d, color) =>
            Only(NearLevel | FarLevel, (a.X + b.X) / 2, (a.Z + c.Z) / 2, tb => tb.Quad(a, b, c, d, color)));

    /// <summary>
    /// Walks the terrain grid in cells of <paramref name="step"/> grid cells, giving each cell's column and row and
    /// its corners (a-b-c-d, front up) and colour.
    /// </summary>
    private void GroundCells(int step, Action<int, int, Vector3, Vector3, Vector3, Vector3, Color> cell)
    {
        // Verts counts grid points, so there is one cell fewer per side. The step should divide
        // that number evenly: 128 cells at step 2 give 64, while 127 would give 63 and leave a
        // strip uncovered.
        var L = Layout;
        int n = (L.Verts - 1) / step;
        float half = Places.Size / 2, size = PlaceLayout.Cell * step;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                int gi = i * step, gj = j * step;
                float xa = -half + i * size, xb = xa + size, za = -half + j * size, zb = za + size;
                // Corners d and c lie on the low z edge, a and b on the high z edge. Passed on as
                // a-b-c-d they run anticlockwise seen from above, which makes the quad face up.
                float hd = L.GridHeight(gi, gj), hc = L.GridHeight(gi + step, gj), ha = L.GridHeight(gi, gj + step), hb = L.GridHeight(gi + step, gj + step);
                // Steepness as the height spread of the four corners over the cell's side: corners
                // between 3 m and 5 m on a 4 m cell give 0.5.
                float slope = (MathF.Max(MathF.Max(ha, hb), MathF.Max(hc, hd)) - MathF.Min(MathF.Min(ha, hb), MathF.Min(hc, hd))) / size;
                var color = GroundColor((xa + xb) / 2, (za + zb) / 2, (ha + hb + hc + hd) / 4, slope);
                cell(i, j, new(xa, ha, zb), new(xb, hb, zb), new(xb, hc, za), new(xa, hd, za), color);
            }
    }

    // ---- Horizon ground ------------------------------------------------------------------------------------

    /// <summary>Cells of the horizon meshes' ground, in cells of the terrain grid.</summary>
    private const int CoarseStep = 2;

    /// <summary>
    /// The ground of the horizon meshes: cells of <see cref="CoarseStep"/> terrain cells, split along the same
    /// diagonal, so that it meets the full terrain at every coarse grid point. Where a coarse edge on a square's
    /// border rises above the full terrain of the next square, a skirt hangs from it down to that terrain, so that
    /// no gap shows between a horizon square and a nearer one.
    /// </summary>
    private void BuildCoarseTerrain()
    {
        // Coarse cells along one side of a square. The column and row tests below find a square's
        // border only if this division is exact; 4 m coarse cells, for example, would give 16.
        int perChunk = (int)(ChunkSize / (PlaceLayout.Cell * CoarseStep));
        GroundCells(CoarseStep, (i, j, a, b, c, d, color) =>
        {
            // The cell's centre picks the square, because a corner can lie right on a border and
            // would be counted to the neighbour.
            var mb = horizonGround[ChunkAt((a.X + b.X) / 2, (a.Z + c.Z) / 2)];
            mb.Quad(a, b, c, d, color);
            // The four tests cover the low x, high x, low z and high z borders. A corner cell
            // passes two of them and gets two skirts. The outward vector makes the skirt face away
            // from its own square.
            if (i % perChunk == 0) Skirt(mb, a, d, -Vector3.UnitX);
            if (i % perChunk == perChunk - 1) Skirt(mb, c, b, Vector3.UnitX);
            if (j % perChunk == 0) Skirt(mb, d, c, -Vector3.UnitZ);
            if (j % perChunk == perChunk - 1) Skirt(mb, b, a, Vector3.UnitZ);
        });
    }

    /// <summary>
    /// Hangs a strip from the coarse edge a-b, with one depth for its full length, taken from the
    /// worst gap along it.
    /// </summary>
    private void Skirt(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 outward)
    {
        // The full terrain is straight between its own grid points, so the coarse edge strays furthest above it
        // at one of them.
        float drop = 0;
        // With a step of 2 this visits just the midpoint, as the end points are shared with the
        // full terrain. Starting from zero means that an edge below the terrain needs no skirt.
        for (int k = 1; k < CoarseStep; k++)
        {
            var p = Vector3.Lerp(a, b, k / (float)CoarseStep);
            drop = MathF.Max(drop, p.Y - Layout.BaseHeightAt(p.X, p.Z));
        }
        // Gaps under 2 cm are ignored, which spares level ground a skirt. Otherwise the strip
        // reaches 0.2 m past the gap so its foot is buried: a gap of 0.5 m gives a strip 0.7 m
        // deep.
        if (drop < 0.02f) return;
        var down = new Vector3(0, drop + 0.2f, 0);
        // The slope of 1 makes GroundColor mix in its full share of rock, so the strip is coloured
        // like a steep bank.
        mb.QuadFacing(outward, a, b, b - down, a - down, GroundColor((a.X + b.X) / 2, (a.Z + b.Z) / 2, (a.Y + b.Y) / 2, 1f));
    }

    /// <summary>The horizon meshes' ground height at (x, z).</summary>
    public float CoarseHeightAt(float x, float z) => Layout.GridSurfaceAt(x, z, CoarseStep);

    /// <summary>Raises a point of the horizon meshes by as much as the coarse ground there lies above the full terrain.</summary>
    private Vector3 LiftOverCoarseGround(Vector3 p)
    {
        // Keeps an object's height above the ground the same on the coarse ground. If the coarse
        // ground is at 5.0 m and the full terrain at 4.6 m, a road surface at 4.67 m moves to 5.07
        // m. Where the coarse ground is lower, the point stays put, since nothing buries it.
        float above = CoarseHeightAt(p.X, p.Z) - Layout.BaseHeightAt(p.X, p.Z);
        return above > 0 ? p with { Y = p.Y + above } : p;
    }

    /// <summary>
    /// Blends in layers, each over the result of the one before: noise, height, steepness, road
    /// verge, river bank. Later layers dominate, so a steep cell by the river still looks mostly
    /// like bank. The colour is taken once per cell, so the distance limits show as steps along
    /// cell edges.
    /// </summary>
    private Color GroundColor(float x, float z, float h, float slope)
    {
        float n = TerrainNoise.Smooth(x / 23f, z / 23f, Layout.Def.Seed + 17);
        float n2 = TerrainNoise.Hash((int)MathF.Floor(x / 8), (int)MathF.Floor(z / 8), Layout.Def.Seed);
        var c = Color.Lerp(pal.Ground, pal.Ground2, n);
        c = c.Scaled(0.96f + n2 * 0.08f);
        float high = TerrainNoise.SmoothStep(6f, 16f, h);
        // The high-ground colour comes in between 6 m and 16 m and stops at a share of 0.7, so
        // some of the base pattern still shows.
        c = Color.Lerp(c, pal.High, high * 0.7f);
        // Rock starts at a slope of 0.45 and grows with it: 0.65 gives (0.65 - 0.45) * 2.5 = 0.5.
        // The cap of 0.8 is reached at a slope of 0.77.
        if (slope > 0.45f) c = Color.Lerp(c, pal.Rock, Math.Clamp((slope - 0.45f) * 2.5f, 0, 0.8f));
        float edge = Layout.RoadEdgeDistance(x, z);
        if (edge < 7f) c = Color.Lerp(c, pal.Verge, 0.6f);
        if (Layout.River is not null)
        {
            float rd = Layout.RiverDistance(x, z);
            if (rd < PlaceLayout.RiverHalfWidth + 8f) c = Color.Lerp(c, pal.Bank, 0.75f);
        }
        return c;
    }

    // ---- Roads ---------------------------------------------------------------------------------------------

    private void BuildRoad(RoadDef def, RoadPath path)
    {
        float half = def.Width / 2;
        // Height of the driving surface over the ground. The layers of a road are kept apart by
        // small lifts so that they don't flicker through each other: on a highway the shoulder is
        // at 0.07, the asphalt at 0.10 and the paint at 0.12.
        float lift = def.Kind == RoadKind.Highway ? 0.1f : 0.07f;
        // Paint and wheel tracks are near detail; far off, the highway's double centre line is one broader stripe.
        var strips = new List<(float a, float b, Color c, float lift, int dash, int levels)>();
        // A strip runs from a to b in metres to the right of the centre line, so negative values
        // lie on the left. A dash above zero selects the dashed branch below, whose pattern is
        // fixed there and doesn't depend on the number.
        switch (def.Kind)
        {
            case RoadKind.Highway:
                strips.Add((-half - 1.6f, half + 1.6f, pal.Shoulder, lift - 0.03f, 0, AllLevels));
                strips.Add((-half, half, pal.Asphalt, lift, 0, AllLevels));
                strips.Add((-half + 0.5f, -half + 0.8f, pal.Line, lift + 0.02f, 0, NearLevel));
                strips.Add((half - 0.8f, half - 0.5f, pal.Line, lift + 0.02f, 0, NearLevel));
                strips.Add((-0.25f, -0.05f, pal.CentreLine, lift + 0.02f, 0, NearLevel));
                strips.Add((0.05f, 0.25f, pal.CentreLine, lift + 0.02f, 0, NearLevel));
                strips.Add((-0.25f, 0.25f, Color.Lerp(pal.CentreLine, pal.Asphalt, 0.2f), lift + 0.02f, 0, FarLevel));
                strips.Add((-3.35f, -3.15f, pal.Line, lift + 0.02f, 2, NearLevel));
                strips.Add((3.15f, 3.35f, pal.Line, lift + 0.02f, 2, NearLevel));
                break;
            case RoadKind.Farm:
                strips.Add((-half - 1f, half + 1f, pal.Verge.Scaled(0.92f), lift - 0.03f, 0, AllLevels));
                strips.Add((-half, half, pal.Lane, lift, 0, AllLevels));
                strips.Add((-1.6f, -0.8f, pal.LaneTrack, lift + 0.015f, 0, NearLevel));
                strips.Add((0.8f, 1.6f, pal.LaneTrack, lift + 0.015f, 0, NearLevel));
                break;
            default:
                strips.Add((-half, half, pal.Dirt, lift, 0, AllLevels));
                strips.Add((-2.2f, -1.2f, pal.DirtTrack, lift + 0.015f, 0, NearLevel));
                strips.Add((1.2f, 2.2f, pal.DirtTrack, lift + 0.015f, 0, NearLevel));
                break;
        }
        // Walks the road in pieces, each starting where the last one ended so that the surface has
        // no gaps. The 1 cm margin stops rounding from producing a sliver at the end.
        for (float s0 = 0; s0 < path.Length - 0.01f;)
        {
            // Pieces are 8 m long where the road is nearly straight both here and 4 m ahead, and 4
            // m long on bends, so that curves stay smooth.
            float step = path.TurnDegrees(s0) < 4f && path.TurnDegrees(s0 + 4) < 4f ? 8f : 4f;
            float s1 = MathF.Min(path.Length, s0 + step);
            float next = s1;
            var p0 = path.Point(s0); var p1 = path.Point(s1);
            var r0 = path.Right(s0); var r1 = path.Right(s1);
            var mid = (p0 + p1) / 2;
            // The piece's midpoint decides its square, so a piece that crosses a border belongs
            // wholly to one of the two.
            var mb = At(mid.X, mid.Y);
            foreach (var (a, b, c, l, dash, levels) in strips)
            {
                if (dash > 0)
                {
                    // Dashes: three metres painted in every eight.
                    float d0 = MathF.Ceiling(s0 / 8f) * 8f;
                    // A dash belongs to the piece in which it starts and may run past that piece's
                    // end, cut off only by the end of the road. The piece from 4 to 8 has its
                    // first mark at 8, which is not below 8, so it draws nothing; the piece from 8
                    // to 16 then draws 8 to 11. This way no dash is drawn twice.
                    Near(mid.X, mid.Y, nb =>
                    {
                        for (float d = d0; d < s1; d += 8f)
                        {
                            float e = MathF.Min(d + 3f, path.Length);
                            var q0 = path.Point(d); var q1 = path.Point(e); var u0 = path.Right(d); var u1 = path.Right(e);
                            nb.QuadFacing(Vector3.UnitY, G(q0 + u0 * a, l), G(q1 + u1 * a, l), G(q1 + u1 * b, l), G(q0 + u0 * b, l), c);
                        }
                    });
                    continue;
                }
                var (qa, qb, qc, qd) = (G(p0 + r0 * a, l), G(p1 + r1 * a, l), G(p1 + r1 * b, l), G(p0 + r0 * b, l));
                if (levels == AllLevels) mb.QuadFacing(Vector3.UnitY, qa, qb, qc, qd, c);
                else Only(levels, mid.X, mid.Y, lb => lb.QuadFacing(Vector3.UnitY, qa, qb, qc, qd, c));
            }
            // Railings where the road crosses the river.
            if (Layout.River is not null && Layout.RiverDistance(mid.X, mid.Y) < PlaceLayout.RiverHalfWidth + 5f)
            {
                // Each side stands 0.6 m outside the road edge and gets a post at the start of the
                // piece, a top rail from 1.0 to 1.25 m and a panel from 0.1 to 0.6 m. The next
                // piece supplies the post at the far end.
                foreach (float side in new[] { -half - 0.6f, half + 0.6f })
                {
                    var a3 = G(p0 + r0 * side, 0); var b3 = G(p1 + r1 * side, 0);
                    Props.Post(mb, 0.35f, 1.1f, pal.Railing, Matrix4x4.CreateTranslation(a3));
                    var up = new Vector3(0, 1f, 0);
                    mb.DoubleQuad(a3 + up, b3 + up, b3 + up * 1.25f, a3 + up * 1.25f, pal.Railing);
                    mb.DoubleQuad(a3 + up * 0.1f, b3 + up * 0.1f, b3 + up * 0.6f, a3 + up * 0.6f, pal.Railing.Scaled(0.8f));
                }
            }
            s0 = next;
        }
        if (Layout.Def.Biome == Biome.Snow) SnowBanks(def, path);
    }

    private void SnowBanks(RoadDef def, RoadPath path)
    {
        float off = def.Width / 2 + (def.Kind == RoadKind.Highway ? 2.6f : 1.4f);
        // Banks are spaced 28 to 48 m apart, with the gap drawn anew after each pair. The bank
        // sits 6 m past s, and stopping 12 m short of the end leaves room for its length.
        for (float s = 0; s < path.Length - 12; s += 28f + R(0, 20))
        {
            foreach (float side in new[] { -1f, 1f })
            {
                // Skips about a third of the banks, on each side independently. The draw comes
                // before the size draw, so a skipped bank uses fewer numbers from the stream than
                // a built one.
                if (rng.NextDouble() < 0.35) continue;
                var p = path.Point(s + 6) + path.Right(s + 6) * side * off;
                if (Layout.RiverDistance(p.X, p.Y) < 12) continue;
                var d = path.Direction(s + 6);
                // A turn by atan2(x, z) swings local Z onto the road's direction: a road along +X
                // gives 90 degrees. The bank's long side is its local Z, so it lies along the
                // road. The same formula is used for yaws further down.
                float yaw = MathF.Atan2(d.X, d.Y);
                var g = G(p, -0.3f);
                Props.Gem(At(p.X, p.Y), 1f, pal.SnowBank,
                    Matrix4x4.CreateScale(1.6f, 0.9f, 5.5f + R(0, 2)) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(g), 5);
            }
        }
    }

    // ---- Water ---------------------------------------------------------------------------------------------

    private void BuildRiver()
    {
        var river = Layout.River;
        if (river is null) return;
        var biome = Layout.Def.Biome;
        if (biome == Biome.Desert) return; // a dry bed: the carved ground and its pale banks are the riverbed
        var water = biome == Biome.Snow ? pal.Ice : pal.Water;
        // The water is 2.5 m wider on each side than the river's half width.
        float w = PlaceLayout.RiverHalfWidth + 2.5f;
        for (float s = 0; s < river.Length - 1; s += 4f)
        {
            float s1 = MathF.Min(river.Length, s + 4f);
            var p0 = river.Point(s); var p1 = river.Point(s1);
            if (!Layout.Inside(p0.X, p0.Y, 20)) continue;
            // The roads cross on raised fills; the water stops at their banks.
            var m = (p0 + p1) / 2;
            if (Layout.RoadEdgeDistance(m.X, m.Y) < 13f) continue;
            var r0 = river.Right(s); var r1 = river.Right(s1);
            // The surface lies 1.5 m above the ground under the river's centre line and is level
            // from side to side. Neighbouring pieces sample the same point where they meet, so
            // their edges join.
            float y0 = Layout.HeightAt(p0.X, p0.Y) + 1.5f, y1 = Layout.HeightAt(p1.X, p1.Y) + 1.5f;
            V(p0 - r0 * w, y0, out var a); V(p1 - r1 * w, y1, out var b); V(p1 + r1 * w, y1, out var c); V(p0 + r0 * w, y0, out var d);
            // Alternate 4 m pieces are slightly lighter: s = 12 gives 12 / 4 = 3, an odd number,
            // so that piece takes the scaled colour.
            At((p0.X + p1.X) / 2, (p0.Y + p1.Y) / 2).QuadFacing(Vector3.UnitY, a, b, c, d, (int)(s / 4) % 2 == 0 ? water : water.Scaled(1.04f));
        }
        static void V(Vector2 p, float y, out Vector3 v) => v = new Vector3(p.X, y, p.Y);
    }

    /// <summary>
    /// A flat fan of twelve triangles at the height of its centre, which is why the caller first
    /// checks that the ground is flat enough.
    /// </summary>
    private void Pond(Vector2 c, float radius, Color color)
    {
        float y = Layout.HeightAt(c.X, c.Y) + 0.12f;
        var mb = At(c.X, c.Y);
        int sides = 12;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            // The sine of three times the angle gives the outline three bulges. A pond of radius
            // 10 reaches 11.8 m at 30 degrees and 8.2 m at 90 degrees.
            float k0 = 1 + 0.18f * MathF.Sin(a0 * 3), k1 = 1 + 0.18f * MathF.Sin(a1 * 3);
            var p0 = new Vector3(c.X + MathF.Cos(a0) * radius * k0, y, c.Y + MathF.Sin(a0) * radius * k0);
            var p1 = new Vector3(c.X + MathF.Cos(a1) * radius * k1, y, c.Y + MathF.Sin(a1) * radius * k1);
            mb.Triangle(new Vector3(c.X, y, c.Y), p1, p0, color);
        }
        // The extra 3 m covers the widest bulge for the radii BuildExtras draws: just under 16 m
        // gives a reach of 18.9 m against a claim of 19 m.
        taken.Add((c, radius + 3));
    }

    // ---- Ramps ---------------------------------------------------------------------------------------------

    private void BuildRamp(Ramp ramp)
    {
        // The whole ramp goes into the square of its centre, even if it crosses a border. Its
        // shape comes from Layout.HeightAt through G; this method just covers that shape with
        // quads.
        var mb = At(ramp.Center.X, ramp.Center.Y);
        var along = ramp.Direction; var across = new Vector2(-along.Y, along.X);
        // Four stations along the ramp bound three pieces: rise, top and fall. Length 20 with rise
        // 5 gives -10, -5, 5 and 10. The rise must not exceed half the length, or the stations
        // would run out of order.
        float[] a = [-ramp.Length / 2, -ramp.Length / 2 + ramp.Rise, ramp.Length / 2 - ramp.Rise, ramp.Length / 2];
        float w = ramp.Width / 2;
        for (int k = 0; k < 3; k++)
        {
            var p0 = ramp.Center + along * a[k]; var p1 = ramp.Center + along * a[k + 1];
            var c = k == 1 ? pal.RampTop : pal.Ramp;
            var l0 = p0 - across * w; var r0 = p0 + across * w; var l1 = p1 - across * w; var r1 = p1 + across * w;
            mb.QuadFacing(Vector3.UnitY, G(l0, 0.12f), G(l1, 0.12f), G(r1, 0.12f), G(r0, 0.12f), c);
            // Side walls down to the ground.
            foreach (var (s0, s1) in new[] { (l0, l1), (r0, r1) })
            {
                var t0 = G(s0, 0.12f); var t1 = G(s1, 0.12f);
                // The foot of the wall uses BaseHeightAt, the ground without the ramp, while its
                // top uses the height with it. Sinking the foot by 0.2 m closes gaps on uneven
                // ground.
                var b0 = new Vector3(t0.X, Layout.BaseHeightAt(s0.X, s0.Y) - 0.2f, t0.Z);
                var b1 = new Vector3(t1.X, Layout.BaseHeightAt(s1.X, s1.Y) - 0.2f, t1.Z);
                mb.DoubleQuad(b0, b1, t1, t0, pal.Ramp.Scaled(0.75f));
            }
        }
        // Chevron boards at the foot of the ramp.
        var foot = ramp.Center - along * (ramp.Length / 2 + 1.5f);
        foreach (float side in new[] { -1f, 1f })
        {
            var p = foot + across * side * (w + 1.2f);
            var g = G(p);
            // The boards go into the ramp's own square, so that they change level of detail
            // together with it.
            Near(ramp.Center.X, ramp.Center.Y, nb =>
            {
                Props.Post(nb, 0.2f, 1.6f, Color.Hex(0xE8E8E8), Matrix4x4.CreateTranslation(g));
                nb.Box(new Vector3(1.2f, 0.6f, 0.08f), Color.Hex(0xF26A1E),
                    Matrix4x4.CreateRotationY(MathF.Atan2(along.X, along.Y)) * Matrix4x4.CreateTranslation(g + new Vector3(0, 1.5f, 0)));
            });
        }
    }

    // ---- Farms ---------------------------------------------------------------------------------------------

    private void BuildFarms()
    {
        foreach (var farm in Layout.Def.Farms)
        {
            // A copy, since the loop below moves it. It takes at most 20 steps of 3 m, so a farm
            // moves no further than 60 m and is built where it ends up, unless that ground is
            // claimed.
            var p = farm;
            // Step away from the nearest road until the yard is clear of it.
            for (int k = 0; k < 20 && Layout.RoadEdgeDistance(p.X, p.Y) < 16f; k++) p += AwayFromRoad(p) * 3f;
            // A farm tests with 16 m but claims 26 m, so two farms stand at least 42 m apart. One
            // that doesn't fit is left out.
            if (Clash(p, 16f)) continue;
            var face = FacingRoad(p);
            // Turns local Z away from the road. In the yard offsets below, negative z is therefore
            // toward the road and positive z is behind.
            float yaw = MathF.Atan2(-face.X, -face.Y);
            var rot = Matrix4x4.CreateRotationY(yaw);
            // Converts an offset in the yard, in metres, to a map position: turned by the yard's
            // yaw first, then moved to its centre.
            Vector2 Local(float x, float z) { var v = Vector3.Transform(new Vector3(x, 0, z), rot); return p + new Vector2(v.X, v.Z); }
            var mb = At(p.X, p.Y);
            switch (Layout.Def.Biome)
            {
                case Biome.Desert:
                {
                    var hp = Local(-6, 0);
                    Props.Adobe(mb, rot * Matrix4x4.CreateTranslation(hp.X, MinAround(hp, 6), hp.Y));
                    // Uses the same position and base height as the house above, so that box and
                    // building agree. The yaw goes in as degrees here, while the matrices take
                    // radians.
                    Solid("House", hp, MinAround(hp, 6), new Vector3(11, 6, 9), Deg(yaw));
                    var hp2 = Local(9, 6);
                    // The second house is turned a further 0.4 radians, about 23 degrees, and its
                    // box gets the same addition.
                    Props.Adobe(mb, Matrix4x4.CreateRotationY(0.4f) * rot * Matrix4x4.CreateTranslation(hp2.X, MinAround(hp2, 6), hp2.Y));
                    Solid("House", hp2, MinAround(hp2, 6), new Vector3(11, 6, 9), Deg(yaw + 0.4f));
                    for (int i = 0; i < 4; i++)
                    {
                        var t = Local(R(-14, 14), R(10, 16));
                        Props.PalmTree(mb, G(t), R(0.9f, 1.2f), rng);
                    }
                    break;
                }
                case Biome.Snow:
                {
                    var hp = Local(-7, 0);
                    Props.House(mb, rot * Matrix4x4.CreateTranslation(hp.X, MinAround(hp, 6), hp.Y), Color.Hex(0xB8473E), Color.Hex(0xF2F5F8));
                    Solid("House", hp, MinAround(hp, 6), new Vector3(9.4f, 7, 7.4f), Deg(yaw));
                    var bp = Local(10, 4);
                    Props.Cabin(mb, rot * Matrix4x4.CreateTranslation(bp.X, MinAround(bp, 5), bp.Y), Color.Hex(0xEEF2F6));
                    Solid("Cabin", bp, MinAround(bp, 5), new Vector3(8.4f, 5, 6.4f), Deg(yaw));
                    break;
                }
                default:
                {
                    var hp = Local(-9, 0);
                    Props.House(mb, rot * Matrix4x4.CreateTranslation(hp.X, MinAround(hp, 6), hp.Y), Color.Hex(0xF1E6CF), Color.Hex(0x9C3B2E));
                    Solid("House", hp, MinAround(hp, 6), new Vector3(9.4f, 7, 7.4f), Deg(yaw));
                    var bp = Local(9, 5);
                    Props.Barn(mb, rot * Matrix4x4.CreateTranslation(bp.X, MinAround(bp, 9), bp.Y), Color.Hex(0xA8322A), Color.Hex(0x4A4E56), Color.Hex(0xF4F1E8));
                    Solid("Barn", bp, MinAround(bp, 9), new Vector3(12.4f, 9, 16.4f), Deg(yaw));
                    var sp = Local(18.5f, 9);
                    Solid("Silo", sp, MinAround(sp, 3), new Vector3(5.4f, 13, 5.4f), Deg(yaw));
                    for (int i = 0; i < 5; i++)
                    {
                        // Five bales 2.2 m apart from x = -4 to 4.8, with every second one set 1.8
                        // m further back.
                        var bale = Local(-4 + i * 2.2f, 12 + (i % 2) * 1.8f);
                        Props.HayBale(mb, G(bale, -0.1f), yaw, Color.Hex(0xD9B45A));
                    }
                    break;
                }
            }
            taken.Add((p, 26f));
        }
    }

    private static float Deg(float radians) => radians * 180 / MathF.PI;

    /// <summary>
    /// A base height for a building: the lowest of the centre and eight points around it, less 0.3
    /// m, so that no side hangs in the air on a slope. With ground from 4.0 down to 3.2 m the base
    /// is 2.9 m.
    /// </summary>
    private float MinAround(Vector2 p, float r)
    {
        float m = Layout.HeightAt(p.X, p.Y);
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.Tau / 8;
            m = MathF.Min(m, Layout.HeightAt(p.X + MathF.Cos(a) * r, p.Y + MathF.Sin(a) * r));
        }
        return m - 0.3f;
    }

    /// <summary>
    /// The distance to the road grows fastest straight away from it, so the differences across 4 m
    /// in x and z point that way. They aren't divided by the 4 m because only the direction is
    /// kept. Where they cancel out, +X is returned, as normalising a zero vector would give NaN.
    /// </summary>
    private Vector2 AwayFromRoad(Vector2 p)
    {
        float dx = Layout.RoadEdgeDistance(p.X + 2, p.Y) - Layout.RoadEdgeDistance(p.X - 2, p.Y);
        float dz = Layout.RoadEdgeDistance(p.X, p.Y + 2) - Layout.RoadEdgeDistance(p.X, p.Y - 2);
        var g = new Vector2(dx, dz);
        return g.LengthSquared() > 1e-6f ? Vector2.Normalize(g) : Vector2.UnitX;
    }

    private Vector2 FacingRoad(Vector2 p) => -AwayFromRoad(p);

    /// <summary>
    /// True if a circle at p overlaps a claimed one; circles that just touch do not clash.
    /// Comparing squares saves a root, and the scan runs through the full list.
    /// </summary>
    private bool Clash(Vector2 p, float r)
    {
        foreach (var (c, cr) in taken) if (Vector2.DistanceSquared(c, p) < (r + cr) * (r + cr)) return true;
        return false;
    }

    /// <summary>
    /// Takes the height of the box's underside and stores its centre: a base at 3 m and a height of
    /// 7 m give a centre at 6.5 m.
    /// </summary>
    private void Solid(string kind, Vector2 p, float baseY, Vector3 size, float yawDegrees) =>
        Solids.Add(new SolidBox(kind, new Vector3(p.X, baseY + size.Y / 2, p.Y), size, yawDegrees));


    /// <summary>Marker posts along the highways, telegraph poles along the lanes, a sign where each lane leaves a road.</summary>
    private void RoadFurniture(RoadDef def, RoadPath path)
    {
        var biome = Layout.Def.Biome;
        if (def.Kind == RoadKind.Highway)
        {
            for (float s = 0; s < path.Length; s += 50f)
                foreach (float side in new[] { -1f, 1f })
                {
                    var p = path.Point(s) + path.Right(s) * side * (def.Width / 2 + 2.1f);
                    // The posts stand close to the highway by design, so the minimum distance to a
                    // road edge is set to -3, lower than for other props.
                    if (!FreeSpot(p, 0.5f, -3f)) continue;
                    var g = G(p);
                    Near(p.X, p.Y, nb =>
                    {
                        Props.Post(nb, 0.18f, 1.1f, Color.Hex(0xF2F2EE), Matrix4x4.CreateTranslation(g));
                        nb.Box(new Vector3(0.2f, 0.18f, 0.2f), Color.Hex(0xE8443A), Matrix4x4.CreateTranslation(g + new Vector3(0, 0.95f, 0)));
                    });
                }
        }
        else if (biome != Biome.Course)
        {
            // The poles keep to one side per road, chosen by whether the length of its name is
            // even: a name of nine letters puts them on the left. Renaming a road can therefore
            // move its poles across.
            float side = def.Name.Length % 2 == 0 ? 1 : -1;
            var wire = Color.Hex(0x6E5238);
            for (float s = 20; s < path.Length - 10; s += 38f)
            {
                var p = path.Point(s) + path.Right(s) * side * (def.Width / 2 + 4.5f);
                if (!FreeSpot(p, 0.8f, 3f)) continue;
                var g = G(p);
                var mb = At(p.X, p.Y);
                var d = path.Direction(s);
                Props.Post(mb, 0.26f, 7f, wire, Matrix4x4.CreateTranslation(g));
                mb.Box(new Vector3(1.8f, 0.16f, 0.16f), wire, Matrix4x4.CreateRotationY(MathF.Atan2(d.X, d.Y) + MathF.PI / 2) * Matrix4x4.CreateTranslation(g + new Vector3(0, 6.5f, 0)));
            }
        }
        // A closed road is a loop with no mouth, so it gets no sign.
        if (!def.Closed)
        {
            // A sign at the lane's mouth, on its right.
            var p = path.Point(14) + path.Right(14) * (def.Width / 2 + 2.5f);
            if (FreeSpot(p, 0.8f, 1f))
            {
                var g = G(p);
                var mb = At(p.X, p.Y);
                var d = path.Direction(14);
                var face = Matrix4x4.CreateRotationY(MathF.Atan2(d.X, d.Y)) * Matrix4x4.CreateTranslation(g + new Vector3(0, 2.3f, 0));
                Props.Post(mb, 0.14f, 2.4f, Color.Hex(0x9A9A9A), Matrix4x4.CreateTranslation(g));
                mb.Box(new Vector3(1.9f, 0.9f, 0.08f), Color.Hex(0x2E7D4F), face);
                // The offset is applied before the board's own placement, so it moves the stripe
                // within the board's plane. At 0.1 m deep against the board's 0.08 m, the stripe
                // stands 1 cm proud on both faces.
                mb.Box(new Vector3(1.6f, 0.12f, 0.1f), Color.Hex(0xF4F4F0), Matrix4x4.CreateTranslation(0, 0.15f, 0) * face);
                mb.Box(new Vector3(1.2f, 0.12f, 0.1f), Color.Hex(0xF4F4F0), Matrix4x4.CreateTranslation(-0.2f, -0.15f, 0) * face);
            }
        }
    }

    // ---- Fields --------------------------------------------------------------------------------------------

    private void BuildFields()
    {
        int want = Layout.Def.Fields, made = 0;
        // Tries random spots until enough fields fit. The limit of 400 ends the search in crowded
        // places, which then get fewer fields than asked for.
        for (int attempt = 0; attempt < 400 && made < want; attempt++)
        {
            // Position and size are drawn before any test, so each attempt takes four numbers
            // whether it succeeds or not.
            var c = new Vector2(R(-200, 200), R(-200, 200));
            float w = R(40, 70), d = R(30, 50);
            float edge = Layout.RoadEdgeDistance(c.X, c.Y);
            if (edge < 14 || edge > 60) continue;
            var face = FacingRoad(c);
            var along = new Vector2(-face.Y, face.X);
            bool ok = true;
            float hmin = float.MaxValue, hmax = float.MinValue;
            // Checks a 3 by 3 grid of points over the field: k = 0 is one corner, 4 the centre and
            // 8 the opposite corner. Every one must be clear of roads and river and well inside
            // the place.
            for (int k = 0; k < 9 && ok; k++)
            {
                var q = c + along * (w / 2 * ((k % 3) - 1)) + face * (d / 2 * ((k / 3) - 1));
                float e = Layout.RoadEdgeDistance(q.X, q.Y);
                if (e < 6 || Layout.RiverDistance(q.X, q.Y) < PlaceLayout.RiverHalfWidth + 6 || !Layout.Inside(q.X, q.Y, 50)) ok = false;
                float h = Layout.HeightAt(q.X, q.Y);
                hmin = MathF.Min(hmin, h); hmax = MathF.Max(hmax, h);
            }
            // The ground may differ by at most 5 m over those nine points. A 70 by 40 m field
            // tests a circle of 39 m and then claims 37 m.
            if (!ok || hmax - hmin > 5f || Clash(c, MathF.Max(w, d) / 2 + 4)) continue;
            Field(c, along, face, w, d, made);
            taken.Add((c, MathF.Max(w, d) / 2 + 2));
            made++;
        }
    }

    private void Field(Vector2 c, Vector2 along, Vector2 across, float w, float d, int index)
    {
        var crops = pal.Crops;
        // Successive fields take successive crops, with the seed choosing the first: seed 7, field
        // 2 and four crops give 9 % 4 = 1. The sum must not be negative, as the remainder would
        // then be an invalid index.
        var (soil, crop, height) = crops[(index + Layout.Def.Seed) % crops.Length];
        var mb = At(c.X, c.Y);
        // Splits the field into patches of at most 10 m so that it follows the ground: 45 m gives
        // five patches of 9 m.
        int nx = (int)MathF.Ceiling(w / 10), nz = (int)MathF.Ceiling(d / 10);
        // Field coordinates to map position: u runs from 0 to w along the field and v from 0 to d
        // across it, measured from a corner.
        Vector2 F(float u, float v) => c + along * (u - w / 2) + across * (v - d / 2);
        void Cells(MeshBuilder into, float lift, Color color)
        {
            for (int j = 0; j < nz; j++)
                for (int i = 0; i < nx; i++)
                {
                    float u0 = i * w / nx, u1 = (i + 1) * w / nx, v0 = j * d / nz, v1 = (j + 1) * d / nz;
                    into.QuadFacing(Vector3.UnitY, G(F(u0, v0), lift), G(F(u1, v0), lift), G(F(u1, v1), lift), G(F(u0, v1), lift), color);
                }
        }
        // A crop without height is plain soil and looks the same at every level of detail, so it
        // goes into the shared builder.
        if (height <= 0) Cells(mb, 0.06f, soil);
        else
        {
            float spacing = height > 1 ? 2.4f : 1.8f;
            // Rows start at 1, which leaves the field's first edge bare. A depth of 40 m at a
            // spacing of 2.4 m gives 16, so 15 rows are drawn.
            int rows = (int)(d / spacing);
            var up = new Vector3(0, height, 0);
            Near(c.X, c.Y, nb =>
            {
                Cells(nb, 0.06f, soil);
                for (int r = 1; r < rows; r++)
                {
                    float v = r * spacing;
                    var rowColor = crop.Scaled(0.94f + 0.08f * (r % 2));
                    int segs = Math.Max(1, nx / 2);
                    for (int i = 0; i < segs; i++)
                    {
                        // Each stretch is cut back 0.6 m at both ends, leaving gaps of 1.2 m
                        // between stretches.
                        float u0 = i * w / segs + 0.6f, u1 = (i + 1) * w / segs - 0.6f;
                        var a = G(F(u0, v), 0.05f); var b = G(F(u1, v), 0.05f);
                        var off = new Vector3(across.X, 0, across.Y) * (spacing * 0.32f);
                        // Two sloping faces lean together into a ridge whose foot is 0.32 of the
                        // spacing to either side of the row. The second runs in the opposite order
                        // so that it faces the other way, and is darker to suggest shade.
                        nb.Quad(a - off, b - off, b + up, a + up, rowColor);
                        nb.Quad(b + off, a + off, a + up, b + up, rowColor.Scaled(0.86f));
                    }
                }
            });
            // Seen from afar the rows merge into one surface of crop over the soil, a little below their tops.
            Only(FarLevel | HorizonLevel, c.X, c.Y, fb => Cells(fb, height * 0.7f, Color.Lerp(soil, crop, 0.8f)));
        }
        // A fence round three sides, the side toward the road left open as the field's gate.
        var corners = new[] { F(0, 0), F(w, 0), F(w, d), F(0, d) };
        for (int k = 0; k < 4; k++)
        {
            var a = corners[k]; var b = corners[(k + 1) % 4];
            var mid = (a + b) / 2;
            bool roadSide = Vector2.Dot(mid - c, -across) > d / 2 - 1;
            if (roadSide) continue;
            if (Layout.Def.Biome == Biome.Green && k == 2) Props.Hedge(mb, G(a), G(b), Color.Hex(0x3F6B2E));
            else
            {
                Only(NearLevel | FarLevel, c.X, c.Y, nb => Props.FenceRails(nb, G(a), G(b), pal.Wood));
                Near(c.X, c.Y, nb => Props.FencePosts(nb, G(a), G(b), pal.Wood));
            }
            // Sides further than 40 m from a road get no box. The others get one straight box for
            // the whole side, hedges included, set at the ground height of the side's middle, with
            // its long axis turned along the side.
            if (Layout.RoadEdgeDistance(mid.X, mid.Y) < 40)
            {
                var dir = b - a;
                Solid("Fence", mid, Layout.HeightAt(mid.X, mid.Y) - 0.3f, new Vector3(0.5f, 1.8f, dir.Length()),
                    MathF.Atan2(dir.X, dir.Y) * 180 / MathF.PI);
            }
        }
    }

    // ---- Trees, rocks and the rest -------------------------------------------------------------------------

    private bool FreeSpot(Vector2 p, float clearance, float minEdge)
    {
        // The common test for scattered props: inside the place, at least minEdge from a road
        // edge, away from river and ramps, and not on claimed ground. The river distance is asked
        // for without checking that there is a river, so a place without one depends on a large
        // value coming back.
        if (!Layout.Inside(p.X, p.Y, 6)) return false;
        if (Layout.RoadEdgeDistance(p.X, p.Y) < minEdge) return false;
        if (Layout.RiverDistance(p.X, p.Y) < PlaceLayout.RiverHalfWidth + 5) return false;
        if (Layout.NearRamp(p, 6)) return false;
        return !Clash(p, clearance);
    }

    private void BuildTrees()
    {
        var biome = Layout.Def.Biome;
        int total = Layout.Def.Trees;
        int placed = 0;
        // Clumps of woodland, then single trees lining the roads.
        int clumps = total / 14;
        // Woodland takes up to three quarters of the trees. The limit is checked between clumps,
        // so the last clump can overshoot it. With 280 trees there are up to 20 * 6 = 120 tries
        // and the loop stops once 210 stand. Fewer than 14 trees means no clumps, and they are all
        // left to the roadside loop.
        for (int k = 0; k < clumps * 6 && placed < total * 0.75f; k++)
        {
            var centre = new Vector2(R(-230, 230), R(-230, 230));
            if (Layout.RoadEdgeDistance(centre.X, centre.Y) < 20) continue;
            // Gives 8 to 17 candidates, since the upper bound of Next is excluded. Those on
            // unsuitable spots are dropped, so a clump may come out smaller.
            int members = 8 + rng.Next(10);
            for (int m = 0; m < members; m++)
            {
                var p = centre + new Vector2(R(-22, 22), R(-22, 22));
                if (!FreeSpot(p, 1.5f, 6f)) continue;
                Tree(p, biome);
                placed++;
            }
        }
        for (int attempt = 0; attempt < total * 4 && placed < total; attempt++)
        {
            // Roads are picked with equal chance whatever their length, so a short road is lined
            // more densely than a long one.
            var (def, path) = Layout.Roads[rng.Next(Layout.Roads.Length)];
            float s = R(0, path.Length);
            float side = rng.NextDouble() < 0.5 ? -1 : 1;
            var p = path.Point(s) + path.Right(s) * side * (def.Width / 2 + R(7, 14));
            if (!FreeSpot(p, 2f, 6.5f)) continue;
            Tree(p, biome);
            placed++;
        }
    }

    private void Tree(Vector2 p, Biome biome)
    {
        var mb = At(p.X, p.Y);
        var g = G(p);
        float size = R(0.8f, 1.25f);
        // Trees get a plainer stand-in in the horizon meshes.
        const int Close = NearLevel | FarLevel;
        switch (biome)
        {
            case Biome.Snow:
            {
                var needles = Color.Hex(0x2F5E44).Scaled(R(0.85f, 1.1f));
                bool snowy = rng.NextDouble() < 0.8;
                Only(Close, p.X, p.Y, nb => Props.Pine(nb, g, size, needles, snowy, rng));
                Only(HorizonLevel, p.X, p.Y, hb => Props.DistantPine(hb, g, size, needles, snowy));
                break;
            }
            case Biome.Desert:
                if (rng.NextDouble() < 0.55)
                {
                    Only(Close, p.X, p.Y, nb => Props.Cactus(nb, g, size, rng));
                    Only(HorizonLevel, p.X, p.Y, hb => Props.DistantCactus(hb, g, size));
                }
                else Props.Rock(mb, g, R(1.2f, 2.8f), pal.Rock.Scaled(R(0.85f, 1.1f)), rng);
                break;
            default:
                if (rng.NextDouble() < (biome == Biome.Course ? 0.5 : 0.3))
                {
                    Only(Close, p.X, p.Y, nb => Props.Pine(nb, g, size, Color.Hex(0x3C6E3A), false, rng));
                    Only(HorizonLevel, p.X, p.Y, hb => Props.DistantPine(hb, g, size, Color.Hex(0x3C6E3A), false));
                }
                else
                {
                    var leaf = Color.Lerp(Color.Hex(0x4E8A34), Color.Hex(0x7DA83E), (float)rng.NextDouble());
                    Only(Close, p.X, p.Y, nb => Props.LeafTree(nb, g, size, leaf, rng));
                    Only(HorizonLevel, p.X, p.Y, hb => Props.DistantLeafTree(hb, g, size, leaf));
                }
                break;
        }
        // The claim grows with the tree: a size of 1.25 takes a circle of 2.75 m, which keeps
        // later trees from growing into it.
        taken.Add((p, 2.2f * size));
        // Boxes are kept to within 30 m of a road edge. In the desert the kind is Rock for a
        // cactus as well.
        if (Layout.RoadEdgeDistance(p.X, p.Y) < 30)
            Solid(biome == Biome.Desert ? "Rock" : "Tree", p, g.Y - 0.2f, new Vector3(1.2f * size, 4f, 1.2f * size), 0f);
    }

    private void BuildExtras()
    {
        var biome = Layout.Def.Biome;
        int rocks = biome switch { Biome.Desert => 90, Biome.Snow => 40, Biome.Course => 30, _ => 25 };
        // Four tries are allowed per rock wanted, so a crowded place ends up with fewer instead of
        // looping on.
        for (int k = 0, made = 0; k < rocks * 4 && made < rocks; k++)
        {
            var p = new Vector2(R(-235, 235), R(-235, 235));
            if (!FreeSpot(p, 2f, 6f)) continue;
            var g = G(p);
            float size = R(0.6f, biome == Biome.Desert ? 3.2f : 1.8f);
            var rockColor = pal.Rock.Scaled(R(0.85f, 1.15f));
            if (size < SmallProp) Near(p.X, p.Y, nb => Props.Rock(nb, g, size, rockColor, rng));
            else Props.Rock(At(p.X, p.Y), g, size, rockColor, rng);
            taken.Add((p, size + 1));
            // Has its own limit of 1 m, apart from SmallProp: a rock of 1.1 m by the road is solid
            // although only the near mesh shows it.
            if (size > 1f && Layout.RoadEdgeDistance(p.X, p.Y) < 30) Solid("Rock", p, g.Y - 0.2f, new Vector3(size * 1.6f, size, size * 1.4f), 0f);
            made++;
        }
        int bushes = biome switch { Biome.Green => 70, Biome.Course => 50, Biome.Desert => 50, _ => 20 };
        for (int k = 0, made = 0; k < bushes * 4 && made < bushes; k++)
        {
            var p = new Vector2(R(-235, 235), R(-235, 235));
            if (!FreeSpot(p, 1f, 4f)) continue;
            float size = R(0.6f, 1.3f);
            var bushColor = pal.Bush.Scaled(R(0.85f, 1.1f));
            // Bushes claim no ground and get no box, so later props may stand among them and
            // vehicles pass through.
            Near(p.X, p.Y, nb => Props.Bush(nb, G(p), size, bushColor));
            made++;
        }
        // Ponds: frozen in the snow, reedy in the green, none in the desert.
        int ponds = biome switch { Biome.Snow => 4, Biome.Green => 2, Biome.Course => 3, _ => 0 };
        for (int k = 0, made = 0; k < 200 && made < ponds; k++)
        {
            var p = new Vector2(R(-200, 200), R(-200, 200));
            float r = R(9, 16);
            // The clearance matches the r + 3 that Pond claims. The distance to a road grows with
            // the pond: a radius of 12 m needs 20 m.
            if (!FreeSpot(p, r + 3, r + 8)) continue;
            if (!FlatEnough(p, r, 2.5f)) continue;
            Pond(p, r, biome == Biome.Snow ? pal.Ice : biome == Biome.Course ? pal.Mud : pal.Water);
            made++;
        }
        // Runs after the scattered props, so tyre stacks and mesas must fit around what those have
        // claimed.
        if (biome == Biome.Course) CourseDressing();
        if (biome == Biome.Desert) Mesas();
    }

    /// <summary>Rocks smaller than this (metres) are near detail, as are bushes.</summary>
    private const float SmallProp = 1.2f;

    private bool FlatEnough(Vector2 p, float r, float tolerance)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (int k = 0; k < 9; k++)
        {
            // The first eight points lie on the circle, as 0.785 radians is about 45 degrees, and
            // the ninth is the centre. The spread between highest and lowest must stay below the
            // tolerance.
            var q = k == 8 ? p : p + new Vector2(MathF.Cos(k * 0.785f), MathF.Sin(k * 0.785f)) * r;
            float h = Layout.HeightAt(q.X, q.Y);
            lo = MathF.Min(lo, h); hi = MathF.Max(hi, h);
        }
        return hi - lo < tolerance;
    }

    /// <summary>Mud patches on the track, tyre stacks and banner arches over it.</summary>
    private void CourseDressing()
    {
        // Places of the Course biome are expected to have a road of this name.
        var path = Layout.Road("Course");
        for (float s = 40; s < path.Length - 30; s += 95f)
        {
            if (Layout.NearRamp(path.Point(s), 14)) continue;
            var c = path.Point(s);
            var mb = At(c.X, c.Y);
            var d = path.Direction(s); var r = path.Right(s);
            for (int k = 0; k < 3; k++)
            {
                // Three overlapping patches, 3.5 m apart along the track and each up to 2 m off
                // its centre.
                var q = c + d * (k * 3.5f - 3.5f) + r * R(-2, 2);
                float rr = R(1.8f, 2.8f);
                // High enough to lie over the 0.07 m surface and 0.085 m wheel tracks that
                // BuildRoad gives a dirt road.
                var y = new Vector3(0, 0.11f, 0);
                for (int i = 0; i < 8; i++)
                {
                    float a0 = i * MathF.Tau / 8, a1 = (i + 1) * MathF.Tau / 8;
                    mb.Triangle(G(q) + y, G(q + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * rr) + y, G(q + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * rr) + y, pal.Mud);
                }
            }
        }
        for (float s = 70; s < path.Length - 30; s += 160f)
        {
            var c = path.Point(s); var r = path.Right(s); var d = path.Direction(s);
            var mb = At(c.X, c.Y);
            float yaw = MathF.Atan2(d.X, d.Y);
            // The posts stand 7.5 m to either side, each at its own ground height, and the banner
            // hangs from the midpoint between them.
            var l = G(c - r * 7.5f); var rr = G(c + r * 7.5f);
            Props.Post(mb, 0.7f, 6.2f, Color.Hex(0x2E6FB8), Matrix4x4.CreateTranslation(l));
            Props.Post(mb, 0.7f, 6.2f, Color.Hex(0x2E6FB8), Matrix4x4.CreateTranslation(rr));
            var top = (l + rr) / 2 + new Vector3(0, 6.1f, 0);
            mb.Box(new Vector3(15.6f, 1.2f, 0.4f), Color.Hex(0xF2C230), Matrix4x4.CreateRotationY(yaw + MathF.PI / 2) * Matrix4x4.CreateTranslation(top));
            foreach (var side in new[] { -1f, 1f })
            {
                var tp = c + r * side * 10.5f;
                if (!FreeSpot(tp, 1.5f, 3f)) continue;
                Near(c.X, c.Y, nb =>
                {
                    // The quarter turn about Z stands the cylinder's axis upright. Centres 0.36 m
                    // apart for tyres 0.35 m thick leave a thin gap between them.
                    for (int k = 0; k < 3; k++)
                        nb.Cylinder(0.55f, 0.35f, Color.Hex(0x26262A), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(G(tp, 0.2f + k * 0.36f)), 8);
                });
                Solid("Tyres", tp, Layout.HeightAt(tp.X, tp.Y), new Vector3(1.2f, 1.2f, 1.2f), 0f);
                taken.Add((tp, 1.5f));
            }
        }
    }

    /// <summary>Flat-topped red mesas on the desert horizon.</summary>
    private void Mesas()
    {
        // Up to six mesas in 60 tries, in a ring 205 to 230 m from the middle of the place.
        for (int k = 0, made = 0; k < 60 && made < 6; k++)
        {
            float a = R(0, MathF.Tau);
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * R(205, 230);
            if (!FreeSpot(p, 20, 30)) continue;
            float h = R(14, 26), w = R(24, 40);
            // Sunk 2 m so that the foot stays hidden on uneven ground; a mesa drawn with height 20
            // therefore rises 18 m above the ground at its centre.
            var g = G(p, -2);
            var mb = At(p.X, p.Y);
            mb.Cylinder(w / 2, h, Color.Hex(0xB8663E), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(g + new Vector3(0, h / 2, 0)), 9);
            // A broader skirt of rubble, 3 m thick and 2 m wider all round, showing 1 m above the
            // ground at the centre.
            mb.Cylinder(w / 2 + 2, 3, Color.Hex(0xC7784C), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(g + new Vector3(0, 1.5f, 0)), 9);
            taken.Add((p, w / 2 + 4));
            made++;
        }
    }

    // ---- Traffic lanes -------------------------------------------------------------------------------------

    private void BuildLanes()
    {
        foreach (var (def, path) in Layout.Roads)
        {
            if (!def.Traffic) continue;
            float offset = LaneOffset(def);
            // Adds the forward lane and then the returning one. The return walks the road from its
            // end, and the negative offset puts it left of the road's own direction, which is the
            // right-hand side for its traffic.
            foreach (float side in new[] { 1f, -1f })
            {
                var pts = new List<Vector3>();
                // Stops short of the end so that a closed lane doesn't repeat its first point. A
                // road of 100 m gives 25 points: 0 to 96 going out and 100 to 4 coming back.
                for (float s = 0; s < path.Length - 1; s += 4f)
                {
                    float t = side > 0 ? s : path.Length - s;
                    var p = path.Point(t) + path.Right(t) * (offset * side);
                    pts.Add(G(p));
                }
                Lanes.Add(pts.ToArray());
            }
        }
    }

    /// <summary>How far right of a traffic road's centre its lanes run (each direction keeps to its right).</summary>
    public static float LaneOffset(RoadDef def) => def.Kind == RoadKind.Highway ? 3.3f : 2.4f;
}
