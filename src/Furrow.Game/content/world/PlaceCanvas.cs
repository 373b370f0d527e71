using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Content.World;

/// <summary>
/// What the painters of one place share while it is built: a mesh builder per square of ground (with its levels of
/// detail) and its horizon ground, the place's random stream, the spots already taken, and the solid boxes and
/// traffic lanes found on the way. The painters draw from the one random stream in a fixed order, so a place
/// comes out the same on every build.
/// </summary>
internal sealed class PlaceCanvas
{
    public PlaceCanvas(PlaceLayout layout, IEnumerable<(Vector2 c, float r)> clearings)
    {
        Layout = layout;
        Rng = new Random(layout.Def.Seed);
        Pal = Palette.Of(layout.Def.Biome, layout.Def.Highway);
        ChunksPerSide = (int)(Places.Size / PlaceArt.ChunkSize);
        Builders = new LodMeshBuilder[ChunksPerSide * ChunksPerSide];
        HorizonGround = new MeshBuilder[Builders.Length];
        for (int i = 0; i < Builders.Length; i++)
        {
            Builders[i] = new LodMeshBuilder();
            HorizonGround[i] = new MeshBuilder();
        }
        Taken.AddRange(clearings);
    }

    public PlaceLayout Layout { get; }
    public Random Rng { get; }
    public Palette Pal { get; }
    public int ChunksPerSide { get; }
    public LodMeshBuilder[] Builders { get; }

    /// <summary>The coarse ground of each square's horizon mesh.</summary>
    public MeshBuilder[] HorizonGround { get; }

    /// <summary>Circles that scenery keeps clear of: level clearings, farms, fields, trees, ponds.</summary>
    public List<(Vector2 c, float r)> Taken { get; } = new();
    public List<SolidBox> Solids { get; } = new();
    public List<Vector3[]> Lanes { get; } = new();
}
