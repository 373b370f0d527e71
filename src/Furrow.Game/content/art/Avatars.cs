using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Game.Content.Art;

/// <summary>Player portraits: round badges, each with its own colour and farm character. 256×256, painted on
/// first use and kept.</summary>
public static class Avatars
{
    public const int Size = 256;

    private static readonly (string Name, uint Background, Action<Sprite> Draw)[] table =
    [
        ("Hank", 0x78C25E, DrawHank),
        ("Rosa", 0xF3A452, DrawRosa),
        ("Walt", 0x62AEE0, DrawWalt),
        ("Timmy", 0xA884DE, DrawTimmy),
        ("Mae", 0xF0799A, DrawMae),
        ("Jorge", 0xF2CF4E, DrawJorge),
        ("Lily", 0x62C9BE, DrawLily),
        ("Ben", 0x6A82E6, DrawBen),
    ];

    private static readonly Sprite?[] cache = new Sprite?[table.Length];

    public static int Count => table.Length;

    /// <summary>The names of the characters, in order.</summary>
    public static IReadOnlyList<string> Names { get; } = table.Select(t => t.Name).ToArray();

    /// <summary>Every portrait with its character's name.</summary>
    public static IReadOnlyList<(string Name, Sprite Sprite)> All => Enumerable.Range(0, Count).Select(i => (Names[i], Get(i))).ToArray();

    /// <summary>The portrait at <paramref name="i"/>; any index is wrapped into range, so saved choices stay valid.</summary>
    public static Sprite Get(int i)
    {
        i = ((i % Count) + Count) % Count;
        lock (cache) return cache[i] ??= PaintFresh(i);
    }

    internal static Sprite PaintFresh(int i)
    {
        var (name, bg, draw) = table[i];
        var c = new Vector2(Size / 2f, Size / 2f - 4);
        const float inner = 112;
        var badge = new Sprite(name, Size, Size);
        var back = Color.Hex(bg);

        // Background: a soft glow with faint sun rays.
        var face = Paint.ScratchLayer(badge, l =>
        {
            Paint.RadialGradient(l, c - new Vector2(0, 30), 150, Color.Lerp(back, Color.White, 0.35f), back.Scaled(0.78f));
            Rays(l, c - new Vector2(0, 30), 12, 0.22f, Color.White.WithAlpha(0.07f));
            var person = Paint.ScratchLayer(l, draw);
            Paint.DrawShadow(l, person, 0, 5, 5, Color.Hex(0x000000, 0.22f));
            Paint.Draw(l, person);
            Paint.Recycle(person);
            // A little light from the top-left over everything.
            Paint.Ellipse(l, c - new Vector2(40, 70), 70, 40, Color.White.WithAlpha(0.08f), -0.5f);
        });
        Paint.Clip(face, m => Paint.Circle(m, c, inner, Color.White));

        var rim = Paint.ScratchLayer(badge, m => Paint.Circle(m, c, inner + 8, Color.White));
        Paint.DrawShadow(badge, rim, 0, 5, 4, Color.Hex(0x0B1018, 0.4f));
        Paint.Recycle(rim);
        Paint.Circle(badge, c, inner + 9, Color.Hex(0x1A2230, 0.55f));
        Paint.Circle(badge, c, inner + 7, Color.White);
        Paint.Ring(badge, c, inner + 3, 3, Color.Hex(0xDDE3EA));
        Paint.Draw(badge, face);
        Paint.Recycle(face);
        Paint.Ring(badge, c, inner, 2, back.Scaled(0.55f).WithAlpha(0.5f));
        return badge;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>Soft-edged sun rays from <paramref name="c"/> across the whole picture.</summary>
    private static void Rays(Sprite s, Vector2 c, int count, float width, Color col)
    {
        float sector = MathF.Tau / count;
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                var d = new Vector2(x + 0.5f, y + 0.5f) - c;
                float a = MathF.Atan2(d.Y, d.X);
                float into = ((a % sector) + sector) % sector;
                float edge = MathF.Min(into, width - into) * d.Length();
                if (into < width) Paint.Blend(s, x, y, col, edge + 0.5f);
            }
    }

    /// <summary>Paints one piece (a hat, a scarf) on its own layer so its shading stays on it.</summary>
    private static void Part(Sprite s, Action<Sprite> draw) => Paint.DrawLayer(s, draw);

