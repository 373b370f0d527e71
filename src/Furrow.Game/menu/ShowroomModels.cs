using System.Numerics;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// The 3D pieces of the garage: the five display tractors, the trailer with its cargo, and the farmyard around
/// the turntable. Tractors face -Z; the trailer hangs behind them on +Z.
/// </summary>
public static class ShowroomModels
{
    public static readonly string[] TractorNames = ["FIELD HAND", "MEADOW MASTER", "RIDGE RUNNER", "HARVEST KING", "THUNDER PLOUGH"];

    private static readonly (uint body, uint trim, float scale)[] looks =
    [
        (0xC8322B, 0xF2F2F2, 1.00f),
        (0x3B8C3A, 0xF2C230, 1.06f),
        (0x2F6FC8, 0xE8E8E8, 1.10f),
        (0xF2B632, 0x2A2A2A, 1.16f),
        (0xE0601E, 0x1E1E1E, 1.24f),
    ];

    public static GameObject Tractor(int n, Transform parent)
    {
        var (bodyHex, trimHex, k) = looks[Math.Clamp(n, 0, looks.Length - 1)];
        var body = Color.Hex(bodyHex);
        var trim = Color.Hex(trimHex);
        var dark = Color.Hex(0x262626);
        var glass = Color.Hex(0x9FD3F0);
        var mb = new MeshBuilder();
        Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x * k, y * k, z * k);

        // Chassis, engine hood and grille.
        mb.Box(new Vector3(1.1f, 0.5f, 3.6f) * k, dark, At(0, 0.75f, -0.2f));
        mb.Box(new Vector3(1.2f, 0.85f, 2.0f) * k, body, At(0, 1.35f, -1.0f));
        mb.Box(new Vector3(1.0f, 0.1f, 1.9f) * k, trim, At(0, 1.82f, -1.0f));
        mb.Box(new Vector3(1.05f, 0.7f, 0.08f) * k, Color.Hex(0x3A3A3A), At(0, 1.3f, -2.02f));
        for (int i = 0; i < 4; i++) mb.Box(new Vector3(0.95f, 0.05f, 0.1f) * k, trim, At(0, 1.05f + i * 0.16f, -2.04f));
        mb.Box(new Vector3(0.22f, 0.16f, 0.06f) * k, Color.Hex(0xFFF6C8), At(-0.42f, 1.75f, -2.02f));
        mb.Box(new Vector3(0.22f, 0.16f, 0.06f) * k, Color.Hex(0xFFF6C8), At(0.42f, 1.75f, -2.02f));
        // Cab with glass and roof.
        mb.Box(new Vector3(1.5f, 0.5f, 1.5f) * k, body, At(0, 1.45f, 0.75f));
        mb.Box(new Vector3(1.46f, 1.15f, 1.4f) * k, glass, At(0, 2.28f, 0.75f));
        foreach (var (x, z) in new[] { (-0.7f, 0.08f), (0.7f, 0.08f), (-0.7f, 1.42f), (0.7f, 1.42f) })
            mb.Box(new Vector3(0.1f, 1.2f, 0.1f) * k, body.Scaled(0.8f), At(x, 2.28f, z));
        mb.Box(new Vector3(1.7f, 0.14f, 1.7f) * k, trim, At(0, 2.92f, 0.75f));
        mb.Box(new Vector3(0.5f, 0.08f, 0.2f) * k, Color.Hex(0xFF9A1E), At(0, 3.02f, 0.75f));
        // Exhaust stack.
        mb.Pillar(0.07f * k, 1.1f * k, Color.Hex(0x4A4A4A), At(0.42f, 1.8f, -1.5f));
        mb.Cylinder(0.09f * k, 0.1f * k, Color.Hex(0x2A2A2A), Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(0.42f, 2.92f, -1.5f));
        // Fenders over the big rear wheels.
        mb.Box(new Vector3(0.62f, 0.12f, 1.6f) * k, body, At(-0.95f, 2.0f, 0.85f));
        mb.Box(new Vector3(0.62f, 0.12f, 1.6f) * k, body, At(0.95f, 2.0f, 0.85f));
        // Wheels: big at the back, small at the front; the rim takes the trim colour.
        float rear = 0.95f + 0.05f * n, front = 0.55f + 0.03f * n;
        var rim = n == 3 ? Color.Hex(0xC8322B) : Color.Hex(0xF2C230);
        mb.Wheel(rear * k, 0.55f * k, dark, At(-0.98f, rear, 0.85f), rim, 16);
        mb.Wheel(rear * k, 0.55f * k, dark, At(0.98f, rear, 0.85f), rim, 16);
        mb.Wheel(front * k, 0.36f * k, dark, At(-0.78f, front, -1.45f), rim, 12);
        mb.Wheel(front * k, 0.36f * k, dark, At(0.78f, front, -1.45f), rim, 12);
        // Hitch at the back.
        mb.Box(new Vector3(0.2f, 0.15f, 0.5f) * k, Color.Hex(0x3A3A3A), At(0, 0.7f, 2.0f));

