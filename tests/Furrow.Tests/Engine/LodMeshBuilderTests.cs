/*
 * Checks that one builder yields several levels of detail of a mesh. Parts made on Builder go into
 * each level, parts given to Add only into the levels whose bits are in its mask. Build gives the
 * parts telling colours, so a level's vertex colours show what it holds.
 */
using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Tests.Engine;

public class LodMeshBuilderTests
{
    private static readonly Color Red = Color.Hex(0xFF0000), Green = Color.Hex(0x00FF00), Blue = Color.Hex(0x0000FF), White = Color.White;

    /// <summary>
    /// Shared white and blue parts stand before and after the level parts: red for level 1, green
    /// for 2 and 4. The blue triangle therefore starts at a different vertex when parts are left
    /// out.
    /// </summary>
    private static LodMeshBuilder Build()
    {
        var lod = new LodMeshBuilder();
        lod.Builder.Plane(1, 1, White, Matrix4x4.CreateTranslation(0, 0, 0));
        lod.Add(1, b => b.Plane(1, 1, Red, Matrix4x4.CreateTranslation(2, 0, 0)));
        lod.Add(1, b => b.Box(Vector3.One, Red, Matrix4x4.CreateTranslation(4, 0, 0)));
        lod.Add(2 | 4, b => b.Plane(1, 1, Green, Matrix4x4.CreateTranslation(6, 0, 0)));
        lod.Builder.Triangle(new Vector3(8, 0, 0), new Vector3(9, 0, 1), new Vector3(9, 0, 0), Blue);
        return lod;
    }

    [Theory]
    [InlineData(1, new[] { 0xFFFFFF, 0xFF0000, 0xFF0000, 0x0000FF })]
    [InlineData(2, new[] { 0xFFFFFF, 0x00FF00, 0x0000FF })]
    [InlineData(4, new[] { 0xFFFFFF, 0x00FF00, 0x0000FF })]
    public void A_level_has_the_shared_parts_and_its_own_in_the_order_they_were_added(int level, int[] partColours)
    {
        var mesh = Build().Level(level).ToMesh("level");
        // A level has fewer vertices than the whole builder, so an index not shifted for the parts
        // left out would fall out of range or hit another colour below.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Vertices.Length - 1));
        // Each triangle keeps its own three vertices, whichever parts were left out before it.
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var c = mesh.Colors[mesh.Indices[t]];
            Assert.Equal(c, mesh.Colors[mesh.Indices[t + 1]]);
            Assert.Equal(c, mesh.Colors[mesh.Indices[t + 2]]);
        }
        var runs = new List<int>();
        foreach (var c in mesh.Colors)
        {
            // Packs the colour as the cases write it: red 255 << 16 is 0xFF0000. Equal neighbours
            // make one run, so level 1 gives white, red, blue.
            int rgb = c.R << 16 | c.G << 8 | c.B;
            if (runs.Count == 0 || runs[^1] != rgb) runs.Add(rgb);
        }
        // The near level's box and plane share a colour, so they read as two runs of red at most.
        Assert.Equal(partColours.Distinct(), runs);
    }

    [Fact]
    public void A_level_can_move_every_vertex_and_keeps_the_normals()
    {
        var plain = Build().Level(4).ToMesh("plain");
        var lifted = Build().Level(4, p => p + new Vector3(0, 2, 0)).ToMesh("lifted");
        Assert.Equal(plain.Indices, lifted.Indices);
        Assert.Equal(plain.Normals, lifted.Normals);
        for (int i = 0; i < plain.Vertices.Length; i++) Assert.Equal(plain.Vertices[i] + new Vector3(0, 2, 0), lifted.Vertices[i]);
    }

    [Fact]
    public void Without_level_parts_every_level_is_the_whole_mesh()
    {
        var lod = new LodMeshBuilder();
        lod.Builder.Box(Vector3.One, White);
        // An empty part for level 2 adds no geometry, so level 1 must equal all that the builder
        // holds.
        lod.Add(2, _ => { });
        Assert.Equal(lod.Builder.ToMesh("all").Vertices, lod.Level(1).ToMesh("one").Vertices);
    }
}