    // ---- shared parts ----------------------------------------------------------------------------------------

    private static readonly Vector2 Head = new(128, 118);

    /// <summary>Neck and shoulders; <paramref name="pattern"/> is painted on the shirt only.</summary>
    private static void Body(Sprite s, Color shirt, Color skin, Action<Sprite>? pattern = null)
    {
        Paint.Rect(s, 108, 150, 40, 50, skin.Scaled(0.86f), 12);
        Part(s, l =>
        {
            Paint.Ellipse(l, V(128, 262), 104, 76, shirt);
            if (pattern != null) Paint.Inside(l, pattern);
        });
        Paint.Inside(s, m => Paint.Ellipse(m, V(128, 190), 30, 14, skin.Scaled(0.7f).WithAlpha(0.5f)));
    }

    private static void Collar(Sprite s, Color c)
    {
        Paint.RoundedPolygon(s, [V(104, 190), V(128, 214), V(116, 224), V(96, 198)], 2, c);
        Paint.RoundedPolygon(s, [V(152, 190), V(128, 214), V(140, 224), V(160, 198)], 2, c);
    }

    private static void HeadShape(Sprite s, Color skin, float rx = 50, float ry = 58, Vector2? at = null)
    {
        var h = at ?? Head;
        Paint.Circle(s, h + V(-rx + 2, 8), 12, skin.Scaled(0.92f));
        Paint.Circle(s, h + V(rx - 2, 8), 12, skin.Scaled(0.92f));
        Paint.Circle(s, h + V(-rx + 2, 8), 6, skin.Scaled(0.78f));
        Paint.Circle(s, h + V(rx - 2, 8), 6, skin.Scaled(0.78f));
        Paint.Ellipse(s, h, rx, ry, skin);
        Paint.Inside(s, m => Paint.Ellipse(m, h + V(28, 10), rx * 0.7f, ry, skin.Scaled(0.9f).WithAlpha(0.45f)));
    }

    private enum Eyes { Round, Happy, Wink }

    private static void Face(Sprite s, Color skin, Color brow, Eyes eyes = Eyes.Round, bool grin = false, Vector2? at = null, float browTilt = 0)
    {
        var h = at ?? Head;
        var ink = Color.Hex(0x2A1A12);
        for (int side = -1; side <= 1; side += 2)
        {
            var e = h + V(side * 20, 4);
            bool closed = eyes == Eyes.Happy || (eyes == Eyes.Wink && side == 1);
            if (closed) Paint.Arc(s, e + V(0, 4), 8, 4.5f, MathF.PI + 0.5f, MathF.Tau - 0.5f, ink);
            else
            {
                Paint.Ellipse(s, e, 6.5f, 8.5f, ink);
                Paint.Circle(s, e + V(2, -3), 2.4f, Color.White);
            }
            var b = e + V(0, -17);
            Paint.Stroke(s, [b + V(-9, 2 + side * browTilt), b + V(0, -1), b + V(9, 2 - side * browTilt)], 5, brow);
            Paint.Circle(s, h + V(side * 31, 24), 10, Color.Hex(0xFF6F6F, 0.22f));
        }
        Paint.Ellipse(s, h + V(0, 20), 7, 5.5f, skin.Scaled(0.82f));
        Paint.Circle(s, h + V(-2, 18), 2, Color.White.WithAlpha(0.35f));
        var m = h + V(0, 32);
        if (grin)
        {
            var mouth = Paint.ArcPoints(m, 15, 12, 0, MathF.PI);
            Paint.RoundedPolygon(s, [m + V(-15, 0), .. mouth, m + V(15, 0)], 1.5f, Color.Hex(0x7A2427));
            Paint.Inside(s, l =>
            {
                Paint.Rect(l, m.X - 16, m.Y - 2, 32, 6, Color.White);
                Paint.Ellipse(l, m + V(0, 12), 9, 6, Color.Hex(0xE86A6A));
            });
        }
        else Paint.Arc(s, m + V(0, -8), 14, 5, 0.55f, MathF.PI - 0.55f, Color.Hex(0x8A3A2E));
    }

    // ---- the characters ----------------------------------------------------------------------------------------

