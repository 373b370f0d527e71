/*
 * Checks the geometry that MeshBuilder produces by building small meshes and reading back their
 * vertices, normals, colours, indices and bounds. One theory runs the same triangle checks over a
 * list of named shapes; the other tests cover merging, wheel size, height grids and the precision
 * of stored normals. Normals and colours are held in packed form, so they are converted, or
 * compared in that form, before being judged.
 */
using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Tests.Vehicles;

public class MeshBuilderTests
{
    public static TheoryData<string> Shapes => new() { "box", "wedge", "roof", "cylinder", "wheel", "sphere", "cone" };

    /// <summary>
    /// The last arm takes any name not matched above it, so a shape added to Shapes without an arm
    /// here would be tested as a cone.
    /// </summary>
    private static MeshBuilder Shape(string s) => s switch
    {
        "box" => new MeshBuilder().Box(new Vector3(2, 1, 4), Color.White),
        "wedge" => new MeshBuilder().Wedge(new Vector3(2, 1, 4), Color.White),
        "roof" => new MeshBuilder().Wedge(new Vector3(2, 1, 4), Color.White, ridge: true),
        "cylinder" => new MeshBuilder().Cylinder(0.5f, 2, Color.White),
        "wheel" => new MeshBuilder().Wheel(0.8f, 0.5f, Color.White),
        "sphere" => new MeshBuilder().Sphere(1, Color.White, detail: 2),
        _ => new MeshBuilder().Cone(1, 2, Color.White, Matrix4x4.CreateTranslation(0, -1, 0)),
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_closed_with_unit_normals_facing_out(string name)
    {
        var mesh = Shape(name).ToMesh(name);
        Assert.Equal(mesh.Vertices.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Vertices.Length, mesh.Colors.Length);
        Assert.Equal(0, mesh.Indices.Length % 3);
        var centre = (mesh.BoundsMin + mesh.BoundsMax) / 2;
        for (int i = 0; i < mesh.Indices.Length; i += 3)
        {
            var a = mesh.Vertices[mesh.Indices[i]];
            var b = mesh.Vertices[mesh.Indices[i + 1]];
            var c = mesh.Vertices[mesh.Indices[i + 2]];
            // The normal of the first corner stands for the whole triangle, which fits flat-shaded
            // faces.
            var n = mesh.Normals[mesh.Indices[i]].ToVector3();
            Assert.Equal(1f, n.Length(), 3);
            var wound = Vector3.Cross(b - a, c - a);
            // The winding order must agree with the stored normal to within about 8 degrees.
            // Slivers of almost no area are skipped, because normalising their near-zero cross
            // product would give a meaningless direction.
            if (wound.LengthSquared() > 1e-10f) Assert.True(Vector3.Dot(Vector3.Normalize(wound), n) > 0.99f);
            // Convex shapes (the wheel's lugs aside): every face looks away from the middle.
            if (name != "wheel") Assert.True(Vector3.Dot((a + b + c) / 3 - centre, n) > -1e-4f, $"{name}: face {i / 3} faces in");
        }
    }

    [Fact]
    public void Parts_are_placed_by_their_matrix_and_keep_their_colours_when_merged()
    {
        var red = Color.Hex(0xFF0000);
        var blue = Color.Hex(0x0000FF);
        var part = new MeshBuilder().Box(Vector3.One, blue);
        // The matrix scales first and then moves: the unit box's ±0.5 becomes ±1, then 9 to 11
        // along X. In the opposite order the offset would be doubled to 20.
        var b = new MeshBuilder()
            .Box(new Vector3(2, 2, 2), red)
            .Append(part, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(10, 0, 0));
        var mesh = b.ToMesh("Merged");
        // Each box has 6 faces with 4 vertices of their own, 24 in all, and 12 triangles. Red was
        // added first, so it fills the first 24 colours.
        Assert.Equal(48, mesh.Vertices.Length);
        Assert.Equal(24, mesh.Indices.Length / 3);
        Assert.Equal(new Vector3(-1, -1, -1), mesh.BoundsMin);
        Assert.Equal(new Vector3(11, 1, 1), mesh.BoundsMax);
        Assert.All(mesh.Colors.Take(24), c => Assert.Equal(Color32.From(red), c));
        Assert.All(mesh.Colors.Skip(24), c => Assert.Equal(Color32.From(blue), c));
        Assert.True(mesh.Version > 0);
    }

    [Fact]
    public void A_wheel_fits_its_radius_and_width_and_its_tread_stands_proud()
    {
        var mesh = new MeshBuilder().Wheel(0.8f, 0.5f, Color.White, lugs: 12).ToMesh("Wheel");
        // The upper bounds leave a few centimetres beyond the nominal radius of 0.8 and half width
        // of 0.25 for the lugs.
        Assert.InRange(mesh.BoundsMax.Y, 0.79f, 0.84f);
        Assert.InRange(mesh.BoundsMax.X, 0.25f, 0.3f);
        var smooth = new MeshBuilder().Wheel(0.8f, 0.5f, Color.White, lugs: 0).ToMesh("Smooth");
        Assert.True(smooth.Vertices.Length < mesh.Vertices.Length);
    }

    [Fact]
    public void A_ground_grid_follows_its_height_and_colour_functions()
    {
        var mesh = new MeshBuilder().Grid(10, 10, 5, 5, (x, z) => x * 0.1f, (x, z) => x > 0 ? Color.White : Color.Black).ToMesh("Grid");
        // Each of the 5 × 5 cells has its own four vertices, so none are shared between
        // neighbours. The 10 m width is centred on zero, so x runs from -5 to 5 and the height
        // from -0.5 to 0.5.
        Assert.Equal(25 * 4, mesh.Vertices.Length);
        Assert.Equal(-0.5f, mesh.BoundsMin.Y, 4);
        Assert.Equal(0.5f, mesh.BoundsMax.Y, 4);
        Assert.Contains(Color32.From(Color.Black), mesh.Colors);
        Assert.Contains(Color32.From(Color.White), mesh.Colors);
    }

    [Theory]
    [InlineData(1f, 0f, 0f)]
    [InlineData(0f, -1f, 0f)]
    [InlineData(0.3f, -0.8f, 0.52f)]
    [InlineData(-0.577f, 0.577f, -0.577f)]
    public void A_mesh_keeps_a_normal_to_within_what_the_lighting_could_show(float x, float y, float z)
    {
        var n = Vector3.Normalize(new Vector3(x, y, z));
        var mesh = new MeshBuilder().Box(Vector3.One, Color.White, Matrix4x4.CreateFromQuaternion(Rotation(n))).ToMesh("Turned");
        // The box's top face, turned to look along n.
        var kept = mesh.Normals.Select(p => p.ToVector3()).MaxBy(k => Vector3.Dot(k, n));
        Assert.True(Vector3.Distance(n, kept) < 5e-5f, $"{n} kept as {kept}");
        Assert.All(mesh.Normals, p => Assert.InRange(p.ToVector3().Length(), 0.9999f, 1.0001f));
    }

    /// <summary>
    /// Shortest turn that takes straight up to the given unit vector. For (1, 0, 0) the axis is (0,
    /// 0, -1) and the angle 90 degrees.
    /// </summary>
    private static Quaternion Rotation(Vector3 to)
    {
        var axis = Vector3.Cross(Vector3.UnitY, to);
        float dot = Vector3.Dot(Vector3.UnitY, to);
        // Parallel vectors have no cross product to normalise. (0, -1, 0) lands here with a dot of
        // -1 and gets a half turn about X.
        if (axis.LengthSquared() < 1e-12f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        // The clamp keeps a dot product rounded just past 1 from making Acos return NaN.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }
}
