/*
 * Gives the menu's pictures through static properties of two kinds. Most pass on a sprite from the
 * shared art classes, while the arrows, the view icon and the level tiles are painted by a lambda
 * that runs through a cache keyed by name. The level tiles share one painter for their body and
 * then add their own marks on top, so the order of the paint calls decides what is seen.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Content.Art;

namespace Furrow.Game.Menu;

/// <summary>
/// Every picture the menu shows: the game's icon set, portraits and mode cards, plus the menu's own arrows,
/// and level tiles painted here on first use. The one place the menu takes its pictures from.
/// </summary>
public static class MenuArt
{
    private static readonly Dictionary<string, Sprite> cache = new();

    /// <summary>
    /// The name alone is the key: on a hit the size and the painter are ignored, so two pictures
    /// under one name would both show the first one painted. The sprite is stored only after
    /// painting ends, and the lock is held throughout, so no other thread can get it half painted.
    /// </summary>
    private static Sprite Get(string name, int w, int h, Action<Sprite> paint)
    {
        lock (cache)
        {
            if (cache.TryGetValue(name, out var s)) return s;
            s = new Sprite(name, w, h);
            paint(s);
            cache[name] = s;
            return s;
        }
    }

    private static readonly Color White = Color.Hex(0xFFFFFF);

    private static Vector2 V(float x, float y) => new(x, y);

    public static Sprite Coin => Icons.Coin;
    public static Sprite SoundOn => Icons.SoundOn;
    public static Sprite SoundOff => Icons.SoundOff;
    public static Sprite Lock => Icons.Lock;
    public static Sprite Gift => Icons.Gift;
    public static Sprite Video => Icons.Video;
    public static Sprite Profile => Icons.Profile;
    public static Sprite Quit => Icons.Quit;
    public static Sprite Star => Icons.Star;
    public static Sprite Trophy => Icons.Trophy;
    public static Sprite Close => Icons.Close;
    public static Sprite TractorIcon => Icons.Tractor;
    public static Sprite TrailerIcon => Icons.Trailer;
    public static Sprite CargoIcon => Icons.Cargo;
    public static Sprite Garage => Icons.Garage;
    public static Sprite Acceleration => Icons.Acceleration;
    public static Sprite Speed => Icons.Speed;
    /// <summary>
    /// The brake bar has no picture of its own name here; it shows the handling icon.
    /// </summary>
    public static Sprite Brake => Icons.Handling;
    public static Sprite Leaderboard => Icons.Leaderboard;

    // ---- Avatars and modes ----

    public static int AvatarCount => Avatars.Count;
    public static IReadOnlyList<string> AvatarNames => Avatars.Names;
    /// <summary>
    /// Built on the first read and then handed out as the same array, so a caller that changes an
    /// element changes it for later readers too.
    /// </summary>
    public static Sprite[] AvatarPictures => avatarPictures ??= Enumerable.Range(0, Avatars.Count).Select(Avatars.Get).ToArray();
    private static Sprite[]? avatarPictures;

    public static readonly string[] ModeNames = ["GREEN FIELDS", "SNOW VALLEY", "DESERT RUN", "CHECKPOINT"];
    public static Sprite Mode(int mode) => ModeArt.Card(mode);
    public static Sprite ModeLock => ModeArt.LockOverlay;

    public static Sprite ArrowLeft => Get("Arrow Left", 96, 96, s =>
        Paint.Polygon(s, [V(62, 14), V(72, 24), V(46, 48), V(72, 72), V(62, 82), V(26, 48)], White));

    public static Sprite ArrowRight => Get("Arrow Right", 96, 96, s =>
        Paint.Polygon(s, [V(34, 14), V(70, 48), V(34, 82), V(24, 72), V(50, 48), V(24, 24)], White));

    public static Sprite Back => Get("Back", 96, 96, s =>
    {
        Paint.Polygon(s, [V(14, 48), V(44, 20), V(44, 38), V(80, 38), V(80, 58), V(44, 58), V(44, 76)], White);
    });

    public static Sprite ViewIcon => Get("View Icon", 96, 96, s =>
    {
        Paint.Polygon(s, [V(8, 48), V(28, 28), V(48, 22), V(68, 28), V(88, 48), V(68, 68), V(48, 74), V(28, 68)], White);
        Paint.Circle(s, V(48, 48), 16, Color.Hex(0x2F80C8));
        Paint.Circle(s, V(48, 48), 7, White);
    });

    /// <summary>
    /// Ten points, 36 degrees apart, alternate between the outer and inner radius. The first lies
    /// at -90 degrees, which is straight up because y grows downwards: with centre (64, 106) and
    /// outer radius 10 it is (64, 96).
    /// </summary>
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

    // ---- Level tiles ----

    public static Sprite LevelLocked => Get("Level Locked", 128, 128, s =>
    {
        Tile(s, 0x5A6675, 0x3A4350);
        Paint.Ring(s, V(64, 84), 9, 5, Color.Hex(0xAEB7C2));
        // The body goes over the ring's lower half, leaving the upper half as the shackle; the
        // keyhole must come last to stay visible.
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
        // The darker base reaches y = 126 but the face painted over it ends at 118, so an 8 pixel
        // lip shows below.
        Paint.Rect(s, 4, 8, 120, 118, Color.Hex(bottom).Scaled(0.7f), 22);
        for (int y = 4; y < 118; y++)
        {
            var c = Color.Lerp(Color.Hex(top), Color.Hex(bottom), (y - 4) / 114f);
            for (int x = 4; x < 124; x++)
            {
                float cx = Math.Clamp(x + 0.5f, 4 + 22, 124 - 22), cy = Math.Clamp(y + 0.5f, 4 + 22, 118 - 22);
                // Coverage comes from the distance to the face shrunk by the corner radius of 22.
                // At the middle of the left edge the distance is 21.5, giving 1; at the corner
                // pixel (4, 4) it is about 30.4, giving a negative value, which rounds the corner
                // off.
                float cov = 22 - Vector2.Distance(V(x + 0.5f, y + 0.5f), V(cx, cy)) + 0.5f;
                Paint.Blend(s, x, y, c, cov);
            }
        }
        Paint.Rect(s, 14, 10, 100, 20, Color.Hex(0xFFFFFF, 0.22f), 10);
    }
}