    private static void DrawHank(Sprite s)
    {
        var skin = Color.Hex(0xF1C09A);
        var hair = Color.Hex(0x6B4226);
        Body(s, Color.Hex(0xD0483C), skin);
        // Plaid on the shirt, then denim overalls with straps and brass buttons.
        Paint.Inside(s, m =>
        {
            for (int x = 20; x < 240; x += 22) Paint.Rect(m, x, 180, 6, 80, Color.Hex(0x8E2420, 0.45f));
            for (int y = 196; y < 256; y += 22) Paint.Rect(m, 0, y, 256, 6, Color.Hex(0x8E2420, 0.45f));
        });
        Paint.Rect(s, 92, 214, 72, 60, Color.Hex(0x3F70B5), 10);
        Paint.Line(s, V(98, 218), V(80, 186), 14, Color.Hex(0x3F70B5));
        Paint.Line(s, V(158, 218), V(176, 186), 14, Color.Hex(0x3F70B5));
        Paint.Circle(s, V(101, 222), 5, Color.Hex(0xF2C14E));
        Paint.Circle(s, V(155, 222), 5, Color.Hex(0xF2C14E));
        Paint.Rect(s, 112, 228, 32, 20, Color.Hex(0x35609E), 4);
        HeadShape(s, skin);
        Paint.Rect(s, 76, 86, 14, 36, hair, 6);
        Paint.Rect(s, 166, 86, 14, 36, hair, 6);
        Face(s, skin, hair, grin: true);
        Part(s, s => StrawHat(s, V(128, 74)));
    }

    private static void StrawHat(Sprite s, Vector2 at)
    {
        var straw = Color.Hex(0xEDC45E);
        var shade = Color.Hex(0xC99A3A);
        Paint.Ellipse(s, at + V(0, 6), 98, 24, shade);
        Paint.Ellipse(s, at + V(0, 2), 98, 22, straw);
        Paint.Inside(s, m =>
        {
            for (int r = 0; r < 5; r++) Paint.Ring(m, at + V(0, 2), 52 + r * 10, 1.5f, shade.WithAlpha(0.5f));
        });
        var crown = new List<Vector2> { at + V(-46, 4) };
        crown.AddRange(Paint.ArcPoints(at + V(0, -22), 44, 30, MathF.PI, MathF.Tau));
        crown.Add(at + V(46, 4));
        Paint.RoundedPolygon(s, crown.ToArray(), 4, straw);
        Paint.Inside(s, m =>
        {
            for (int k = -3; k <= 3; k++) Paint.Line(m, at + V(k * 12, -52), at + V(k * 14, 6), 1.5f, shade.WithAlpha(0.55f));
            Paint.Rect(m, at.X - 52, at.Y - 14, 104, 14, Color.Hex(0xC8322B));
        });
        Paint.Ellipse(s, at + V(-20, -38), 14, 6, Color.White.WithAlpha(0.25f), -0.3f);
    }

