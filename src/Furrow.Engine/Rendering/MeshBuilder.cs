using System.Numerics;
using System.Runtime.InteropServices;

namespace Furrow.Engine.Rendering;

/// <summary>
/// Builds low-poly meshes in code. Each call adds one part, in a colour, placed by an optional local matrix
/// (scale, rotation and translation relative to the mesh origin); <see cref="ToMesh"/> merges every part into one
/// <see cref="Mesh"/> with flat normals and vertex colours.
/// <code>
/// var b = new MeshBuilder();
/// b.Box(new Vector3(2, 1, 4), Color.Hex(0xC03020), Matrix4x4.CreateTranslation(0, 0.5f, 0));
/// b.Wheel(0.6f, 0.4f, Color.Hex(0x202020), Matrix4x4.CreateTranslation(1, 0.6f, 1.2f));
/// var mesh = b.ToMesh("Cart");
/// </code>
/// Conventions: sizes are full extents; boxes, wedges, spheres and planes are centred on the part origin;
/// cylinders and wheels turn about the part's X axis (a wheel's axle), centred on the origin.
/// A mesh holds at most 65,535 vertices (16-bit indices).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<ushort> indices = new();

    public int VertexCount => vertices.Count;
    public int TriangleCount => indices.Count / 3;

    /// <summary>Adds one triangle (counter-clockwise seen from the front) with a flat normal.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Matrix4x4? local = null)
    {
        var m = local ?? Matrix4x4.Identity;
        a = Vector3.Transform(a, m); b = Vector3.Transform(b, m); c = Vector3.Transform(c, m);
        var n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = Reserve(3);
        Add(a, n, color); Add(b, n, color); Add(c, n, color);
        indices.Add((ushort)i); indices.Add((ushort)(i + 1)); indices.Add((ushort)(i + 2));
        return this;
    }

    /// <summary>Adds a flat four-sided face a-b-c-d (counter-clockwise seen from the front).</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Matrix4x4? local = null)
    {
        var m = local ?? Matrix4x4.Identity;
        a = Vector3.Transform(a, m); b = Vector3.Transform(b, m); c = Vector3.Transform(c, m); d = Vector3.Transform(d, m);
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-20f) n = Vector3.Cross(c - a, d - a);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        int i = Reserve(4);
        Add(a, n, color); Add(b, n, color); Add(c, n, color); Add(d, n, color);
        indices.Add((ushort)i); indices.Add((ushort)(i + 1)); indices.Add((ushort)(i + 2));
        indices.Add((ushort)i); indices.Add((ushort)(i + 2)); indices.Add((ushort)(i + 3));
        return this;
    }

    /// <summary>A flat face a-b-c-d turned so that its front looks towards <paramref name="facing"/> (ground, roads, water).</summary>
    public MeshBuilder QuadFacing(Vector3 facing, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        return Vector3.Dot(n, facing) >= 0 ? Quad(a, b, c, d, color) : Quad(a, d, c, b, color);
    }

    /// <summary>A thin panel seen from both sides (a railing), as two faces back to back.</summary>
    public MeshBuilder DoubleQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color) =>
        Quad(a, b, c, d, color).Quad(a, d, c, b, color);

    /// <summary>A box of the given full size centred on the part origin.</summary>
    public MeshBuilder Box(Vector3 size, Color color, Matrix4x4? local = null)
    {
        var h = size * 0.5f;
        var m = local ?? Matrix4x4.Identity;
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), color, m);     // +Z
        Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color, m); // -Z
        Quad(P(1, -1, 1), P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), color, m);     // +X
        Quad(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), color, m); // -X
        Quad(P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), P(-1, 1, -1), color, m);     // +Y
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color, m); // -Y
        return this;
    }

    /// <summary>A box whose bottom face sits on the part origin (handy for buildings and posts).</summary>
    public MeshBuilder BoxOnGround(Vector3 size, Color color, Matrix4x4? local = null) =>
        Box(size, color, Matrix4x4.CreateTranslation(0, size.Y / 2, 0) * (local ?? Matrix4x4.Identity));

    /// <summary>
    /// A wedge (ramp or roof): full size centred on the origin, full height at -Z falling to nothing at +Z.
    /// With <paramref name="ridge"/> true it is a gable roof instead: full height along the middle, falling to both Z ends.
    /// </summary>
    public MeshBuilder Wedge(Vector3 size, Color color, Matrix4x4? local = null, bool ridge = false)
    {
        var h = size * 0.5f;
        var m = local ?? Matrix4x4.Identity;
        Vector3 P(float x, float y, float z) => new(x * h.X, y * h.Y, z * h.Z);
        if (!ridge)
        {
            Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color, m);  // bottom
            Quad(P(1, -1, -1), P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), color, m);  // back wall
            Quad(P(-1, 1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, 1, -1), color, m);   // slope
            Triangle(P(1, -1, -1), P(1, 1, -1), P(1, -1, 1), color, m);
            Triangle(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, -1), color, m);
        }
        else
        {
            Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), color, m);
            Quad(P(-1, 1, 0), P(-1, -1, 1), P(1, -1, 1), P(1, 1, 0), color, m);
            Quad(P(1, 1, 0), P(1, -1, -1), P(-1, -1, -1), P(-1, 1, 0), color, m);
            Triangle(P(1, -1, -1), P(1, 1, 0), P(1, -1, 1), color, m);
            Triangle(P(-1, -1, -1), P(-1, -1, 1), P(-1, 1, 0), color, m);
        }
        return this;
    }

    /// <summary>A cylinder along the part's X axis, centred on the origin, with flat caps.</summary>
    public MeshBuilder Cylinder(float radius, float length, Color color, Matrix4x4? local = null, int sides = 12, Color? capColor = null)
    {
        var m = local ?? Matrix4x4.Identity;
        float hx = length / 2;
        var cap = capColor ?? color;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var r0 = new Vector3(0, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var r1 = new Vector3(0, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            Quad(new Vector3(-hx, 0, 0) + r0, new Vector3(-hx, 0, 0) + r1, new Vector3(hx, 0, 0) + r1, new Vector3(hx, 0, 0) + r0, color, m);
        }
        Caps(radius, length, cap, m, sides);
        return this;
    }

    /// <summary>The two flat ends of a cylinder along the part's X axis, without its side.</summary>
    private void Caps(float radius, float length, Color color, Matrix4x4 m, int sides)
    {
        float hx = length / 2;
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var r0 = new Vector3(0, MathF.Cos(a0) * radius, MathF.Sin(a0) * radius);
            var r1 = new Vector3(0, MathF.Cos(a1) * radius, MathF.Sin(a1) * radius);
            Triangle(new Vector3(hx, 0, 0), new Vector3(hx, 0, 0) + r0, new Vector3(hx, 0, 0) + r1, color, m);
            Triangle(new Vector3(-hx, 0, 0), new Vector3(-hx, 0, 0) + r1, new Vector3(-hx, 0, 0) + r0, color, m);
        }
    }

    /// <summary>A cylinder standing upright (along Y) with its base on the part origin: posts, trunks, chimneys.</summary>
    public MeshBuilder Pillar(float radius, float height, Color color, Matrix4x4? local = null, int sides = 8) =>
        Cylinder(radius, height, color,
            Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, height / 2, 0) * (local ?? Matrix4x4.Identity), sides);

    /// <summary>A cone along Y with its base on the part origin (tree crowns).</summary>
    public MeshBuilder Cone(float radius, float height, Color color, Matrix4x4? local = null, int sides = 8)
    {
        var m = local ?? Matrix4x4.Identity;
        var top = new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * radius, 0, MathF.Sin(a0) * radius);
            var p1 = new Vector3(MathF.Cos(a1) * radius, 0, MathF.Sin(a1) * radius);
            Triangle(p0, top, p1, color, m);
            Triangle(p1, Vector3.Zero, p0, color.Scaled(0.7f), m);
        }
        return this;
    }

    /// <summary>
    /// A wheel turning about the part's X axis: a tyre of <paramref name="radius"/> and <paramref name="width"/> with
    /// raised tread lugs (<paramref name="lugs"/> of them, 0 for a smooth tyre) and a rim in <paramref name="rimColor"/>.
    /// </summary>
    public MeshBuilder Wheel(float radius, float width, Color tyreColor, Matrix4x4? local = null, Color? rimColor = null, int lugs = 14, int sides = 16)
    {
        var m = local ?? Matrix4x4.Identity;
        float inner = lugs > 0 ? radius * 0.92f : radius;
        Cylinder(inner, width, tyreColor, m, sides);
        var rim = rimColor ?? Color.Hex(0xC8C8C8);
        float hubLength = width * 1.04f;
        // The hub and axle stand just proud of the tyre's faces: only their ends can be seen.
        Caps(inner * 0.55f, hubLength, rim, m, sides);
        Caps(inner * 0.18f, hubLength * 1.08f, rim.Scaled(0.7f), m, 8);
        for (int i = 0; i < lugs; i++)
        {
            float a = i * MathF.Tau / lugs;
            // A chevron-like lug: a thin box on the tread, leaning alternately left and right.
            var lug = Matrix4x4.CreateRotationY(i % 2 == 0 ? 0.35f : -0.35f)
                * Matrix4x4.CreateTranslation(0, inner + (radius - inner) / 2, 0)
                * Matrix4x4.CreateRotationX(a) * m;
            Box(new Vector3(width * 0.62f, radius - inner + 0.01f, MathF.Max(0.04f, radius * 0.14f)), tyreColor.Scaled(0.85f), lug);
        }
        return this;
    }

    /// <summary>A low-poly sphere (an icosahedron subdivided <paramref name="detail"/> times) of the given radius.</summary>
    public MeshBuilder Sphere(float radius, Color color, Matrix4x4? local = null, int detail = 1, Vector3? scale = null)
    {
        var m = Matrix4x4.CreateScale(scale ?? Vector3.One) * (local ?? Matrix4x4.Identity);
        float t = (1 + MathF.Sqrt(5)) / 2;
        Vector3[] v =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] f =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        for (int i = 0; i < f.Length; i += 3)
            SphereFace(Vector3.Normalize(v[f[i]]), Vector3.Normalize(v[f[i + 1]]), Vector3.Normalize(v[f[i + 2]]), detail, radius, color, m);
        return this;
    }

    private void SphereFace(Vector3 a, Vector3 b, Vector3 c, int depth, float r, Color color, Matrix4x4 m)
    {
        if (depth <= 0) { Triangle(a * r, b * r, c * r, color, m); return; }
        var ab = Vector3.Normalize(a + b); var bc = Vector3.Normalize(b + c); var ca = Vector3.Normalize(c + a);
        SphereFace(a, ab, ca, depth - 1, r, color, m);
        SphereFace(b, bc, ab, depth - 1, r, color, m);
        SphereFace(c, ca, bc, depth - 1, r, color, m);
        SphereFace(ab, bc, ca, depth - 1, r, color, m);
    }

    /// <summary>A flat, upward-facing rectangle of width (X) by depth (Z), centred on the origin.</summary>
    public MeshBuilder Plane(float width, float depth, Color color, Matrix4x4? local = null)
    {
        float x = width / 2, z = depth / 2;
        return Quad(new(-x, 0, z), new(x, 0, z), new(x, 0, -z), new(-x, 0, -z), color, local);
    }

    /// <summary>
    /// A ground grid of <paramref name="cellsX"/> by <paramref name="cellsZ"/> cells, its height and colour per vertex
    /// given by functions of the world X and Z (terrain with colour variation).
    /// </summary>
    public MeshBuilder Grid(float width, float depth, int cellsX, int cellsZ, Func<float, float, float> height, Func<float, float, Color> color, Matrix4x4? local = null)
    {
        float x0 = -width / 2, z0 = -depth / 2, dx = width / cellsX, dz = depth / cellsZ;
        for (int j = 0; j < cellsZ; j++)
            for (int i = 0; i < cellsX; i++)
            {
                float xa = x0 + i * dx, xb = xa + dx, za = z0 + j * dz, zb = za + dz;
                var c = color((xa + xb) / 2, (za + zb) / 2);
                Quad(new(xa, height(xa, zb), zb), new(xb, height(xb, zb), zb), new(xb, height(xb, za), za), new(xa, height(xa, za), za), c, local);
            }
        return this;
    }

    /// <summary>Adds every part of another builder, placed by a local matrix and optionally tinted.</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4? local = null, Color? tint = null)
    {
        var m = local ?? Matrix4x4.Identity;
        int baseIndex = vertices.Count;
        Reserve(other.vertices.Count);
        for (int i = 0; i < other.vertices.Count; i++)
        {
            var n = Vector3.TransformNormal(other.normals[i], m);
            Add(Vector3.Transform(other.vertices[i], m), n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY,
                tint is { } t ? other.colors[i] * t : other.colors[i]);
        }
        foreach (var i in other.indices) indices.Add((ushort)(baseIndex + i));
        return this;
    }

    /// <summary>How much the builder holds: taken before and after a part, two marks bound that part.</summary>
    public readonly record struct Mark(int Vertices, int Indices);

    public Mark Position => new(vertices.Count, indices.Count);

    /// <summary>
    /// Adds the part of another builder between two of its marks, each vertex placed by <paramref name="move"/> if
    /// given (normals are kept). The part must be whole: its triangles use only vertices added between the same
    /// marks, as every call of this builder does.
    /// </summary>
    public MeshBuilder AppendRange(MeshBuilder other, Mark from, Mark to, Func<Vector3, Vector3>? move = null)
    {
        int count = to.Vertices - from.Vertices;
        int shift = Reserve(count) - from.Vertices;
        var placed = CollectionsMarshal.AsSpan(other.vertices).Slice(from.Vertices, count);
        if (move is null) vertices.AddRange(placed);
        else foreach (var v in placed) vertices.Add(move(v));
        normals.AddRange(CollectionsMarshal.AsSpan(other.normals).Slice(from.Vertices, count));
        colors.AddRange(CollectionsMarshal.AsSpan(other.colors).Slice(from.Vertices, count));
        foreach (var i in CollectionsMarshal.AsSpan(other.indices)[from.Indices..to.Indices]) indices.Add((ushort)(i + shift));
        return this;
    }

    /// <summary>Makes room for this many more vertices and indices, so that a known amount is added without regrowing.</summary>
    public void MakeRoom(int moreVertices, int moreIndices)
    {
        vertices.EnsureCapacity(vertices.Count + moreVertices);
        normals.EnsureCapacity(normals.Count + moreVertices);
        colors.EnsureCapacity(colors.Count + moreVertices);
        indices.EnsureCapacity(indices.Count + moreIndices);
    }

    /// <summary>Merges everything added so far into one mesh (with bounds computed).</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = Packed(normals),
            Colors = Packed(colors),
            Indices = indices.ToArray(),
        };
        mesh.RecalculateBounds();
        mesh.MarkChanged();
        return mesh;
    }

    private static PackedNormal[] Packed(List<Vector3> normals)
    {
        var packed = new PackedNormal[normals.Count];
        for (int i = 0; i < packed.Length; i++) packed[i] = PackedNormal.From(normals[i]);
        return packed;
    }

    private static Color32[] Packed(List<Color> colors)
    {
        var packed = new Color32[colors.Count];
        for (int i = 0; i < packed.Length; i++) packed[i] = Color32.From(colors[i]);
        return packed;
    }

    public void Clear()
    {
        vertices.Clear(); normals.Clear(); colors.Clear(); indices.Clear();
    }

    private int Reserve(int count)
    {
        if (vertices.Count + count > ushort.MaxValue)
            throw new InvalidOperationException("A mesh holds at most 65,535 vertices; split it into several meshes.");
        return vertices.Count;
    }

    private void Add(Vector3 p, Vector3 n, Color c)
    {
        vertices.Add(p);
        normals.Add(n);
        colors.Add(c);
    }
}
