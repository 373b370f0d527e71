/*
 * Checks the packing that lets flat-shaded triangles share vertices. Make builds sample meshes,
 * from plain builder shapes to a terrain-like grid and a deliberately irregular soup, and Pack
 * then runs on a copy of their indices. One test follows each packed corner back to its source
 * vertex to show that the picture is unchanged; the other checks that sharing really saves
 * vertices.
 */
using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Tests.Engine;

public class FlatVertexSharingTests
{
    public static TheoryData<string> Meshes => new() { "box", "stack", "cylinder", "sphere", "ground", "soup" };

    private static Mesh Make(string kind)
    {
        var b = new MeshBuilder();
        switch (kind)
        {
            case "box": b.Box(new Vector3(1, 2, 3), Color.Hex(0x8A5E30)); break;
            case "stack":
                // Unit boxes one unit apart meet face to face, and alternate colours put vertices
                // of different colour at the same positions.
                for (int i = 0; i < 4; i++) b.Box(Vector3.One, i % 2 == 0 ? Color.Hex(0xB98A52) : Color.Hex(0x8A5E30), Matrix4x4.CreateTranslation(0, i, 0));
                break;
            case "cylinder": b.Cylinder(0.5f, 2f, Color.Hex(0x62AEE0), null, 14, Color.Hex(0x1A2230)); break;
            case "sphere": b.Sphere(1f, Color.Hex(0xC8322A), null, 2); break;
            case "ground": return Ground();
            default: return Soup();
        }
        return b.ToMesh(kind);
    }

    /// <summary>A bumpy grid, a vertex of its own for each corner of each triangle, as the terrain is built.</summary>
    private static Mesh Ground()
    {
        // The fixed seed makes the same ground on each call, so a failure can be repeated.
        var rng = new Random(3);
        float[,] h = new float[9, 9];
        for (int x = 0; x < 9; x++) for (int z = 0; z < 9; z++) h[x, z] = (float)rng.NextDouble();
        var verts = new List<Vector3>();
        var normals = new List<PackedNormal>();
        var colours = new List<Color32>();
        void Tri(Vector3 a, Vector3 b, Vector3 c)
        {
            var n = PackedNormal.From(Vector3.Normalize(Vector3.Cross(b - a, c - a)));
            // Red is 2 or 3, so neighbouring triangles often differ by the smallest colour step
            // and must still be told apart.
            var col = new Color32((byte)rng.Next(2, 4), 120, 40);
            foreach (var p in new[] { a, b, c }) { verts.Add(p); normals.Add(n); colours.Add(col); }
        }
        Vector3 P(int x, int z) => new(x, h[x, z], z);
        for (int x = 0; x < 8; x++)
            for (int z = 0; z < 8; z++)
            {
                Tri(P(x, z), P(x, z + 1), P(x + 1, z));
                Tri(P(x + 1, z), P(x, z + 1), P(x + 1, z + 1));
            }
        // Eight by eight cells of two triangles give 384 vertices, well within the range of a
        // ushort index.
        return new Mesh("ground") { Vertices = [.. verts], Normals = [.. normals], Colors = [.. colours], Indices = [.. Enumerable.Range(0, verts.Count).Select(i => (ushort)i)] };
    }

    /// <summary>Shared and repeated corners, a degenerate triangle and vertices no triangle uses, with too few normals.</summary>
    private static Mesh Soup()
    {
        var rng = new Random(5);
        // Forty vertices fall on only 12 grid positions, so many coincide. Indices stay below 36,
        // which leaves the last four vertices unused, and with 30 normals the vertices 30 to 35
        // can be used without having one.
        var verts = Enumerable.Range(0, 40).Select(_ => new Vector3(rng.Next(4), rng.Next(3), 0)).ToArray();
        var indices = Enumerable.Range(0, 60).Select(_ => (ushort)rng.Next(36)).Concat(new ushort[] { 7, 7, 7 }).ToArray();
        return new Mesh("soup")
        {
            Vertices = verts,
            Normals = verts.Take(30).Select((_, i) => PackedNormal.From(i % 2 == 0 ? Vector3.UnitX : Vector3.UnitZ)).ToArray(),
            Colors = verts.Select((_, i) => new Color32((byte)(i % 3), 0, 0)).ToArray(),
            Indices = indices,
        };
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Packed_triangles_keep_their_corners_and_their_last_vertex_whole(string kind)
    {
        var mesh = Make(kind);
        // Pack rewrites the indices it is given, so it gets a copy and the mesh keeps the old ones
        // for comparison. Afterwards order maps each new index to the old vertex that fills it.
        var indices = mesh.Indices.ToArray();
        var order = new int[mesh.Vertices.Length];
        int count = FlatVertexSharing.Pack(mesh.Vertices, mesh.Normals, mesh.Colors, indices, order);

        Assert.InRange(count, 1, mesh.Vertices.Length);
        for (int i = 0; i < indices.Length; i++)
        {
            Assert.InRange(indices[i], 0, count - 1);
            int was = mesh.Indices[i], now = order[indices[i]];
            // Every corner stays where it was, so the triangle covers the same pixels, wound the same way.
            Assert.Equal(mesh.Vertices[was], mesh.Vertices[now]);
            if (i % 3 != 2) continue;
            // The last vertex, whose lighting colours the whole triangle, is the same in every way.
            Assert.Equal(FlatVertexSharing.Normal(mesh.Normals, was), FlatVertexSharing.Normal(mesh.Normals, now));
            Assert.Equal(FlatVertexSharing.Colour(mesh.Colors, was), FlatVertexSharing.Colour(mesh.Colors, now));
        }
    }

    [Theory]
    [InlineData("box", 0.6)]
    [InlineData("stack", 0.6)]
    [InlineData("ground", 0.5)]
    public void Meshes_built_a_vertex_per_corner_shrink_by_about_half(string kind, double share)
    {
        var mesh = Make(kind);
        // For the ground, a share of 0.5 means at most 192 of its 384 vertices may remain.
        int count = FlatVertexSharing.Pack(mesh.Vertices, mesh.Normals, mesh.Colors, mesh.Indices.ToArray(), new int[mesh.Vertices.Length]);
        Assert.True(count <= mesh.Vertices.Length * share, $"{kind}: {count} of {mesh.Vertices.Length} vertices");
    }
}