    private static void DrawRosa(Sprite s)
    {
        var skin = Color.Hex(0xE8AE84);
        var hair = Color.Hex(0x3A2217);
        var hairLight = Color.Hex(0x5A3826);
        Body(s, Color.Hex(0x4E90D4), skin);
        Collar(s, Color.Hex(0x7DB2E8));
        // The braid falls over her right shoulder.
        for (int k = 0; k < 6; k++)
        {
            var p = V(170 + k * 3, 150 + k * 17);
            Paint.Ellipse(s, p, 13 - k * 0.6f, 11, hair, k % 2 == 0 ? 0.5f : -0.5f);
            Paint.Ellipse(s, p + V(-3, -2), 6, 3, hairLight, k % 2 == 0 ? 0.5f : -0.5f);
        }
        Paint.Rect(s, 178, 246, 14, 7, Color.Hex(0xD83A3A), 3);
        Paint.Ellipse(s, Head + V(0, -8), 56, 60, hair);
        HeadShape(s, skin, 48, 56);
        // Hair swept from a side parting.
        Paint.Polygon(s, [V(80, 100), V(84, 70), V(128, 62), V(170, 72), V(176, 104), V(150, 80), V(104, 84)], hair);
        Face(s, skin, hair, Eyes.Round, grin: false);
        Paint.Stroke(s, [Head + V(-27, -6), Head + V(-30, -10)], 3, Color.Hex(0x2A1A12));
        Paint.Stroke(s, [Head + V(27, -6), Head + V(30, -10)], 3, Color.Hex(0x2A1A12));
        Paint.Circle(s, Head + V(-49, 22), 5, Color.Hex(0xF2C14E));
        Paint.Circle(s, Head + V(49, 22), 5, Color.Hex(0xF2C14E));
        // A polka-dot bandana tied at the back.
        Part(s, s =>
        {
            var red = Color.Hex(0xD9383A);
            var cap = new List<Vector2>();
            cap.AddRange(Paint.ArcPoints(Head + V(0, -14), 56, 56, MathF.PI + 0.1f, MathF.Tau - 0.1f));
            cap.Add(Head + V(50, -26)); cap.Add(Head + V(0, -36)); cap.Add(Head + V(-50, -26));
            Paint.RoundedPolygon(s, cap.ToArray(), 3, red);
            Paint.RoundedPolygon(s, [V(172, 84), V(200, 70), V(196, 94)], 3, red);
            Paint.RoundedPolygon(s, [V(172, 86), V(204, 98), V(186, 110)], 3, red.Scaled(0.85f));
            Paint.Inside(s, m =>
            {
                for (int y = 50; y < 120; y += 14)
                    for (int x = 60 + (y / 14 % 2) * 7; x < 210; x += 14) Paint.Circle(m, V(x, y), 2.6f, Color.White.WithAlpha(0.9f));
                Paint.Rect(m, 60, 76, 140, 6, red.Scaled(0.8f));
            });
        });
    }

    private static void DrawWalt(Sprite s)
    {
        var skin = Color.Hex(0xEBB893);
        var grey = Color.Hex(0xE4E4E4);
        var greyShade = Color.Hex(0xC4C6CA);
        Body(s, Color.Hex(0x5D8A3A), skin, m =>
        {
            for (int x = 14; x < 240; x += 26) Paint.Rect(m, x, 180, 8, 80, Color.Hex(0x2F5220, 0.5f));
            for (int y = 200; y < 256; y += 26) Paint.Rect(m, 0, y, 256, 8, Color.Hex(0xE9D36B, 0.35f));
        });
        HeadShape(s, skin, 50, 58);
        Paint.Ellipse(s, Head + V(-44, -6), 12, 22, grey);
        Paint.Ellipse(s, Head + V(44, -6), 12, 22, grey);
        // A full white beard from ear to ear.
        Part(s, s =>
        {
            var beard = new List<Vector2> { Head + V(-50, 0) };
            beard.AddRange(Paint.ArcPoints(Head + V(0, 8), 52, 78, MathF.PI, 0));
            beard.Add(Head + V(50, 0)); beard.Add(Head + V(40, 24)); beard.Add(Head + V(-40, 24));
            Paint.RoundedPolygon(s, beard.ToArray(), 6, grey);
            Paint.Inside(s, m =>
            {
                Paint.Ellipse(m, Head + V(0, 84), 44, 30, greyShade.WithAlpha(0.6f));
                foreach (var (x, y) in new[] { (-34, 40), (-18, 60), (0, 74), (18, 60), (34, 40), (-30, 68), (30, 68), (-8, 92), (10, 90) })
                    Paint.Arc(m, Head + V(x, y), 7, 2.2f, 0.4f, 2.6f, greyShade);
            });
        });
        Face(s, skin, greyShade, Eyes.Happy, grin: false, browTilt: 3);
        Paint.Ellipse(s, Head + V(0, 40), 10, 6, Color.Hex(0x9B4A3A));
        Paint.Ellipse(s, Head + V(-13, 31), 16, 7, grey, 0.25f);
        Paint.Ellipse(s, Head + V(13, 31), 16, 7, grey, -0.25f);
        // Round spectacles.
        var frame = Color.Hex(0x6A4A2A);
        Paint.Ring(s, Head + V(-20, 4), 13, 3.5f, frame);
        Paint.Ring(s, Head + V(20, 4), 13, 3.5f, frame);
        Paint.Line(s, Head + V(-7, 2), Head + V(7, 2), 3, frame);
        // A tweed flat cap.
        Part(s, s =>
        {
            var tweed = Color.Hex(0x8C6B47);
            var cap = new List<Vector2>();
            cap.AddRange(Paint.ArcPoints(Head + V(0, -26), 54, 40, MathF.PI + 0.05f, MathF.Tau - 0.05f));
            cap.Add(Head + V(56, -20)); cap.Add(Head + V(-56, -20));
            Paint.RoundedPolygon(s, cap.ToArray(), 4, tweed);
            Paint.Ellipse(s, Head + V(10, -22), 58, 11, tweed.Scaled(0.78f), 0.04f);
            Paint.Inside(s, m =>
            {
                for (int y = 40; y < 110; y += 7) Paint.Rect(m, 60, y, 140, 2, Color.Hex(0x5E452C, 0.35f));
                for (int x = 60; x < 200; x += 9) Paint.Rect(m, x, 40, 2, 70, Color.Hex(0xB89466, 0.3f));
            });
        });
    }

