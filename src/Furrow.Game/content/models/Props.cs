/*
 * Builds scenery from a few simple shapes, writing coloured triangles into the caller's mesh
 * builder and keeping no state. Post, Gem, Card and Spire make the basic forms; the plants,
 * buildings and fences combine them with the builder's own boxes, wedges and cylinders. Parts are
 * placed in local space and then carried into the world by a matrix on the right. Methods that
 * take a Random advance the caller's generator, so the order of calls decides how later pieces
 * look.
 */
using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Game.Content.Models;

/// <summary>Low-poly scenery pieces added straight into a builder at a world matrix.</summary>
public static class Props
{
    /// <summary>
    /// Matrices here apply from left to right, so At(...) * m first places a part within its object
    /// and then moves the whole object.
    /// </summary>
    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A four-sided upright prism without caps (cheap posts and trunks).</summary>
    public static void Post(MeshBuilder mb, float w, float h, Color c, Matrix4x4 m)
    {
        float x = w / 2;
        Vector3 P(float a, float y, float b) => new(a, y, b);
        // Corners run counter-clockwise seen from outside, so each face looks outwards. The sides
        // get slightly different shades, which keeps the edges visible.
        mb.Quad(P(-x, 0, x), P(x, 0, x), P(x, h, x), P(-x, h, x), c, m);
        mb.Quad(P(x, 0, -x), P(-x, 0, -x), P(-x, h, -x), P(x, h, -x), c.Scaled(0.85f), m);
        mb.Quad(P(x, 0, x), P(x, 0, -x), P(x, h, -x), P(x, h, x), c.Scaled(0.92f), m);
        mb.Quad(P(-x, 0, -x), P(-x, 0, x), P(-x, h, x), P(-x, h, -x), c.Scaled(0.92f), m);
    }

    /// <summary>
    /// A faceted lump: a ring of <paramref name="sides"/> points round the middle joined to a top and a bottom point
    /// (a low-poly stand-in for a sphere: tree crowns, bushes, rocks, snow banks).
    /// </summary>
    public static void Gem(MeshBuilder mb, float r, Color c, Matrix4x4 m, int sides = 6, float twist = 0.4f)
    {
        var top = new Vector3(0, r, 0); var bottom = new Vector3(0, -r * 0.75f, 0);
        for (int i = 0; i < sides; i++)
        {
            // Each side works out both its ring points from the index, so no list of points is
            // kept; twist turns the whole ring.
            float a0 = i * MathF.Tau / sides + twist, a1 = (i + 1) * MathF.Tau / sides + twist;
            var p0 = new Vector3(MathF.Cos(a0) * r, r * 0.05f * (i % 2), MathF.Sin(a0) * r);
            var p1 = new Vector3(MathF.Cos(a1) * r, r * 0.05f * ((i + 1) % 2), MathF.Sin(a1) * r);
            // The order p0, top, p1 makes the face look outwards; the lower face runs the other
            // way round for the same reason. Undersides are darker, and the upper faces alternate
            // between two shades.
            mb.Triangle(p0, top, p1, i % 2 == 0 ? c : c.Scaled(0.92f), m);
            mb.Triangle(p1, bottom, p0, c.Scaled(0.78f), m);
        }
    }

    /// <summary>Two crossed upright cards: a post seen from any side for half the cost of a prism.</summary>
    public static void Card(MeshBuilder mb, float w, float h, Color c, Matrix4x4 m)
    {
        float x = w / 2;
        // Each card has a face on either side, as faces are drawn from the front only.
        mb.Quad(new(-x, 0, 0), new(x, 0, 0), new(x, h, 0), new(-x, h, 0), c, m);
        mb.Quad(new(-x, 0, 0), new(-x, h, 0), new(x, h, 0), new(x, 0, 0), c, m);
        mb.Quad(new(0, 0, -x), new(0, 0, x), new(0, h, x), new(0, h, -x), c.Scaled(0.88f), m);
        mb.Quad(new(0, 0, -x), new(0, h, -x), new(0, h, x), new(0, 0, x), c.Scaled(0.88f), m);
    }

