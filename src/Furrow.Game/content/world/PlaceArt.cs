using System.Collections.Concurrent;
using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Content.World;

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
    public const float ChunkSize = 64f;

    /// <summary>Metres from the camera to a square beyond which its far mesh is drawn.</summary>
    public const float FarDistance = 80f;

    /// <summary>Metres from the camera to a square beyond which its horizon mesh is drawn.</summary>
    public const float HorizonDistance = 150f;

    // Levels of detail of a square's meshes, as the painters mark their parts.
    private const int NearLevel = 1, FarLevel = 2, HorizonLevel = 4;

    // One build per place; a caller that asks for a place being built waits for that build only, so two places
    // (a level's highway and its offroad, or the warm-up's and a load's) are built side by side.
    private static readonly ConcurrentDictionary<string, Lazy<PlaceArt>> cache = new();

    public static PlaceArt Get(string key) =>
        cache.GetOrAdd(key, k => new Lazy<PlaceArt>(() => new PlaceArt(PlaceLayout.Get(k)))).Value;

    public PlaceLayout Layout { get; }
    public List<Mesh> Chunks { get; } = new();

    /// <summary>The far and horizon meshes of each of <see cref="Chunks"/>.</summary>
    public List<MeshLod[]> ChunkLods { get; } = new();
    public List<SolidBox> Solids { get; }

    /// <summary>Closed traffic lanes (each direction of each traffic road), as points on the ground.</summary>
    public List<Vector3[]> Lanes { get; }

    public int VertexCount { get; private set; }
    public int FarVertexCount { get; private set; }
    public int HorizonVertexCount { get; private set; }

    private PlaceArt(PlaceLayout layout)
    {
        Layout = layout;
        var canvas = new PlaceCanvas(layout, LevelTable.Clearings(layout.Def.Key));
        Solids = canvas.Solids;
        Lanes = canvas.Lanes;
        var ground = new GroundPainter(canvas);
        var roads = new RoadPainter(canvas);
        var water = new WaterPainter(canvas);
        var farms = new FarmPainter(canvas);
        var trees = new TreePainter(canvas, water);
        var course = new CoursePainter(canvas);

        // The painters take turns from one random stream: this order is the place's look.
        foreach (var (def, path) in layout.Roads) roads.BuildRoad(def, path);
        water.BuildRiver();
        foreach (var ramp in layout.Ramps) course.BuildRamp(ramp);
        farms.BuildFarms();
        farms.BuildFields();
        trees.BuildExtras();
        if (layout.Def.Biome == Biome.Course) course.CourseDressing();
        if (layout.Def.Biome == Biome.Desert) trees.Mesas();
        foreach (var (def, path) in layout.Roads) roads.RoadFurniture(def, path);
        trees.BuildTrees();
        // The ground goes last: drawn after what lies on it, it is only shaded where nothing covers it.
        ground.BuildTerrain();
        ground.BuildCoarseTerrain();
        roads.BuildLanes();

        // The squares are put together side by side: each reads only its own builder.
        var builders = canvas.Builders;
        var squares = new (Mesh near, Mesh far, Mesh horizon)?[builders.Length];
        Parallel.For(0, builders.Length, i =>
        {
            if (builders[i].VertexCount == 0) return;
            string name = $"{layout.Def.Key} {i % canvas.ChunksPerSide}-{i / canvas.ChunksPerSide}";
            var near = builders[i].Level(NearLevel);
            var far = builders[i].Level(FarLevel);
            var horizon = builders[i].Level(HorizonLevel, ground.LiftOverCoarseGround).Append(canvas.HorizonGround[i]);
            squares[i] = (near.ToMesh(name), far.ToMesh(name + " far"), horizon.ToMesh(name + " horizon"));
        });
        foreach (var square in squares)
        {
            if (square is not var (near, far, horizon)) continue;
            VertexCount += near.Vertices.Length;
            FarVertexCount += far.Vertices.Length;
            HorizonVertexCount += horizon.Vertices.Length;
            Chunks.Add(near);
            ChunkLods.Add([new MeshLod(FarDistance, far), new MeshLod(HorizonDistance, horizon)]);
        }
    }

    /// <summary>The horizon meshes' ground height at (x, z).</summary>
    public float CoarseHeightAt(float x, float z) => Layout.GridSurfaceAt(x, z, GroundPainter.CoarseStep);

    /// <summary>How far right of a traffic road's centre its lanes run (each direction keeps to its right).</summary>
    public static float LaneOffset(RoadDef def) => def.Kind == RoadKind.Highway ? 3.3f : 2.4f;
}