    private static void DrawTimmy(Sprite s)
    {
        var skin = Color.Hex(0xF5CBA7);
        var hair = Color.Hex(0xD8722A);
        var h = Head + V(0, 10);
        Body(s, Color.Hex(0xF2C230), skin, m => Paint.Rect(m, 0, 212, 256, 10, Color.Hex(0x2F6FE0, 0.8f)));
        HeadShape(s, skin, 52, 54, h);
        Paint.Polygon(s, [h + V(-50, -4), h + V(-46, 14), h + V(-38, 2)], hair);
        Paint.Polygon(s, [h + V(50, -4), h + V(46, 14), h + V(38, 2)], hair);
        Face(s, skin, hair, Eyes.Wink, grin: true, at: h);
        foreach (var f in new[] { V(-30, 16), V(-24, 20), V(-34, 22), V(30, 16), V(24, 20), V(34, 22) })
            Paint.Circle(s, h + f, 1.8f, Color.Hex(0xB86A3A, 0.8f));
        // A baseball cap, peak forward.
        var blue = Color.Hex(0x2F6FE0);
        Part(s, s =>
        {
            var crown = new List<Vector2>();
            crown.AddRange(Paint.ArcPoints(h + V(0, -24), 54, 44, MathF.PI, MathF.Tau));
            Paint.RoundedPolygon(s, crown.ToArray(), 3, blue);
            Paint.Inside(s, m =>
            {
                Paint.Line(m, h + V(0, -68), h + V(0, -24), 3, blue.Scaled(0.75f));
                Paint.Ellipse(m, h + V(-22, -52), 14, 8, Color.White.WithAlpha(0.3f), -0.4f);
            });
            Paint.Circle(s, h + V(0, -67), 5, blue.Scaled(0.8f));
        });
        Paint.Ellipse(s, h + V(0, -22), 62, 13, blue.Scaled(0.7f));
        Paint.Ellipse(s, h + V(0, -25), 60, 11, blue.Scaled(1.1f));
        Paint.Circle(s, h + V(0, -44), 12, Color.White);
        Paint.RoundedPolygon(s, Paint.StarPoints(h + V(0, -43), 8, 3.5f), 1, Color.Hex(0xE0483A));
    }

    private static void DrawMae(Sprite s)
    {
        var skin = Color.Hex(0x8E5A3C);
        var hair = Color.Hex(0x22150E);
        Body(s, Color.Hex(0x35A77A), skin);
        Paint.Ellipse(s, V(128, 200), 26, 10, Color.Hex(0x2A8A62));
        // Big curly hair behind the face.
        for (int k = 0; k < 18; k++)
        {
            float a = MathF.PI * 0.85f + k * MathF.PI * 1.3f / 17;
            Paint.Circle(s, Head + V(0, -10) + Paint.Dir(a) * 60, 26, hair);
        }
        Paint.Circle(s, Head + V(0, -20), 60, hair);
        HeadShape(s, skin, 47, 55);
        Part(s, s =>
        {
            for (int k = 0; k < 7; k++) Paint.Circle(s, Head + V(-36 + k * 12, -50 + MathF.Abs(k - 3) * 5), 14, hair);
            Paint.Inside(s, m =>
            {
                for (int k = 0; k < 7; k++) Paint.Arc(m, Head + V(-36 + k * 12, -54 + MathF.Abs(k - 3) * 5), 8, 2, 3.6f, 5.4f, Color.Hex(0x4A3022));
            });
        });
        Face(s, skin, hair, Eyes.Happy, grin: true);
        Paint.Ring(s, Head + V(-47, 30), 8, 3, Color.Hex(0xF2C14E));
        Paint.Ring(s, Head + V(47, 30), 8, 3, Color.Hex(0xF2C14E));
        // A sunflower tucked in her hair.
        var f = Head + V(40, -52);
        for (int k = 0; k < 10; k++) Paint.Ellipse(s, f + Paint.Dir(k * MathF.Tau / 10) * 12, 8, 4.5f, Color.Hex(0xFFD23A), k * MathF.Tau / 10);
        Paint.Circle(s, f, 8, Color.Hex(0x7A4A1E));
    }