    /// <summary>A cone without its base, base on the origin.</summary>
    public static void Spire(MeshBuilder mb, float r, float h, Color c, Matrix4x4 m, int sides = 6, float y0 = 0)
    {
        // y0 lifts the base so that cones can be stacked under one matrix. The underside is open,
        // so the base should be hidden or out of view.
        var top = new Vector3(0, y0 + h, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = i * MathF.Tau / sides, a1 = (i + 1) * MathF.Tau / sides;
            var p0 = new Vector3(MathF.Cos(a0) * r, y0, MathF.Sin(a0) * r);
            var p1 = new Vector3(MathF.Cos(a1) * r, y0, MathF.Sin(a1) * r);
            mb.Triangle(p0, top, p1, i % 2 == 0 ? c : c.Scaled(0.9f), m);
        }
    }

    public static void LeafTree(MeshBuilder mb, Vector3 p, float size, Color leaf, Random rng)
    {
        // Sinks the tree by 0.2 so that the trunk's open bottom stays under slightly uneven
        // ground. Yaw is the first of three draws from rng, before crown height and crown twist.
        var m = Matrix4x4.CreateRotationY((float)rng.NextDouble() * 6.28f) * At(p.X, p.Y - 0.2f, p.Z);
        Post(mb, 0.45f * size, 2.6f * size, Color.Hex(0x6B4A2E), m);
        // The stretch of 0.85 to 1.15 comes before the lift, so it works about the crown's own
        // centre. At size 1 the crown's lowest point is then between about 1.8 and 2.3, below the
        // trunk's top at 2.6, and no gap opens.
        var crown = Matrix4x4.CreateScale(1f, 0.85f + (float)rng.NextDouble() * 0.3f, 1f) * Matrix4x4.CreateTranslation(0, 3.6f * size, 0) * m;
        Gem(mb, 2.1f * size, leaf, crown, 7, (float)rng.NextDouble());
    }

    public static void Pine(MeshBuilder mb, Vector3 p, float size, Color needles, bool snowy, Random rng)
    {
        var m = Matrix4x4.CreateRotationY((float)rng.NextDouble() * 6.28f) * At(p.X, p.Y - 0.2f, p.Z);
        Post(mb, 0.4f * size, 1.6f * size, Color.Hex(0x5A3E26), m);
        // At size 1 the cones span 1.2 to 5.4 and 3.4 to 7.0, overlapping so that the upper one
        // hides its open base.
        Spire(mb, 2.3f * size, 4.2f * size, needles, m, 6, 1.2f * size);
        Spire(mb, 1.6f * size, 3.6f * size, needles.Scaled(1.08f), m, 6, 3.4f * size);
        // At height 5.3 the needles are about 0.76 wide from the axis, so a radius of 0.9 puts the
        // snow outside them; its tip at 7.2 also clears theirs at 7.0.
        if (snowy) Spire(mb, 0.9f * size, 1.9f * size, Color.Hex(0xF4F8FC), m, 6, 5.3f * size);
    }

    // Stand-ins for trees seen from far off: a three-sided trunk and a crown of few faces, about half the triangles.

    public static void DistantLeafTree(MeshBuilder mb, Vector3 p, float size, Color leaf)
    {
        var m = At(p.X, p.Y - 0.2f, p.Z);
        Spire(mb, 0.3f * size, 3.4f * size, Color.Hex(0x6B4A2E), m, 3);
        // Crown radius and height match LeafTree, so changing between the two keeps the size. The
        // trunk's cone ends at 3.4, inside the crown.
        Gem(mb, 2.1f * size, leaf, Matrix4x4.CreateTranslation(0, 3.6f * size, 0) * m, 4);
    }

    public static void DistantPine(MeshBuilder mb, Vector3 p, float size, Color needles, bool snowy)
    {
        var m = At(p.X, p.Y - 0.2f, p.Z);
        Spire(mb, 0.25f * size, 1.8f * size, Color.Hex(0x5A3E26), m, 3);
        // One cone from 1.2 to 6.8 replaces the two of Pine; the snow cap keeps the same place and
        // size.
        Spire(mb, 2.2f * size, 5.6f * size, needles, m, 4, 1.2f * size);
        if (snowy) Spire(mb, 0.9f * size, 1.9f * size, Color.Hex(0xF4F8FC), m, 3, 5.3f * size);
    }

    /// <summary>
    /// Just the trunk of Cactus, in the same size and colour, without arms or a random turn.
    /// </summary>
    public static void DistantCactus(MeshBuilder mb, Vector3 p, float size) =>
        Post(mb, 0.55f * size, 4.2f * size, Color.Hex(0x4F7F3A), At(p.X, p.Y - 0.2f, p.Z));

