using System.Numerics;
using Furrow.Engine.Objects;
using Furrow.Engine.Physics;
using Furrow.Engine.Rendering;
using Furrow.Game.Content.Models;
using Furrow.Game.Effects;

namespace Furrow.Game.Menu;

/// <summary>
/// The 3D pieces of the garage: the five display tractors with their trailers, and the farmyard around the turntable.
/// Tractors face -Z; the trailer hangs behind them on +Z.
/// </summary>
public static class ShowroomModels
{
    /// <summary>The display names of the five tractors, as the garage shows them.</summary>
    public static readonly string[] TractorNames = Enumerable.Range(0, Menu_Controller.TractorCount)
        .Select(i => TractorCatalogue.Name(i).ToUpperInvariant()).ToArray();

    /// <summary>
    /// Tractor <paramref name="n"/> as it stands in the showroom: the game's own model with its flatbed trailer
    /// and hay, every driving part switched off.
    /// </summary>
    public static GameObject Tractor(int n, Transform parent)
    {
        var go = TractorModels.Build(n, parent);
        go.Name = "Showroom Tractor " + n;
        go.Tag = "Untagged";
        foreach (var b in go.GetComponents<Behaviour>()) b.Enabled = false;
        if (go.GetComponent<Rigidbody>() is { } rb) rb.IsKinematic = true;
        foreach (var c in go.GetComponents<Collider>()) c.Enabled = false;
        var trailer = TrailerModels.Build(0, go.Transform, TractorModels.HitchPoint);
        foreach (var b in trailer.GetComponents<Behaviour>()) b.Enabled = false;
        // The trailer's origin is its axle on the ground, its drawbar reaching forward to the hitch.
        trailer.Transform.LocalPosition = new Vector3(0, 0, TractorModels.HitchPoint.Z + TrailerModels.Length(0));
        foreach (var t in trailer.Transform.Children)
            if (t.GameObject.Name.StartsWith("Cargo ")) t.GameObject.SetActive(t.GameObject.Name == "Cargo Hay Bales");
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
        Weathervane(root.Transform);
        return root;
    }

    /// <summary>A weathervane on the barn's ridge, turning slowly in the breeze.</summary>
    private static void Weathervane(Transform parent)
    {
        var post = new GameObject("Weathervane", parent);
        post.Transform.Position = new Vector3(-14, 11, 16);
        var pm = new MeshBuilder();
        pm.Pillar(0.06f, 1.4f, Color.Hex(0x2A2A30));
        pm.Sphere(0.14f, Color.Hex(0xD8B040), Matrix4x4.CreateTranslation(0, 1.4f, 0), 1);
        var pr = post.AddComponent<MeshRenderer>();
        pr.Mesh = pm.ToMesh("Weathervane Post");
        pr.Material = new Material("Weathervane");
        var vane = new GameObject("Weathervane Arrow", post.Transform);
        vane.Transform.LocalPosition = new Vector3(0, 1.15f, 0);
        var vm = new MeshBuilder();
        vm.Box(new Vector3(0.06f, 0.06f, 1.6f), Color.Hex(0x2A2A30));
        vm.Cone(0.16f, 0.35f, Color.Hex(0xD8B040), Matrix4x4.CreateRotationX(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 0, 0.9f), 4);
        vm.Box(new Vector3(0.04f, 0.4f, 0.4f), Color.Hex(0xD8B040), Matrix4x4.CreateTranslation(0, 0, -0.75f));
        var vr = vane.AddComponent<MeshRenderer>();
        vr.Mesh = vm.ToMesh("Weathervane Arrow");
        vr.Material = pr.Material;
        vane.AddComponent<RotateMe>().ySpeed = 0.35f;
    }
}