    private static void DrawJorge(Sprite s)
    {
        var skin = Color.Hex(0xC78A5C);
        var hair = Color.Hex(0x2B1B12);
        Body(s, Color.Hex(0x3B5A86), skin);
        // A neckerchief knotted at the front.
        Paint.RoundedPolygon(s, [V(98, 190), V(158, 190), V(128, 226)], 3, Color.Hex(0xD9383A));
        Paint.Circle(s, V(128, 196), 8, Color.Hex(0xB82A2E));
        HeadShape(s, skin, 50, 58);
        Paint.Inside(s, m => Paint.Ellipse(m, Head + V(0, 42), 40, 22, Color.Hex(0x3A2A20, 0.18f)));
        Face(s, skin, hair, Eyes.Round, grin: false, browTilt: -2);
        // A proud moustache.
        Paint.Ellipse(s, Head + V(-11, 29), 14, 6.5f, hair, 0.3f);
        Paint.Ellipse(s, Head + V(11, 29), 14, 6.5f, hair, -0.3f);
        // A cowboy hat with a dented crown and curled brim.
        Part(s, s =>
        {
            var felt = Color.Hex(0x9A6436);
            // The brim dips in the middle and curls up at both ends.
            var brim = new List<Vector2>();
            for (int i = 0; i <= 32; i++)
            {
                float u = i / 16f - 1, curl = MathF.Pow(MathF.Abs(u), 3);
                brim.Add(Head + V(u * 96, -52 - 30 * curl + 6 * (1 - u * u)));
            }
            for (int i = 32; i >= 0; i--)
            {
                float u = i / 16f - 1, curl = MathF.Pow(MathF.Abs(u), 3);
                brim.Add(Head + V(u * 90, -42 - 26 * curl + 12 * (1 - u * u)));
            }
            Paint.RoundedPolygon(s, brim.ToArray(), 3, felt.Scaled(0.85f));
            Paint.Inside(s, m => Paint.Ellipse(m, Head + V(0, -30), 80, 14, felt.Scaled(0.6f).WithAlpha(0.7f)));
            var crown = new List<Vector2> { Head + V(-44, -44) };
            crown.Add(Head + V(-40, -86)); crown.Add(Head + V(-16, -98)); crown.Add(Head + V(0, -88));
            crown.Add(Head + V(16, -98)); crown.Add(Head + V(40, -86)); crown.Add(Head + V(44, -44));
            Paint.RoundedPolygon(s, crown.ToArray(), 6, felt);
            Paint.Inside(s, m => Paint.Rect(m, 70, Head.Y - 60, 116, 12, Color.Hex(0x4A2E18)));
        });
        Paint.Ellipse(s, Head + V(-22, -80), 8, 12, Color.White.WithAlpha(0.18f));
    }