    public static void Bush(MeshBuilder mb, Vector3 p, float size, Color c)
    {
        // Flattened before it is moved. The lowest point ends about 0.22 of the size below p, so
        // the bush sits in the ground.
        Gem(mb, size, c, Matrix4x4.CreateScale(1.3f, 0.7f, 1.1f) * At(p.X, p.Y + size * 0.3f, p.Z), 5);
    }

    public static void Rock(MeshBuilder mb, Vector3 p, float size, Color c, Random rng)
    {
        // Takes three draws for the stretch along x, y and z; the yaw is a fourth. The stretch
        // comes before the turn, so it follows the rock's own axes.
        var s = new Vector3(1 + (float)rng.NextDouble() * 0.6f, 0.55f + (float)rng.NextDouble() * 0.4f, 0.8f + (float)rng.NextDouble() * 0.5f);
        Gem(mb, size, c, Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY((float)rng.NextDouble() * 6.28f) * At(p.X, p.Y + size * 0.2f, p.Z), 6);
    }

    public static void Cactus(MeshBuilder mb, Vector3 p, float size, Random rng)
    {
        var green = Color.Hex(0x4F7F3A);
        var m = Matrix4x4.CreateRotationY((float)rng.NextDouble() * 6.28f) * At(p.X, p.Y - 0.2f, p.Z);
        Post(mb, 0.55f * size, 4.2f * size, green, m);
        // An arm is a post standing away from the trunk and a box bridging the gap: here the box
        // spans 0.05 to 0.85 and the post stands at 0.75. Both go through m, so they turn with the
        // trunk.
        Post(mb, 0.4f * size, 1.6f * size, green.Scaled(0.95f), Matrix4x4.CreateTranslation(0.75f * size, 1.6f * size, 0) * m);
        mb.Box(new Vector3(0.8f * size, 0.35f * size, 0.35f * size), green, Matrix4x4.CreateTranslation(0.45f * size, 1.7f * size, 0) * m);
        Post(mb, 0.4f * size, 1.2f * size, green.Scaled(1.05f), Matrix4x4.CreateTranslation(-0.7f * size, 2.3f * size, 0) * m);
        mb.Box(new Vector3(0.7f * size, 0.35f * size, 0.35f * size), green, Matrix4x4.CreateTranslation(-0.4f * size, 2.4f * size, 0) * m);
    }

    public static void PalmTree(MeshBuilder mb, Vector3 p, float size, Random rng)
    {
        var m = Matrix4x4.CreateRotationY((float)rng.NextDouble() * 6.28f) * At(p.X, p.Y - 0.2f, p.Z);
        Post(mb, 0.45f * size, 6f * size, Color.Hex(0x8A6A44), m);
        for (int i = 0; i < 5; i++)
        {
            // The leaf is tilted outer end down, pushed out and up to the trunk's top, and only
            // then turned about the trunk. Turning it before the push would stack the five leaves
            // on one side. 1.256 is a fifth of a full turn.
            var leaf = Matrix4x4.CreateRotationZ(-0.45f) * Matrix4x4.CreateTranslation(1.4f * size, 6f * size, 0) * Matrix4x4.CreateRotationY(i * 1.256f) * m;
            mb.Box(new Vector3(3f * size, 0.12f, 0.9f * size), Color.Hex(0x5E8C3A), leaf);
        }
    }

    /// <summary>A farmhouse: walls, a gable roof, chimney, door and windows, facing -Z of the matrix.</summary>
    public static void House(MeshBuilder mb, Matrix4x4 m, Color wall, Color roof)
    {
        // Boxes are placed by their centre, so the walls run from -1.5 to 5; the buried part hides
        // gaps where the ground falls away.
        mb.Box(new Vector3(9, 6.5f, 7), wall, At(0, 1.75f, 0) * m);
        mb.Wedge(new Vector3(10, 3, 8), roof, Matrix4x4.CreateRotationY(MathF.PI / 2) * At(0, 6.5f, 0) * m, ridge: true);
        mb.Box(new Vector3(0.9f, 2.2f, 0.9f), Color.Hex(0x8C4A3A), At(2.8f, 7.4f, 1.2f) * m);
        // The wall's front is at -3.5 and this thin box covers -3.6 to -3.5, so its face stands
        // clear of the wall and the two do not flicker. The windows use the same depth.
        mb.Box(new Vector3(1.3f, 2.2f, 0.1f), Color.Hex(0x6B4226), At(0, 1.1f, -3.55f) * m);
        foreach (float x in new[] { -3f, 3f })
        {
            mb.Box(new Vector3(1.3f, 1.1f, 0.1f), Color.Hex(0x9FD3F0), At(x, 2.2f, -3.55f) * m);
            mb.Box(new Vector3(1.3f, 1.1f, 0.1f), Color.Hex(0x9FD3F0), At(x, 4.2f, -3.55f) * m);
        }
        mb.Box(new Vector3(1.3f, 1.1f, 0.1f), Color.Hex(0x9FD3F0), At(0, 4.2f, -3.55f) * m);
    }

