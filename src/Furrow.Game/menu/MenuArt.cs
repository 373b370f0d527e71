using System.Numerics;
using Furrow.Engine;

namespace Furrow.Game;

/// <summary>
/// Every picture the menu shows, painted in code on first use: icons, avatars, mode pictures, level tiles and
/// house-ad pictures. The one place the menu takes its pictures from.
/// </summary>
public static class MenuArt
{
    private static readonly Dictionary<string, Sprite> cache = new();

    private static Sprite Get(string name, int w, int h, Action<Sprite> paint)
    {
        if (cache.TryGetValue(name, out var s)) return s;
        s = new Sprite(name, w, h);
        paint(s);
        cache[name] = s;
        return s;
    }

    private static readonly Color White = Color.Hex(0xFFFFFF);
    private static readonly Color Shade = Color.Hex(0x000000, 0.28f);

    private static Vector2 V(float x, float y) => new(x, y);

    public static Sprite Coin => Get("Coin", 64, 64, s =>
    {
        Paint.Circle(s, V(32, 34), 29, Color.Hex(0xB8860B));
        Paint.Circle(s, V(32, 31), 29, Color.Hex(0xFFC93C));
        Paint.Circle(s, V(32, 31), 21, Color.Hex(0xF0A81E));
        Paint.Ring(s, V(32, 31), 21, 3, Color.Hex(0xFFE27A));
        Paint.Rect(s, 28, 18, 8, 26, Color.Hex(0xFFF1B0), 3);
        Paint.Circle(s, V(22, 20), 5, Color.Hex(0xFFFFFF, 0.6f));
    });

    public static Sprite SoundOn => Get("Sound On", 96, 96, s =>
    {
        Paint.Ring(s, V(50, 48), 14, 5, White);
        Paint.Ring(s, V(50, 48), 26, 5, White);
        // Speaker clears the left halves of the rings and draws over them.
        Speaker(s);
    });

    public static Sprite SoundOff => Get("Sound Off", 96, 96, s =>
    {
        Speaker(s);
        Paint.Line(s, V(58, 34), V(80, 62), 7, Color.Hex(0xFF5A4E));
        Paint.Line(s, V(80, 34), V(58, 62), 7, Color.Hex(0xFF5A4E));
    });