        var go = new GameObject("Showroom Tractor " + n, parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("Showroom Tractor " + n);
        r.Material = new Material("Showroom Tractor");
        return go;
    }

    /// <summary>The trailer with hay bales, its drawbar at the tractor's hitch (z = 2.2).</summary>
    public static GameObject TrailerWithCargo(Transform parent)
    {
        var mb = new MeshBuilder();
        var wood = Color.Hex(0x9A6A3A);
        var frame = Color.Hex(0x3B5F8C);
        var dark = Color.Hex(0x262626);
        mb.Box(new Vector3(0.15f, 0.15f, 1.4f), frame, Matrix4x4.CreateTranslation(0, 0.75f, 2.9f));
        mb.Box(new Vector3(2.3f, 0.2f, 4.6f), frame, Matrix4x4.CreateTranslation(0, 1.05f, 5.9f));
        mb.Box(new Vector3(2.3f, 0.12f, 4.6f), wood, Matrix4x4.CreateTranslation(0, 1.2f, 5.9f));
        mb.Box(new Vector3(0.08f, 0.5f, 4.6f), wood, Matrix4x4.CreateTranslation(-1.12f, 1.5f, 5.9f));
        mb.Box(new Vector3(0.08f, 0.5f, 4.6f), wood, Matrix4x4.CreateTranslation(1.12f, 1.5f, 5.9f));
        mb.Box(new Vector3(2.3f, 0.9f, 0.08f), wood, Matrix4x4.CreateTranslation(0, 1.7f, 3.62f));
        mb.Wheel(0.55f, 0.4f, dark, Matrix4x4.CreateTranslation(-1.3f, 0.55f, 5.2f), Color.Hex(0xD9D9D9), 10);
        mb.Wheel(0.55f, 0.4f, dark, Matrix4x4.CreateTranslation(1.3f, 0.55f, 5.2f), Color.Hex(0xD9D9D9), 10);
        mb.Wheel(0.55f, 0.4f, dark, Matrix4x4.CreateTranslation(-1.3f, 0.55f, 6.6f), Color.Hex(0xD9D9D9), 10);
        mb.Wheel(0.55f, 0.4f, dark, Matrix4x4.CreateTranslation(1.3f, 0.55f, 6.6f), Color.Hex(0xD9D9D9), 10);
        var go = new GameObject("Showroom Trailer", parent);
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("Showroom Trailer");
        r.Material = new Material("Showroom Trailer");

        var hay = new MeshBuilder();
        var straw = Color.Hex(0xE8C35A);
        for (int i = 0; i < 3; i++)
        {
            float z = 4.4f + i * 1.5f;
            hay.Box(new Vector3(1.0f, 0.8f, 1.4f), straw, Matrix4x4.CreateTranslation(-0.55f, 1.68f, z));
            hay.Box(new Vector3(1.0f, 0.8f, 1.4f), straw.Scaled(0.94f), Matrix4x4.CreateTranslation(0.55f, 1.68f, z));
            if (i < 2) hay.Box(new Vector3(1.0f, 0.8f, 1.4f), straw.Scaled(0.97f), Matrix4x4.CreateTranslation(0, 2.5f, z + 0.75f));
        }
        var cargo = new GameObject("Showroom Cargo", go.Transform);
        var cr = cargo.AddComponent<MeshRenderer>();
        cr.Mesh = hay.ToMesh("Showroom Cargo");
        cr.Material = new Material("Hay");
        return go;
    }