    /// <summary>A barn with big doors and white trim, a silo at its side.</summary>
    public static void Barn(MeshBuilder mb, Matrix4x4 m, Color wall, Color roof, Color trim)
    {
        mb.Box(new Vector3(12, 8, 16), wall, At(0, 2.5f, 0) * m);
        mb.Wedge(new Vector3(13, 4.5f, 17), roof, Matrix4x4.CreateRotationY(MathF.PI / 2) * At(0, 8.7f, 0) * m, ridge: true);
        // The front is layered: the wall ends at -8, the doors at about -8.13, the top trim at
        // -8.2 and the braces at -8.22. Keeping these depths apart stops the faces from fighting.
        mb.Box(new Vector3(5, 5, 0.15f), wall.Scaled(0.8f), At(0, 2.5f, -8.05f) * m);
        mb.Box(new Vector3(5.4f, 0.3f, 0.2f), trim, At(0, 5.1f, -8.1f) * m);
        // Turned by about 45 degrees before the move, so it spins about its own middle. A length
        // of 6.6 then spans about 4.7 each way, and the second brace completes the cross on the 5
        // by 5 doors.
        mb.Box(new Vector3(6.6f, 0.3f, 0.2f), trim, Matrix4x4.CreateRotationZ(0.78f) * At(0, 2.6f, -8.12f) * m);
        mb.Box(new Vector3(6.6f, 0.3f, 0.2f), trim, Matrix4x4.CreateRotationZ(-0.78f) * At(0, 2.6f, -8.12f) * m);
        mb.Pillar(2.6f, 13f, Color.Hex(0xB8BCC2), At(9.5f, -0.5f, 4f) * m, 10);
        // Starts at 12.5, which is the silo's base at -0.5 plus its height of 13; a new height has
        // to move this roof too. The radius is 0.2 larger, for a small overhang.
        Spire(mb, 2.8f, 2.2f, Color.Hex(0x8E949C), At(9.5f, 12.5f, 4f) * m, 10);
    }

    /// <summary>A log cabin for the snowy and wooded places.</summary>
    public static void Cabin(MeshBuilder mb, Matrix4x4 m, Color roof)
    {
        // The walls run from -1 to 4, with the lowest part in the ground; the front face at -3
        // sets the depth of door and window.
        mb.Box(new Vector3(8, 5, 6), Color.Hex(0x7A5634), At(0, 1.5f, 0) * m);
        mb.Wedge(new Vector3(9.2f, 2.6f, 7.4f), roof, Matrix4x4.CreateRotationY(MathF.PI / 2) * At(0, 5.3f, 0) * m, ridge: true);
        mb.Box(new Vector3(1.2f, 2f, 0.1f), Color.Hex(0x4A321E), At(0, 1f, -3.05f) * m);
        mb.Box(new Vector3(1.2f, 1f, 0.1f), Color.Hex(0xF7D58A), At(2.4f, 2f, -3.05f) * m);
        mb.Box(new Vector3(0.8f, 2.4f, 0.8f), Color.Hex(0x6E6E6E), At(-2.6f, 5.6f, 1f) * m);
    }