    private static void Speaker(Sprite s)
    {
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < 50; x++) s.SetPixel(x, y, Color.Clear);
        Paint.Rect(s, 14, 36, 16, 24, White, 3);
        Paint.Polygon(s, [V(26, 36), V(46, 18), V(46, 78), V(26, 60)], White);
    }

    public static Sprite Lock => Get("Lock", 96, 96, s =>
    {
        Paint.Ring(s, V(48, 38), 17, 8, Color.Hex(0xD9DEE6));
        Paint.Rect(s, 22, 40, 52, 44, Color.Hex(0xF2B632), 9);
        Paint.Rect(s, 22, 40, 52, 10, Color.Hex(0xFFD766), 5);
        Paint.Circle(s, V(48, 58), 6, Color.Hex(0x6B4A0E));
        Paint.Rect(s, 45, 60, 6, 14, Color.Hex(0x6B4A0E), 2);
    });

    public static Sprite Gift => Get("Gift", 128, 128, s =>
    {
        Paint.Rect(s, 18, 56, 92, 62, Color.Hex(0xD8443A), 8);
        Paint.Rect(s, 12, 40, 104, 24, Color.Hex(0xF0574B), 8);
        Paint.Rect(s, 56, 40, 16, 78, Color.Hex(0xFFC93C));
        Paint.Circle(s, V(48, 32), 14, Color.Hex(0xFFC93C));
        Paint.Circle(s, V(80, 32), 14, Color.Hex(0xFFC93C));
        Paint.Circle(s, V(48, 32), 6, Color.Hex(0xD8443A));
        Paint.Circle(s, V(80, 32), 6, Color.Hex(0xD8443A));
        Paint.Rect(s, 20, 64, 92, 6, Shade);
    });

    public static Sprite Video => Get("Video", 96, 96, s =>
    {
        Paint.Rect(s, 10, 22, 64, 52, White, 10);
        Paint.Polygon(s, [V(74, 40), V(90, 28), V(90, 68), V(74, 56)], White);
        Paint.Polygon(s, [V(32, 34), V(54, 48), V(32, 62)], Color.Hex(0x3FA34D));
    });

    public static Sprite Profile => Get("Profile", 96, 96, s =>
    {
        Paint.Circle(s, V(48, 34), 17, White);
        Paint.Polygon(s, [V(18, 84), V(24, 62), V(40, 54), V(56, 54), V(72, 62), V(78, 84)], White);
    });

    public static Sprite Quit => Get("Quit", 96, 96, s =>
    {
        Paint.Ring(s, V(48, 52), 26, 8, White);
        for (int y = 8; y < 44; y++)
            for (int x = 36; x < 61; x++) s.SetPixel(x, y, Color.Clear);
        Paint.Rect(s, 44, 12, 8, 40, White, 4);
    });

    public static Sprite Star => Get("Star", 96, 96, s => StarShape(s, V(48, 50), 40, 17, Color.Hex(0xFFC93C)));

    private static void StarShape(Sprite s, Vector2 c, float outer, float inner, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        Paint.Polygon(s, pts, color);
    }

    public static Sprite Trophy => Get("Trophy", 128, 128, s =>
    {
        var gold = Color.Hex(0xFFC93C);
        Paint.Ring(s, V(28, 44), 14, 7, gold);
        Paint.Ring(s, V(100, 44), 14, 7, gold);
        Paint.Polygon(s, [V(30, 20), V(98, 20), V(92, 62), V(64, 80), V(36, 62)], gold);
        Paint.Rect(s, 56, 76, 16, 20, Color.Hex(0xE0A420));
        Paint.Rect(s, 36, 94, 56, 16, Color.Hex(0x8A5A2E), 4);
        StarShape(s, V(64, 44), 16, 7, Color.Hex(0xFFF1B0));
    });

    public static Sprite ArrowLeft => Get("Arrow Left", 96, 96, s =>
        Paint.Polygon(s, [V(62, 14), V(72, 24), V(46, 48), V(72, 72), V(62, 82), V(26, 48)], White));

    public static Sprite ArrowRight => Get("Arrow Right", 96, 96, s =>
        Paint.Polygon(s, [V(34, 14), V(70, 48), V(34, 82), V(24, 72), V(50, 48), V(24, 24)], White));

    public static Sprite Back => Get("Back", 96, 96, s =>
    {
        Paint.Polygon(s, [V(14, 48), V(44, 20), V(44, 38), V(80, 38), V(80, 58), V(44, 58), V(44, 76)], White);
    });

    public static Sprite Close => Get("Close", 96, 96, s =>
    {
        Paint.Line(s, V(28, 28), V(68, 68), 12, White);
        Paint.Line(s, V(68, 28), V(28, 68), 12, White);
    });

    public static Sprite TractorIcon => Get("Tractor Icon", 96, 96, s =>
    {
        Paint.Rect(s, 14, 44, 62, 20, White, 4);
        Paint.Rect(s, 20, 18, 26, 30, White, 4);
        for (int y = 23; y < 39; y++) for (int x = 25; x < 41; x++) s.SetPixel(x, y, Color.Clear);
        Paint.Rect(s, 64, 28, 6, 18, White, 2);
        Paint.Circle(s, V(32, 68), 16, White);
        Paint.Circle(s, V(32, 68), 7, Color.Hex(0x2F80C8));
        Paint.Circle(s, V(72, 72), 11, White);
        Paint.Circle(s, V(72, 72), 4, Color.Hex(0x2F80C8));
    });

    public static Sprite TrailerIcon => Get("Trailer Icon", 96, 96, s =>
    {
        Paint.Rect(s, 22, 30, 64, 34, White, 4);
        Paint.Rect(s, 6, 56, 20, 6, White, 2);
        Paint.Circle(s, V(44, 70), 11, White);
        Paint.Circle(s, V(68, 70), 11, White);
        Paint.Circle(s, V(44, 70), 4, Color.Hex(0x2F80C8));
        Paint.Circle(s, V(68, 70), 4, Color.Hex(0x2F80C8));
    });

    public static Sprite CargoIcon => Get("Cargo Icon", 96, 96, s =>
    {
        Paint.Rect(s, 14, 46, 34, 30, White, 6);
        Paint.Rect(s, 50, 46, 34, 30, White, 6);
        Paint.Rect(s, 32, 16, 34, 30, White, 6);
        var line = Color.Hex(0x2F80C8, 0.8f);
        Paint.Line(s, V(14, 61), V(48, 61), 3, line);
        Paint.Line(s, V(50, 61), V(84, 61), 3, line);
        Paint.Line(s, V(32, 31), V(66, 31), 3, line);
    });

    public static Sprite ViewIcon => Get("View Icon", 96, 96, s =>
    {
        Paint.Polygon(s, [V(8, 48), V(28, 28), V(48, 22), V(68, 28), V(88, 48), V(68, 68), V(48, 74), V(28, 68)], White);
        Paint.Circle(s, V(48, 48), 16, Color.Hex(0x2F80C8));
        Paint.Circle(s, V(48, 48), 7, White);
    });

    public static Sprite Shop => Get("Shop", 96, 96, s =>
    {
        Paint.Polygon(s, [V(12, 22), V(22, 22), V(30, 62), V(76, 62), V(84, 32), V(26, 32)], White);
        Paint.Circle(s, V(36, 76), 7, White);
        Paint.Circle(s, V(70, 76), 7, White);
    });

    // ---- Avatars ----

    private static readonly (uint skin, uint hat, uint shirt, bool cap)[] avatarLooks =
    [
        (0xF1C27D, 0xC8322B, 0x2F80C8, false),
        (0xE0AC69, 0x3FA34D, 0xF29D1E, true),
        (0x8D5524, 0xF2B632, 0x7A3FA3, false),
        (0xFFDBAC, 0x2F80C8, 0xD8443A, true),
        (0xC68642, 0x6B4A2E, 0x3FA34D, false),
        (0xF1C27D, 0xD8443A, 0x1F5C96, true),
    ];

    public static int AvatarCount => avatarLooks.Length;

    public static readonly string[] AvatarNames = ["Farmer Joe", "Harvest Kid", "Rancher", "Orchard Ann", "Old Hand", "Field Ace"];

    public static Sprite[] Avatars { get; } = Enumerable.Range(0, avatarLooks.Length).Select(Avatar).ToArray();

    private static Sprite Avatar(int i) => Get("Avatar " + i, 128, 128, s =>
    {
        var (skin, hat, shirt, cap) = avatarLooks[i];
        Paint.Circle(s, V(64, 64), 62, Color.Hex(0x2B4C7E));
        Paint.Circle(s, V(64, 64), 58, i % 2 == 0 ? Color.Hex(0x6FB1E6) : Color.Hex(0x9BD27A));
        Paint.Polygon(s, [V(20, 128), V(28, 98), V(50, 88), V(78, 88), V(100, 98), V(108, 128)], Color.Hex(shirt));
        Paint.Circle(s, V(64, 62), 28, Color.Hex(skin));
        Paint.Circle(s, V(53, 60), 3.5f, Color.Hex(0x2A2A2A));
        Paint.Circle(s, V(75, 60), 3.5f, Color.Hex(0x2A2A2A));
        Paint.Line(s, V(55, 75), V(73, 75), 3, Color.Hex(0x8A3A2A));
        if (cap)
        {
            Paint.Circle(s, V(64, 44), 24, Color.Hex(hat));
            Paint.Rect(s, 38, 40, 52, 10, Color.Hex(skin));
            Paint.Rect(s, 40, 38, 56, 8, Color.Hex(hat).Scaled(0.8f), 4);
        }
        else
        {
            Paint.Rect(s, 22, 38, 84, 9, Color.Hex(hat).Scaled(0.8f), 4);
            Paint.Rect(s, 40, 16, 48, 26, Color.Hex(hat), 8);
            Paint.Rect(s, 40, 32, 48, 5, Color.Hex(0x2A2A2A, 0.6f));
        }
    });

    // ---- Modes ----

    public static readonly string[] ModeNames = ["GREEN FIELDS", "SNOW VALLEY", "DESERT RUN", "CHECKPOINT"];

    public static Sprite Mode(int mode) => mode switch
    {
        0 => Get("Mode 0", 320, 200, s => Landscape(s, 0x7EC8F0, 0xD8F0FF, 0x6FAE3A, 0x4F8A2A, 0x8A5A2E, false)),
        1 => Get("Mode 1", 320, 200, s => { Landscape(s, 0x9FB8D0, 0xE6EEF6, 0xF4F8FC, 0xD6E2EE, 0xBFCCD8, false); Snowflakes(s); }),
        2 => Get("Mode 2", 320, 200, s => { Landscape(s, 0xF2A65A, 0xFFE2A8, 0xE8B96A, 0xD49A48, 0xC88A3C, true); }),
        _ => Get("Mode 3", 320, 200, s => { Landscape(s, 0x5A9AD6, 0xCFE6F6, 0x7A9A3A, 0x5E7E2A, 0x6B6B6B, false); Flags(s); }),
    };

    private static void Landscape(Sprite s, uint skyTop, uint skyBottom, uint hill, uint field, uint road, bool dunes)
    {
        int w = s.Width, h = s.Height;
        Paint.VerticalGradient(s, Color.Hex(skyTop), Color.Hex(skyBottom), 0, (int)(h * 0.6f));
        Paint.Circle(s, V(w * 0.8f, h * 0.22f), 16, Color.Hex(0xFFF3C4));
        for (int x = 0; x < w; x++)
        {
            float y1 = h * 0.48f - 14 * MathF.Sin(x * 0.02f + 1) - (dunes ? 10 * MathF.Sin(x * 0.05f) : 6 * MathF.Sin(x * 0.07f));
            for (int y = (int)y1; y < h; y++) s.SetPixel(x, y, Color.Hex(hill));
            float y2 = h * 0.6f - 6 * MathF.Sin(x * 0.03f);
            for (int y = (int)y2; y < h; y++) s.SetPixel(x, y, Color.Hex(field));
        }
        // A road running into the distance.
        Paint.Polygon(s, [V(w * 0.47f, h * 0.6f), V(w * 0.53f, h * 0.6f), V(w * 0.75f, h), V(w * 0.25f, h)], Color.Hex(road));
        Paint.Polygon(s, [V(w * 0.497f, h * 0.62f), V(w * 0.503f, h * 0.62f), V(w * 0.51f, h), V(w * 0.49f, h)], Color.Hex(0xFFFFFF, 0.7f));
        if (!dunes)
            for (int i = 0; i < 5; i++)
            {
                float x = 30 + i * 60 + (i % 2) * 12;
                if (x > w * 0.3f && x < w * 0.7f) continue;
                Paint.Rect(s, x - 2, h * 0.5f, 4, 14, Color.Hex(0x5A3A1A));
                Paint.Circle(s, V(x, h * 0.5f - 4), 10, Color.Hex(field).Scaled(0.75f));
            }
        else
            for (int i = 0; i < 3; i++)
            {
                float x = 40 + i * 110;
                Paint.Rect(s, x - 3, h * 0.44f, 6, 30, Color.Hex(0x4F8A2A));
                Paint.Rect(s, x - 12, h * 0.5f, 6, 12, Color.Hex(0x4F8A2A), 3);
                Paint.Rect(s, x + 6, h * 0.47f, 6, 12, Color.Hex(0x4F8A2A), 3);
            }
        TitleArt.Tractor(s, V(w * 0.56f, h * 0.86f), 0.22f);
    }

    private static void Snowflakes(Sprite s)
    {
        var rng = new Random(7);
        for (int i = 0; i < 70; i++) Paint.Circle(s, V(rng.Next(s.Width), rng.Next(s.Height)), 1.2f + (float)rng.NextDouble() * 1.5f, Color.Hex(0xFFFFFF, 0.9f));
    }

    private static void Flags(Sprite s)
    {
        for (int i = 0; i < 4; i++)
        {
            float x = 40 + i * 78, y = s.Height * 0.62f + (i % 2) * 14;
            Paint.Rect(s, x, y - 30, 3, 34, Color.Hex(0xEEEEEE));
            Paint.Polygon(s, [V(x + 3, y - 30), V(x + 24, y - 24), V(x + 3, y - 17)], i % 2 == 0 ? Color.Hex(0xD8443A) : Color.Hex(0xFFC93C));
        }
    }

    // ---- Level tiles ----

    public static Sprite LevelLocked => Get("Level Locked", 128, 128, s =>
    {
        Tile(s, 0x5A6675, 0x3A4350);
        Paint.Ring(s, V(64, 84), 9, 5, Color.Hex(0xAEB7C2));
        Paint.Rect(s, 50, 86, 28, 22, Color.Hex(0xAEB7C2), 5);
        Paint.Circle(s, V(64, 96), 3.5f, Color.Hex(0x3A4350));
    });

    public static Sprite LevelOpen => Get("Level Open", 128, 128, s => Tile(s, 0x4FC15D, 0x2A7A37));

    public static Sprite LevelPlay => Get("Level Play", 128, 128, s =>
    {
        Tile(s, 0xFFC93C, 0xE07B12);
        StarShape(s, V(64, 106), 10, 4, Color.Hex(0xFFFFFF, 0.85f));
    });

    private static void Tile(Sprite s, uint top, uint bottom)
    {
        Paint.Rect(s, 4, 8, 120, 118, Color.Hex(bottom).Scaled(0.7f), 22);
        for (int y = 4; y < 118; y++)
        {
            var c = Color.Lerp(Color.Hex(top), Color.Hex(bottom), (y - 4) / 114f);
            for (int x = 4; x < 124; x++)
            {
                float cx = Math.Clamp(x + 0.5f, 4 + 22, 124 - 22), cy = Math.Clamp(y + 0.5f, 4 + 22, 118 - 22);
                float cov = 22 - Vector2.Distance(V(x + 0.5f, y + 0.5f), V(cx, cy)) + 0.5f;
                Paint.Blend(s, x, y, c, cov);
            }
        }
        Paint.Rect(s, 14, 10, 100, 20, Color.Hex(0xFFFFFF, 0.22f), 10);
    }

    // ---- House ads ----

    public static readonly string[] HouseAdTitles = ["FURROW: HARVEST", "FARM TRUCKS 3D"];

    public static Sprite HouseAd(int i) => Get("House Ad " + i, 300, 120, s =>
    {
        if (i % 2 == 0) Paint.VerticalGradient(s, Color.Hex(0xF6B26B), Color.Hex(0xC8700E));
        else Paint.VerticalGradient(s, Color.Hex(0x5AB0F0), Color.Hex(0x1F5C96));
        for (int x = 0; x < s.Width; x++)
            for (int y = (int)(86 - 8 * MathF.Sin(x * 0.03f + i)); y < s.Height; y++) s.SetPixel(x, y, Color.Hex(i % 2 == 0 ? 0x6E8B3Du : 0x4F7A2Au));
        TitleArt.Tractor(s, V(40, 104), 0.28f);
    });
}
