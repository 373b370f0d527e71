using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Content.Models;

/// <summary>
/// The guide arrow's meshes: a thick arrow pointing along -Z (its forward axis), bright and slightly glowing, and a
/// dark rim round it (a larger copy turned inside out, so only its far side shows past the arrow's edges) that keeps
/// it readable on grass, snow, sand and dirt alike.
/// </summary>
public static class GuideArrowModel
{
    private static Mesh? arrow, rim;

    /// <summary>Arrow length along its forward axis, in metres.</summary>
    public const float Length = 2.8f;

    public static Mesh Arrow => arrow ??= Build(0f, flip: false, Color.Hex(0xFFC21A), Color.Hex(0xFF8A00)).ToMesh("Guide Arrow");
    public static Mesh Rim => rim ??= Build(0.12f, flip: true, Color.Hex(0x1A1206), Color.Hex(0x1A1206)).ToMesh("Guide Arrow Rim");

    public static readonly Material ArrowMaterial = new("Guide Arrow", Color.White) { Emission = 0.45f };
    public static readonly Material RimMaterial = new("Guide Arrow Rim", Color.White) { Unlit = true };

    private static MeshBuilder Build(float grow, bool flip, Color top, Color side)
    {
        var mb = new MeshBuilder();
        float h = 0.22f + grow;
        // The head: a triangle whose tip is the arrow's front.
        Prism(mb, [new(0, -1.6f - grow * 1.6f), new(0.95f + grow * 1.4f, -0.2f + grow * 0.6f), new(-0.95f - grow * 1.4f, -0.2f + grow * 0.6f)], h, top, side, flip);
        // The shaft behind it.
        Prism(mb, [new(0.38f + grow, -0.25f), new(0.38f + grow, 1.2f + grow), new(-0.38f - grow, 1.2f + grow), new(-0.38f - grow, -0.25f)], h, top, side, flip);
        return mb;
    }

    /// <summary>A convex outline (X, Z) raised into a slab of half height <paramref name="h"/>, its faces outward (or inward).</summary>
    private static void Prism(MeshBuilder mb, Vector2[] outline, float h, Color top, Color side, bool flip)
    {
        var centre = Vector3.Zero;
        foreach (var p in outline) centre += new Vector3(p.X, 0, p.Y);
        centre /= outline.Length;
        for (int i = 1; i + 1 < outline.Length; i++)
        {
            Face(mb, At(outline[0], h), At(outline[i], h), At(outline[i + 1], h), Vector3.UnitY, top, flip);
            Face(mb, At(outline[0], -h), At(outline[i], -h), At(outline[i + 1], -h), -Vector3.UnitY, side, flip);
        }
        for (int i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Length];
            var mid = new Vector3((a.X + b.X) / 2, 0, (a.Y + b.Y) / 2);
            var outward = mid - centre;
            Face(mb, At(a, -h), At(b, -h), At(b, h), outward, side, flip);
            Face(mb, At(a, -h), At(b, h), At(a, h), outward, side, flip);
        }
    }

    private static Vector3 At(Vector2 p, float y) => new(p.X, y, p.Y);

    /// <summary>A triangle wound so that its front looks along <paramref name="outward"/> (or away from it when flipped).</summary>
    private static void Face(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color, bool flip)
    {
        bool facesOut = Vector3.Dot(Vector3.Cross(b - a, c - a), outward) > 0;
        if (facesOut != flip) mb.Triangle(a, b, c, color);
        else mb.Triangle(a, c, b, color);
    }
}