    /// <summary>A flat-roofed adobe house with a porch, for the desert.</summary>
    public static void Adobe(MeshBuilder mb, Matrix4x4 m)
    {
        var wall = Color.Hex(0xD9A877);
        mb.Box(new Vector3(10, 6, 8), wall, At(0, 1.5f, 0) * m);
        // The slab overlaps the wall top at 4.5 by 0.05, so no gap shows, and stands out 0.3 on
        // each side.
        mb.Box(new Vector3(10.6f, 0.5f, 8.6f), wall.Scaled(0.9f), At(0, 4.7f, 0) * m);
        mb.Box(new Vector3(1.4f, 2.2f, 0.1f), Color.Hex(0x5E3B22), At(-2, 1.1f, -4.05f) * m);
        mb.Box(new Vector3(1.4f, 1f, 0.1f), Color.Hex(0x2F4A5C), At(2.2f, 2.2f, -4.05f) * m);
        mb.Box(new Vector3(10, 0.25f, 3), Color.Hex(0x8A6A44), At(0, 3.2f, -5.5f) * m);
        // The posts end at 3.2, inside the porch roof that spans 3.075 to 3.325, so their missing
        // caps are hidden.
        foreach (float x in new[] { -4.6f, 4.6f }) Post(mb, 0.25f, 3.2f, Color.Hex(0x6E4E30), At(x, 0, -6.8f) * m);
        mb.Cylinder(1.3f, 2.4f, Color.Hex(0x8E949C), Matrix4x4.CreateRotationZ(MathF.PI / 2) * At(6.5f, 1.2f, 2f) * m, 8);
    }

    /// <summary>
    /// The yaw comes before the move, so the bale turns on its own spot.
    /// </summary>
    public static void HayBale(MeshBuilder mb, Vector3 p, float yaw, Color c) =>
        mb.Cylinder(0.8f, 1.4f, c, Matrix4x4.CreateRotationY(yaw) * At(p.X, p.Y + 0.7f, p.Z), 8, c.Scaled(1.12f));

    /// <summary>
    /// The two rails of a fence from a to b, drawn as thin cards: each runs straight from end to end, as the posts
    /// stand on the same line.
    /// </summary>
    public static void FenceRails(MeshBuilder mb, Vector3 a, Vector3 b, Color wood)
    {
        var d = b - a;
        // Length is measured over the ground only. The early return also protects Normalize below:
        // two ends with the same X and Z would give it a zero vector and yield NaN.
        if (new Vector2(d.X, d.Z).Length() < 0.5f) return;
        // Shifts the rails 0.06 to one side of the fence line; swapping a and b puts them on the
        // other side.
        var side = Vector3.Normalize(new Vector3(-d.Z, 0, d.X)) * 0.06f;
        // Half the rail's height: the lower rail covers 0.41 to 0.69 and the upper 0.91 to 1.19,
        // just under the post tops at 1.2.
        var hh = new Vector3(0, 0.14f, 0);
        foreach (float y in new[] { 0.55f, 1.05f })
        {
            var up = new Vector3(0, y, 0);
            mb.DoubleQuad(a + up - hh + side, b + up - hh + side, b + up + hh + side, a + up + hh + side, wood);
        }
    }

    /// <summary>The posts of a fence from a to b, every few metres.</summary>
    public static void FencePosts(MeshBuilder mb, Vector3 a, Vector3 b, Color wood)
    {
        var d = b - a;
        float len = new Vector2(d.X, d.Z).Length();
        if (len < 0.5f) return;
        // Rounding up keeps posts no more than 6 apart: a length of 13 gives 3 spans of about
        // 4.33.
        int spans = Math.Max(1, (int)MathF.Ceiling(len / 6f));
        // Runs to spans inclusive, so both ends get a post: 3 spans make 4 posts.
        for (int k = 0; k <= spans; k++)
        {
            // Interpolates height as well, so the posts follow the same straight line as the
            // rails. The cast avoids integer division, which would put all but the last post at a.
            var p = Vector3.Lerp(a, b, k / (float)spans);
            Card(mb, 0.24f, 1.35f, wood.Scaled(0.85f), At(p.X, p.Y - 0.15f, p.Z));
        }
    }

    /// <summary>A straight hedge along a-b.</summary>
    public static void Hedge(MeshBuilder mb, Vector3 a, Vector3 b, Color c)
    {
        var d = b - a;
        float len = new Vector2(d.X, d.Z).Length();
        // Turns the box's long Z axis onto a-b: for a line along +X, Atan2(5, 0) is a quarter
        // turn, which takes +Z to +X.
        float yaw = MathF.Atan2(d.X, d.Z);
        var mid = (a + b) / 2;
        // The box stays level at the mean height of the two ends, from 0.3 below it to 1.5 above.
        mb.Box(new Vector3(1.4f, 1.8f, len), c, Matrix4x4.CreateRotationY(yaw) * At(mid.X, mid.Y + 0.6f, mid.Z));
    }
}