    /// <summary>The farmyard: grass, the turntable pad, a barn, fences, trees and hay.</summary>
    public static GameObject Farmyard()
    {
        var root = new GameObject("Farmyard");
        var mb = new MeshBuilder();
        mb.Grid(160, 160, 32, 32, (x, z) => 0.15f * MathF.Sin(x * 0.13f) * MathF.Cos(z * 0.11f) - 0.02f,
            (x, z) => Color.Lerp(Color.Hex(0x5E9A34), Color.Hex(0x7DB443), 0.5f + 0.5f * MathF.Sin(x * 0.3f + z * 0.2f)));
        // Yard gravel and the turntable pad with its rim.
        mb.Cylinder(9.5f, 0.05f, Color.Hex(0xB8A27A), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.02f, 2.5f), 32);
        mb.Cylinder(5.2f, 0.2f, Color.Hex(0x3A4350), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.08f, 0), 40);
        mb.Cylinder(4.9f, 0.22f, Color.Hex(0x5A6675), Matrix4x4.CreateRotationZ(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0.09f, 0), 40);
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16;
            mb.Box(new Vector3(0.3f, 0.06f, 0.3f), Color.Hex(0xFFD766), Matrix4x4.CreateTranslation(MathF.Cos(a) * 5.05f, 0.2f, MathF.Sin(a) * 5.05f));
        }
        // Barn behind the yard.
        var barn = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(-14, 0, 16);
        mb.BoxOnGround(new Vector3(12, 7, 10), Color.Hex(0xA8261F), barn);
        mb.Wedge(new Vector3(12.6f, 4, 10.6f), Color.Hex(0x4A4A52), Matrix4x4.CreateTranslation(0, 9, 0) * barn, ridge: true);
        mb.Box(new Vector3(4.2f, 5, 0.2f), Color.Hex(0xF2F2F2), Matrix4x4.CreateTranslation(0, 2.5f, -5.05f) * barn);
        mb.Box(new Vector3(3.8f, 4.6f, 0.22f), Color.Hex(0x7A1A14), Matrix4x4.CreateTranslation(0, 2.3f, -5.07f) * barn);
        // Silo.
        mb.Pillar(2.2f, 12, Color.Hex(0xC8CCD2), Matrix4x4.CreateTranslation(-22, 0, 10), 16);
        mb.Sphere(2.2f, Color.Hex(0x9AA2AC), Matrix4x4.CreateTranslation(-22, 12, 10), 1);
        // Fences around the yard.
        for (int i = -10; i <= 10; i++)
        {
            float x = i * 2.4f;
            mb.Pillar(0.08f, 1.2f, Color.Hex(0xE8E0D0), Matrix4x4.CreateTranslation(x, 0, 24));
        }
        mb.Box(new Vector3(48, 0.1f, 0.08f), Color.Hex(0xE8E0D0), Matrix4x4.CreateTranslation(0, 0.9f, 24));
        mb.Box(new Vector3(48, 0.1f, 0.08f), Color.Hex(0xE8E0D0), Matrix4x4.CreateTranslation(0, 0.5f, 24));
        // Trees.
        var rng = new Random(3);
        for (int i = 0; i < 26; i++)
        {
            float a = i * MathF.Tau / 26 + (float)rng.NextDouble() * 0.2f;
            float d = 30 + (float)rng.NextDouble() * 25;
            var at = Matrix4x4.CreateTranslation(MathF.Cos(a) * d, 0, MathF.Sin(a) * d + 8);
            float h = 3 + (float)rng.NextDouble() * 3;
            mb.Pillar(0.3f, h, Color.Hex(0x6B4A2E), at);
            if (i % 3 == 0) mb.Cone(2.2f, 6, Color.Hex(0x2F6B2A), Matrix4x4.CreateTranslation(0, h - 0.5f, 0) * at);
            else mb.Sphere(2.4f, Color.Hex(i % 2 == 0 ? 0x4F8A2Au : 0x3F7A24u), Matrix4x4.CreateTranslation(0, h + 1.2f, 0) * at, 1);
        }
        // Round hay bales by the barn.
        for (int i = 0; i < 4; i++)
            mb.Cylinder(0.8f, 1.2f, Color.Hex(0xE0B850), Matrix4x4.CreateRotationY(0.3f * i) * Matrix4x4.CreateTranslation(8 + i * 1.6f, 0.8f, 12 - i * 0.9f), 14, Color.Hex(0xC89A3A));
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = mb.ToMesh("Farmyard");
        r.Material = new Material("Farmyard");
        return root;
    }
}