    private static void DrawLily(Sprite s)
    {
        var skin = Color.Hex(0xF6D0B2);
        var hair = Color.Hex(0xF0C14E);
        var hairShade = Color.Hex(0xD49A2E);
        var h = Head + V(0, 8);
        Body(s, Color.Hex(0xE95D7A), skin, m =>
        {
            for (int y = 196; y < 256; y += 16)
                for (int x = 20 + (y / 16 % 2) * 8; x < 240; x += 16) Paint.Circle(m, V(x, y), 3, Color.White.WithAlpha(0.55f));
        });
        // Pigtails with ribbons.
        foreach (int side in new[] { -1, 1 })
        {
            var p = h + V(side * 62, 10);
            Part(s, s =>
            {
                Paint.Ellipse(s, p, 20, 30, hair, side * 0.35f);
                Paint.Inside(s, m => Paint.Ellipse(m, p + V(side * 8, 6), 12, 24, hairShade.WithAlpha(0.6f), side * 0.35f));
            });
            Paint.RoundedPolygon(s, [p + V(side * -10, -26), p + V(side * -22, -38), p + V(side * -26, -18)], 2, Color.Hex(0x8F5BD8));
        }
        Paint.Ellipse(s, h + V(0, -10), 54, 56, hair);
        HeadShape(s, skin, 48, 52, h);
        // Fringe.
        Part(s, s =>
        {
            var fringe = new List<Vector2> { h + V(-50, -6) };
            fringe.AddRange(Paint.ArcPoints(h + V(0, -10), 52, 48, MathF.PI, MathF.Tau));
            fringe.Add(h + V(50, -6)); fringe.Add(h + V(34, -26)); fringe.Add(h + V(18, -20)); fringe.Add(h + V(2, -30));
            fringe.Add(h + V(-14, -22)); fringe.Add(h + V(-30, -30));
            Paint.RoundedPolygon(s, fringe.ToArray(), 3, hair);
            Paint.Inside(s, m => Paint.Arc(m, h + V(0, -10), 40, 4, 3.6f, 4.4f, Color.White.WithAlpha(0.4f)));
        });
        Face(s, skin, hairShade, Eyes.Round, grin: true, at: h);
        // A daisy behind one ear.
        var f = h + V(-38, -40);
        for (int k = 0; k < 6; k++) Paint.Ellipse(s, f + Paint.Dir(k * MathF.Tau / 6) * 9, 7, 4.5f, Color.White, k * MathF.Tau / 6);
        Paint.Circle(s, f, 5.5f, Color.Hex(0xFFB52E));
    }

    private static void DrawBen(Sprite s)
    {
        var skin = Color.Hex(0xF0C29C);
        var hair = Color.Hex(0x4A3322);
        Body(s, Color.Hex(0x4B5563), skin);
        HeadShape(s, skin, 50, 56);
        Paint.Inside(s, m => Paint.Ellipse(m, Head + V(0, 44), 40, 22, Color.Hex(0x6B4A32, 0.22f)));
        Face(s, skin, hair, Eyes.Round, grin: true);
        // A striped scarf.
        Part(s, s =>
        {
            var red = Color.Hex(0xD9383A);
            Paint.Ellipse(s, V(128, 186), 58, 18, red);
            Paint.RoundedPolygon(s, [V(140, 186), V(166, 188), V(170, 240), V(146, 242)], 4, red);
            Paint.Inside(s, m =>
            {
                for (int x = 74; x < 190; x += 18) Paint.Rect(m, x, 168, 7, 36, Color.White.WithAlpha(0.85f));
                for (int y = 200; y < 246; y += 14) Paint.Rect(m, 140, y, 34, 5, Color.White.WithAlpha(0.85f));
            });
        });
        // A knitted beanie with a bobble.
        Part(s, s =>
        {
            var wool = Color.Hex(0x3A9BE0);
            var hat = new List<Vector2>();
            hat.AddRange(Paint.ArcPoints(Head + V(0, -20), 54, 52, MathF.PI, MathF.Tau));
            Paint.RoundedPolygon(s, hat.ToArray(), 3, wool);
            Paint.Inside(s, m =>
            {
                for (int x = 68; x < 190; x += 10) Paint.Rect(m, x, 40, 3, 60, wool.Scaled(0.82f));
            });
            Paint.Circle(s, Head + V(0, -74), 15, Color.White);
            Paint.Inside(s, m => Paint.Circle(m, Head + V(5, -70), 12, Color.Hex(0xD5DCE5)));
            Paint.Rect(s, Head.X - 58, Head.Y - 34, 116, 22, wool.Scaled(0.8f), 10);
            Paint.Inside(s, m =>
            {
                for (int x = 72; x < 190; x += 8) Paint.Rect(m, x, Head.Y - 34, 3, 22, wool.Scaled(0.62f));
            });
        });
    }
}
