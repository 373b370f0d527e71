/*
 * Paints the icons as vector-like shapes and hands them out by name. A property or Get looks in
 * the cache, finds the drawing method in the table if needed, and lets Compose run it and add
 * shading, outline and shadow. The drawing methods work on a 128 by 128 canvas with y growing
 * downwards, so angles grow clockwise on screen, and they mostly paint in white. Within a drawing
 * the order matters: Paint.Cut removes from what is already there, and Paint.Inside keeps new
 * colour within it, so neither affects shapes added later.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Game.Content.Art;

/// <summary>The game's icon set: light glyphs with a soft dark outline and drop shadow so they read on any
/// coloured button. Each icon is 128×128, painted on first use and kept.</summary>
public static class Icons
{
    /// <summary>
    /// The drawings use literal coordinates made for 128, so raising this alone would enlarge the
    /// canvas but not the glyphs.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Used both as the visible glyph colour and to fill the masks given to Paint.Cut, where it
    /// marks what to remove.
    /// </summary>
    private static readonly Color W = Color.White;
    private static readonly Color Gold = Color.Hex(0xFFC22E);
    private static readonly Color GoldDeep = Color.Hex(0xE8961A);
    private static readonly Color GoldLight = Color.Hex(0xFFE27A);
    private static readonly Color Outline = Color.Hex(0x1A2230, 0.62f);
    private static readonly Color ShadowColor = Color.Hex(0x0B1018, 0.38f);

    /// <summary>
    /// Names must match the property names exactly, since each property looks itself up with
    /// nameof; a missing row shows up only as an exception when that icon is read. Row order
    /// becomes the order of Names and All. The table must stay above Names, because static
    /// initialisers run in textual order and Names reads it.
    /// </summary>
    private static readonly (string Name, Action<Sprite> Draw)[] table =
    [
        ("Pause", DrawPause), ("Play", DrawPlay), ("NextTrack", DrawNextTrack), ("PreviousTrack", DrawPreviousTrack),
        ("MusicNote", DrawMusicNote), ("SteeringWheel", DrawSteeringWheel), ("ArrowButtons", DrawArrowButtons),
        ("Tilt", DrawTilt), ("Horn", DrawHorn), ("Star", DrawStar), ("StarEmpty", DrawStarEmpty), ("Coin", DrawCoin),
        ("Clock", DrawClock), ("Heart", DrawHeart), ("Flag", DrawFlag), ("Home", DrawHome), ("Restart", DrawRestart),
        ("NextLevel", DrawNextLevel), ("Lock", DrawLock), ("Unlock", DrawUnlock), ("Video", DrawVideo),
        ("Close", DrawClose), ("SoundOn", DrawSoundOn), ("SoundOff", DrawSoundOff), ("Garage", DrawGarage),
        ("Trophy", DrawTrophy), ("Gift", DrawGift), ("Profile", DrawProfile), ("Leaderboard", DrawLeaderboard),
        ("Quit", DrawQuit), ("Settings", DrawSettings), ("CheckMark", DrawCheckMark), ("Speed", DrawSpeed),
        ("Acceleration", DrawAcceleration), ("Handling", DrawHandling), ("Tractor", DrawTractor),
        ("Trailer", DrawTrailer), ("Cargo", DrawCargo), ("Rain", DrawRain), ("Snow", DrawSnow),
    ];

    // One painting per icon; a caller that asks for one being painted waits for that one only.
    private static readonly ConcurrentDictionary<string, Lazy<Sprite>> cache = new();

    /// <summary>
    /// The property name is the lookup key, so renaming a property here means renaming its row in
    /// the table as well.
    /// </summary>
    public static Sprite Pause => Get(nameof(Pause));
    public static Sprite Play => Get(nameof(Play));
    public static Sprite NextTrack => Get(nameof(NextTrack));
    public static Sprite PreviousTrack => Get(nameof(PreviousTrack));
    public static Sprite MusicNote => Get(nameof(MusicNote));
    public static Sprite SteeringWheel => Get(nameof(SteeringWheel));
    public static Sprite ArrowButtons => Get(nameof(ArrowButtons));
    public static Sprite Tilt => Get(nameof(Tilt));
    public static Sprite Horn => Get(nameof(Horn));
    public static Sprite Star => Get(nameof(Star));
    public static Sprite StarEmpty => Get(nameof(StarEmpty));
    public static Sprite Coin => Get(nameof(Coin));
    public static Sprite Clock => Get(nameof(Clock));
    public static Sprite Heart => Get(nameof(Heart));
    public static Sprite Flag => Get(nameof(Flag));
    public static Sprite Home => Get(nameof(Home));
    public static Sprite Restart => Get(nameof(Restart));
    public static Sprite NextLevel => Get(nameof(NextLevel));
    public static Sprite Lock => Get(nameof(Lock));
    public static Sprite Unlock => Get(nameof(Unlock));
    public static Sprite Video => Get(nameof(Video));
    public static Sprite Close => Get(nameof(Close));
    public static Sprite SoundOn => Get(nameof(SoundOn));
    public static Sprite SoundOff => Get(nameof(SoundOff));
    public static Sprite Garage => Get(nameof(Garage));
    public static Sprite Trophy => Get(nameof(Trophy));
    public static Sprite Gift => Get(nameof(Gift));
    public static Sprite Profile => Get(nameof(Profile));
    public static Sprite Leaderboard => Get(nameof(Leaderboard));
    public static Sprite Quit => Get(nameof(Quit));
    public static Sprite Settings => Get(nameof(Settings));
    public static Sprite CheckMark => Get(nameof(CheckMark));
    public static Sprite Speed => Get(nameof(Speed));
    public static Sprite Acceleration => Get(nameof(Acceleration));
    public static Sprite Handling => Get(nameof(Handling));
    public static Sprite Tractor => Get(nameof(Tractor));
    public static Sprite Trailer => Get(nameof(Trailer));
    public static Sprite Cargo => Get(nameof(Cargo));
    public static Sprite Rain => Get(nameof(Rain));
    public static Sprite Snow => Get(nameof(Snow));

    /// <summary>The names of every icon, in catalogue order.</summary>
    public static IReadOnlyList<string> Names { get; } = table.Select(t => t.Name).ToArray();

    /// <summary>Every icon with its name (paints any not yet made).</summary>
    public static IReadOnlyList<(string Name, Sprite Sprite)> All => Names.Select(n => (n, Get(n))).ToArray();

    /// <summary>The icon with the given name, painted on first use.</summary>
    public static Sprite Get(string name)
    {
        // The usual path once an icon is made: it skips the table search. Value still waits if
        // another thread is painting this icon.
        if (cache.TryGetValue(name, out var made)) return made.Value;
        // The match is exact, including case. With no match, Array.Find returns a default tuple
        // whose Draw is null, which the next line turns into a clear exception.
        var entry = Array.Find(table, t => t.Name == name);
        if (entry.Draw is null) throw new KeyNotFoundException($"No icon named '{name}'.");
        // Threads racing here may each build a Lazy, but GetOrAdd returns the one that was stored,
        // and that one runs Compose once. If painting throws, the Lazy keeps the exception and
        // later reads of that icon throw it again.
        return cache.GetOrAdd(name, new Lazy<Sprite>(() => Compose(name, entry.Draw))).Value;
    }

    /// <summary>Paints every icon now, side by side (safe from any thread).</summary>
    public static void Prepare() => Parallel.ForEach(table, t => Get(t.Name));

    /// <summary>Paints a fresh copy of an icon without touching the cache.</summary>
    internal static Sprite PaintFresh(string name) => Compose(name, Array.Find(table, t => t.Name == name).Draw);

    /// <summary>
    /// Turns a bare drawing into a finished icon. The layers go down as shadow, outline, glyph, so
    /// each one shows only where it sticks out from under the next.
    /// </summary>
    private static Sprite Compose(string name, Action<Sprite> draw)
    {
        var glyph = new Sprite(name, Size, Size);
        draw(glyph);
        // Shading changes the glyph itself, so it comes before the glyph is laid on the result and
        // leaves the outline and shadow colours alone.
        Paint.Shade(glyph, 1.0f, 0.84f);
        var outline = Paint.Dilate(glyph, 3f, Outline);
        // The shadow is cast from the outline, not the glyph, so it follows the wider shape. Its
        // sprite then serves as the canvas for the other two layers.
        var result = Paint.Shadow(outline, 0, 4, 3, ShadowColor);
        Paint.Draw(result, outline);
        Paint.Draw(result, glyph);
        // Wraps the finished pixels in a sprite that carries the icon's name.
        return new Sprite(name, Size, Size, result.Pixels);
    }

    private static Vector2 V(float x, float y) => new(x, y);
    /// <summary>
    /// The canvas centre, used as the pivot for rotations and the middle of round icons. It is half
    /// of Size written out, so the two must change together.
    /// </summary>
    private static readonly Vector2 C = new(64, 64);

    /// <summary>
    /// Builds a triangle from its tip backwards. With tip (46, 32), direction (-1, 0), length 22
    /// and half width 17, as in DrawRestart, the base centre is (68, 32) and the corners are (68,
    /// 15) and (68, 49). The direction may have any length except zero, which would normalise to
    /// NaN.
    /// </summary>
    private static void ArrowHead(Sprite s, Vector2 tip, Vector2 dir, float length, float halfWidth, Color c)
    {
        dir = Vector2.Normalize(dir);
        var side = new Vector2(-dir.Y, dir.X);
        var b = tip - dir * length;
        Paint.RoundedPolygon(s, [tip, b + side * halfWidth, b - side * halfWidth], 2.5f, c);
    }

    // ---- media -----------------------------------------------------------------------------------------------

    private static void DrawPause(Sprite s)
    {
        // The bars cover x 32 to 56 and 72 to 96, an equal distance either side of the centre line
        // at 64.
        Paint.Rect(s, 32, 26, 24, 76, W, 8);
        Paint.Rect(s, 72, 26, 24, 76, W, 8);
    }

    /// <summary>
    /// The triangle's box is centred on x = 72, but its centre of mass is near 62.7, which makes it
    /// look centred on a button.
    /// </summary>
    private static void DrawPlay(Sprite s) => Paint.RoundedPolygon(s, [V(44, 31), V(44, 97), V(100, 64)], 7, W);

    private static void DrawNextTrack(Sprite s)
    {
        // The first tip at x = 58 runs 2 past the second triangle's back edge at 56, so the two
        // join. The bar starts at 94, just clear of the second tip at 92.
        Paint.RoundedPolygon(s, [V(22, 38), V(22, 90), V(58, 64)], 4, W);
        Paint.RoundedPolygon(s, [V(56, 38), V(56, 90), V(92, 64)], 4, W);
        Paint.Rect(s, 94, 32, 13, 64, W, 5);
    }

    private static void DrawPreviousTrack(Sprite s)
    {
        // Mirrors the next-track drawing through a scratch sprite, so any change to that icon
        // carries over. The bar at x 94 to 107 ends up at 21 to 34.
        var next = new Sprite("next", Size, Size);
        DrawNextTrack(next);
        Paint.Draw(s, Paint.FlipHorizontal(next));
    }

    private static void DrawMusicNote(Sprite s)
    {
        // A slanted beam joins the two stems, whose tops start beneath it so no corner pokes out.
        // The tilted heads reach about as far right as their stems' right edges.
        Paint.Polygon(s, [V(47, 30), V(110, 16), V(110, 34), V(47, 48)], W);
        Paint.Rect(s, 47, 32, 11, 62, W, 3);
        Paint.Rect(s, 99, 20, 11, 64, W, 3);
        Paint.Ellipse(s, V(40, 94), 17, 12.5f, W, -0.4f);
        Paint.Ellipse(s, V(92, 84), 17, 12.5f, W, -0.4f);
    }

    // ---- controls --------------------------------------------------------------------------------------------

    private static void DrawSteeringWheel(Sprite s)
    {
        Paint.Ring(s, C, 41, 13, W);
        Paint.Polygon(s, [V(25, 57), V(103, 57), V(103, 71), V(25, 71)], W);
        Paint.Polygon(s, [V(56, 64), V(72, 64), V(77, 102), V(51, 102)], W);
        Paint.Circle(s, C, 17, W);
        // Cuts a groove around the hub and a hole in its middle.
        Paint.Cut(s, m =>
        {
            Paint.Ring(m, C, 17, 3, W);
            Paint.Circle(m, C, 5, W);
        });
        // Refilling the hub inside the groove also closes the hole just cut, so the last cut has
        // to open it again.
        Paint.Circle(s, C, 13, W);
        Paint.Cut(s, m => Paint.Circle(m, C, 5, W));
    }

    private static void DrawArrowButtons(Sprite s)
    {
        // Two keys with a gap of 8 between them. The arrows cut into them mirror each other about
        // x = 64: 45 pairs with 83, and 25 with 103.
        Paint.Rect(s, 12, 31, 48, 66, W, 13);
        Paint.Rect(s, 68, 31, 48, 66, W, 13);
        Paint.Cut(s, m =>
        {
            Paint.RoundedPolygon(m, [V(45, 48), V(45, 80), V(25, 64)], 3, W);
            Paint.RoundedPolygon(m, [V(83, 48), V(83, 80), V(103, 64)], 3, W);
        });
    }

    private static void DrawTilt(Sprite s)
    {
        // In radians, about 22 degrees. The body, screen and button all turn by it around C, so
        // they stay lined up as one phone.
        const float turn = 0.38f;
        // Takes half sizes: Box(16, 32) is the rectangle from (48, 32) to (80, 96) before it is
        // turned.
        Vector2[] Box(float hw, float hh) => Paint.Rotate([V(64 - hw, 64 - hh), V(64 + hw, 64 - hh), V(64 + hw, 64 + hh), V(64 - hw, 64 + hh)], C, turn);
        Paint.RoundedPolygon(s, Box(16, 32), 7, W);
        Paint.Cut(s, m =>
        {
            var screen = Paint.Rotate([V(51, 38), V(77, 38), V(77, 83), V(51, 83)], C, turn);
            Paint.RoundedPolygon(m, screen, 2, W);
            // A circle needs only its centre turned: (64, 91) moves to about (54, 89).
            Paint.Circle(m, Vector2.Transform(V(64, 91), Matrix3x2.CreateRotation(turn, C)), 3.5f, W);
        });
        // Curved arrows either side show the rocking motion.
        ArcArrow(s, C, 48, 8, -2.0f, -2.8f, W);
        // The same arc as the one above turned by half a circle: -2.0 and -2.8 plus pi give about
        // 1.14 and 0.34.
        ArcArrow(s, C, 48, 8, 1.14f, 0.34f, W);
    }

    /// <summary>An arc from <paramref name="a0"/> to <paramref name="a1"/> with an arrowhead at the far end.</summary>
    private static void ArcArrow(Sprite s, Vector2 c, float r, float width, float a0, float a1, Color col)
    {
        // Gives the direction of travel, -1 when the angle falls. The two angles must differ, or
        // the tangent below becomes zero and the arrowhead has no direction.
        float sign = MathF.Sign(a1 - a0);
        // The arrowhead's length expressed as an angle at this radius. For width 8 and radius 48
        // it is 13.6 / 48, about 0.28. The arc stops half of that short, so its end stays hidden
        // under the head instead of showing beside the tip.
        float head = width * 1.7f / r;
        Paint.Arc(s, c, r, width, a0, a1 - sign * head * 0.5f, col);
        // The tangent of a circle at a1, flipped when the arc runs backwards so that the head
        // points the way the arc travels.
        var tangent = new Vector2(-MathF.Sin(a1), MathF.Cos(a1)) * sign;
        ArrowHead(s, c + Paint.Dir(a1) * r + tangent * width * 0.6f, tangent, width * 1.7f, width * 1.15f, col);
    }

    private static void DrawHorn(Sprite s)
    {
        // The bulb, tube and bell overlap by a few pixels (11 to 25, 21 to 55, 51 to 79), so they
        // read as one shape. The two sound arcs are centred near the bell's mouth.
        Paint.Rect(s, 11, 55, 14, 18, W, 4);
        Paint.Rect(s, 21, 58, 34, 12, W, 3);
        Paint.RoundedPolygon(s, [V(51, 59), V(79, 37), V(79, 91), V(51, 69)], 3, W);
        Paint.Ellipse(s, V(80, 64), 8, 30, W);
        Paint.Arc(s, V(81, 64), 21, 7, -0.55f, 0.55f, W);
        Paint.Arc(s, V(81, 64), 33, 7, -0.5f, 0.5f, W);
    }

    // ---- rewards ---------------------------------------------------------------------------------------------

    private static void FacetedStar(Sprite s, Color body, Color light)
    {
        // The centre sits 4 below C, because a five-pointed star reaches further above its centre
        // than below it.
        var c = V(64, 68);
        var pts = Paint.StarPoints(c, 49, 22);
        Paint.RoundedPolygon(s, pts, 5, body);
        // Every point is split down its middle: one side catches the light.
        Paint.Inside(s, m =>
        {
            // Steps over every second point, which relies on StarPoints starting with a tip and
            // alternating tips with notches.
            for (int i = 0; i < pts.Length; i += 2)
            {
                // The facets are pushed past the star's edge, by 15 percent at the tip and 30 at
                // the notch, so they cover it fully; Inside trims the excess to the rounded shape.
                var tip = c + (pts[i] - c) * 1.15f;
                // The notch before the tip. Adding the length before the remainder keeps the index
                // from going negative when i is 0 and wraps it to the last point.
                var prev = c + (pts[(i + pts.Length - 1) % pts.Length] - c) * 1.3f;
                Paint.Polygon(m, [c, prev, tip], light);
            }
        });
    }

    private static void DrawStar(Sprite s) => FacetedStar(s, GoldDeep, Gold);

    private static void DrawStarEmpty(Sprite s) => FacetedStar(s, Color.Hex(0x4A5262, 0.92f), Color.Hex(0x5E6778, 0.92f));

    private static void DrawCoin(Sprite s)
    {
        // The face is centred 2 above the rim, so the darker rim shows 7 pixels at the bottom but
        // only 3 at the top, which gives the coin thickness.
        Paint.Circle(s, C, 49, GoldDeep);
        Paint.Circle(s, C - V(0, 2), 44, Gold);
        Paint.Ring(s, C - V(0, 2), 37, 2.5f, GoldDeep.WithAlpha(0.55f));
        // An embossed F for Furrow: a dark copy nudged down-right, the raised one on top.
        foreach (var (off, col) in new[] { (V(2, 2), Color.Hex(0xB86A0A)), (V(-0.5f, -0.5f), GoldLight) })
        {
            // The letter hangs from this centre, so both passes draw the same shape and differ
            // only in offset and colour.
            var o = C - V(0, 2) + off;
            Paint.Rect(s, o.X - 14, o.Y - 23, 12, 46, col, 3);
            Paint.Rect(s, o.X - 14, o.Y - 23, 32, 12, col, 3);
            Paint.Rect(s, o.X - 14, o.Y - 5, 26, 11, col, 3);
        }
        // Beads every 15 degrees at radius 41, between the thin ring at 37 and the edge of the
        // face at 44.
        for (int i = 0; i < 24; i++)
            Paint.Circle(s, C - V(0, 2) + Paint.Dir(i * MathF.Tau / 24) * 41, 1.4f, GoldLight.WithAlpha(0.8f));
        Paint.Arc(s, C - V(0, 2), 40, 3.5f, -2.7f, -1.9f, W.WithAlpha(0.75f));
    }

    private static void DrawTrophy(Sprite s)
    {
        // The handles are painted first so the bowl covers their inner halves.
        Paint.Ring(s, V(33, 40), 14, 7, GoldDeep);
        Paint.Ring(s, V(95, 40), 14, 7, GoldDeep);
        var bowl = new List<Vector2>();
        // With y pointing down, angles 0 to pi trace the lower half of the ellipse: the bowl spans
        // x 32 to 96 and reaches down to y = 76, overlapping the stem that starts at 70.
        bowl.AddRange(Paint.ArcPoints(V(64, 20), 32, 56, 0, MathF.PI));
        Paint.RoundedPolygon(s, bowl.ToArray(), 2, Gold);
        Paint.Rect(s, 57, 70, 14, 20, GoldDeep);
        Paint.Rect(s, 42, 86, 44, 10, GoldDeep, 3);
        Paint.Rect(s, 34, 96, 60, 15, Gold, 4);
        Paint.Rect(s, 48, 100, 32, 5, GoldDeep, 2.5f);
        Paint.RoundedPolygon(s, Paint.StarPoints(V(64, 42), 13, 5.5f), 1.5f, GoldLight);
        Paint.Inside(s, m => Paint.Ellipse(m, V(45, 40), 5, 15, W.WithAlpha(0.55f), 0.15f));
        // The lip comes last to cover the bowl's flat top edge at y = 20.
        Paint.Rect(s, 30, 16, 68, 7, GoldLight, 3.5f);
    }

    private static void DrawGift(Sprite s)
    {
        Paint.Rect(s, 24, 64, 80, 46, W, 6);
        Paint.Rect(s, 17, 46, 94, 18, W, 6);
        // Clears a channel 18 wide, then the ribbon of 12 goes back in its middle, leaving a gap
        // of 3 on each side.
        Paint.Cut(s, m => Paint.Rect(m, 55, 40, 18, 80, W));
        Paint.Rect(s, 58, 46, 12, 64, W);
        // The bow: two loops and a knot.
        Paint.Ellipse(s, V(47, 34), 16, 10, W, 0.45f);
        Paint.Ellipse(s, V(81, 34), 16, 10, W, -0.45f);
        // Hollows the loops and clears a strip just above the lid, so the bow stands apart from
        // it. The knot is painted afterwards because it crosses that strip and ties the bow to the
        // box.
        Paint.Cut(s, m =>
        {
            Paint.Ellipse(m, V(47, 34), 8, 4, W, 0.45f);
            Paint.Ellipse(m, V(81, 34), 8, 4, W, -0.45f);
            Paint.Rect(m, 10, 43, 108, 3, W);
        });
        Paint.Circle(s, V(64, 40), 8, W);
    }

    private static void DrawHeart(Sprite s)
    {
        var pts = new Vector2[90];
        for (int i = 0; i < pts.Length; i++)
        {
            // Walks once around a heart-shaped curve. At i = 0 the curve gives (0, 5), the notch,
            // at about (64, 47); at i = 45 it gives (0, -17), the bottom point, at about (64,
            // 114). Subtracting y flips the curve, since the canvas counts downwards.
            float t = i * MathF.Tau / pts.Length;
            float x = 16 * MathF.Pow(MathF.Sin(t), 3);
            float y = 13 * MathF.Cos(t) - 5 * MathF.Cos(2 * t) - 2 * MathF.Cos(3 * t) - MathF.Cos(4 * t);
            pts[i] = V(64 + x * 3.05f, 62 - y * 3.05f);
        }
        Paint.Polygon(s, pts, Color.Hex(0xF23B4A));
        // The large dark circle shades the lower right and the small ellipse is a highlight;
        // Inside trims the circle where it passes the heart's edge.
        Paint.Inside(s, m =>
        {
            Paint.Circle(m, V(76, 92), 46, Color.Hex(0xC81E36, 0.6f));
            Paint.Ellipse(m, V(42, 44), 12, 7, W.WithAlpha(0.7f), -0.7f);
        });
    }

    // ---- navigation ------------------------------------------------------------------------------------------

    private static void DrawClock(Sprite s)
    {
        // The dial sits 7 below C to leave room for the button and side knob of a stopwatch.
        var c = V(64, 71);
        Paint.Rect(s, 53, 12, 22, 11, W, 4);
        Paint.Rect(s, 59, 20, 10, 14, W);
        Paint.Line(s, V(92, 39), V(100, 31), 11, W);
        Paint.Ring(s, c, 36, 11, W);
        for (int i = 0; i < 12; i++)
        {
            // Twelve marks, 30 degrees apart. Every third one, at right, bottom, left and top, is
            // larger.
            var d = Paint.Dir(i * MathF.PI / 6);
            Paint.Circle(s, c + d * 23, i % 3 == 0 ? 3.2f : 1.8f, W);
        }
        Paint.Line(s, c, c + V(0, -20), 7, W);
        Paint.Line(s, c, c + V(13, 9), 7, W);
        Paint.Circle(s, c, 6, W);
    }

    private static void DrawFlag(Sprite s)
    {
        Paint.Rect(s, 22, 20, 9, 94, W, 4);
        Paint.Circle(s, V(26.5f, 19), 7, W);
        const float x0 = 31, x1 = 110, top = 26, h = 48;
        // One full sine across the flag, up to 5 pixels either way. It is 0 at both ends, so the
        // cloth meets the pole at its plain height; a quarter of the way along, it sags by 5.
        float Wave(float x) => 5 * MathF.Sin((x - x0) / (x1 - x0) * MathF.Tau);
        var flag = new List<Vector2>();
        // The top edge is walked left to right and the bottom edge right to left, so the points
        // form one closed outline that does not cross itself.
        for (int i = 0; i <= 24; i++) { float x = x0 + (x1 - x0) * i / 24; flag.Add(V(x, top + Wave(x))); }
        for (int i = 24; i >= 0; i--) { float x = x0 + (x1 - x0) * i / 24; flag.Add(V(x, top + h + Wave(x))); }
        Paint.Polygon(s, flag.ToArray(), W);
        // A chequered pattern that follows the wave.
        Paint.Inside(s, m =>
        {
            const int cols = 5, rows = 3;
            for (int j = 0; j < rows; j++)
                for (int i = 0; i < cols; i++)
                {
                    // Cells with an even sum stay white, including the corners, which leaves 7
                    // dark cells out of 15.
                    if ((i + j) % 2 == 0) continue;
                    float xa = x0 + (x1 - x0) * i / cols, xb = x0 + (x1 - x0) * (i + 1) / cols;
                    float ya = top + h * j / rows, yb = top + h * (j + 1) / rows;
                    var cell = new List<Vector2>();
                    // Each cell follows the same wave as the flag and is sampled along its edges,
                    // so the squares bend with the cloth.
                    for (int k = 0; k <= 4; k++) { float x = xa + (xb - xa) * k / 4; cell.Add(V(x, ya + Wave(x))); }
                    for (int k = 4; k >= 0; k--) { float x = xa + (xb - xa) * k / 4; cell.Add(V(x, yb + Wave(x))); }
                    Paint.Polygon(m, cell.ToArray(), Color.Hex(0x2C3340));
                }
        });
    }

    private static void DrawHome(Sprite s)
    {
        Paint.Rect(s, 32, 58, 64, 50, W, 6);
        Paint.Rect(s, 80, 22, 13, 30, W, 2);
        // Clears a band wider than the roof over the walls and chimney. The narrower roof drawn
        // next then keeps a clear gap below it.
        Paint.Cut(s, m => Paint.Stroke(m, [V(14, 68), V(64, 24), V(114, 68)], 24, W));
        Paint.Stroke(s, [V(18, 63), V(64, 22), V(110, 63)], 14, W);
        // The door is cut down to y = 120, past the wall's base at 108, so it is open at the
        // bottom.
        Paint.Cut(s, m => Paint.Rect(m, 55, 80, 18, 40, W, 4));
    }

    private static void DrawRestart(Sprite s)
    {
        // The arc runs clockwise from just after the top to about 220 degrees, leaving a gap at
        // the upper left. The arrowhead sits at the start and points left into that gap.
        const float a0 = -MathF.PI / 2, a1 = MathF.PI * 1.22f;
        Paint.Arc(s, C + V(2, 4), 36, 13, a0 + 0.1f, a1, W);
        var top = C + V(2, 4) + Paint.Dir(a0) * 36;
        ArrowHead(s, top + V(-20, 0), V(-1, 0), 22, 17, W);
    }

    private static void DrawNextLevel(Sprite s)
    {
        // Two equal chevrons, the second moved 38 to the right.
        Paint.Stroke(s, [V(30, 32), V(60, 64), V(30, 96)], 17, W);
        Paint.Stroke(s, [V(68, 32), V(98, 64), V(68, 96)], 17, W);
    }

    /// <summary>
    /// Both padlock icons call this after the shackle, so the body covers the ends of the legs that
    /// reach it.
    /// </summary>
    private static void LockBody(Sprite s)
    {
        Paint.Rect(s, 26, 56, 76, 58, W, 13);
        Paint.Cut(s, m =>
        {
            Paint.Circle(m, V(64, 79), 9, W);
            Paint.RoundedPolygon(m, [V(61, 82), V(67, 82), V(70, 98), V(58, 98)], 2, W);
        });
    }

    private static void DrawLock(Sprite s)
    {
        // Angles pi to a full turn give the upper half circle. Flat ends let the arc meet the
        // legs, which are 12 wide and centred on its ends at x = 40 and 88.
        Paint.Arc(s, V(64, 48), 24, 12, MathF.PI, MathF.Tau, W, roundEnds: false);
        Paint.Rect(s, 34, 47, 12, 14, W);
        Paint.Rect(s, 82, 47, 12, 14, W);
        LockBody(s);
    }

    private static void DrawUnlock(Sprite s)
    {
        Paint.Arc(s, V(64, 40), 24, 12, MathF.PI, MathF.Tau, W, roundEnds: false);
        // The left leg stops at y = 49, above the body's top at 56, while the right leg runs on to
        // 61. That difference is what shows the lock as open.
        Paint.Rect(s, 34, 39, 12, 10, W, 5);
        Paint.Rect(s, 82, 39, 12, 22, W);
        LockBody(s);
    }

    private static void DrawVideo(Sprite s)
    {
        Paint.Circle(s, V(34, 32), 14, W);
        Paint.Circle(s, V(66, 32), 14, W);
        // Opens the reel centres and trims the reels' lower edges to leave a gap. This must happen
        // before the camera body is added, or the reels would run into it.
        Paint.Cut(s, m =>
        {
            Paint.Circle(m, V(34, 32), 4.5f, W);
            Paint.Circle(m, V(66, 32), 4.5f, W);
            Paint.Rect(m, 10, 43, 90, 4, W);
        });
        Paint.Rect(s, 14, 47, 74, 56, W, 12);
        Paint.RoundedPolygon(s, [V(92, 67), V(113, 54), V(113, 96), V(92, 83)], 4, W);
        Paint.Cut(s, m => Paint.RoundedPolygon(m, [V(41, 61), V(41, 89), V(63, 75)], 3, W));
    }

    private static void DrawClose(Sprite s)
    {
        Paint.Line(s, V(34, 34), V(94, 94), 19, W);
        Paint.Line(s, V(94, 34), V(34, 94), 19, W);
    }

    /// <summary>
    /// dx shifts the whole speaker sideways; the muted icon uses 4, the one with sound waves 0.
    /// </summary>
    private static void Speaker(Sprite s, float dx)
    {
        Paint.Rect(s, 16 + dx, 48, 24, 32, W, 5);
        Paint.RoundedPolygon(s, [V(36 + dx, 50), V(62 + dx, 28), V(62 + dx, 100), V(36 + dx, 78)], 4, W);
    }

    private static void DrawSoundOn(Sprite s)
    {
        Speaker(s, 0);
        Paint.Arc(s, V(66, 64), 18, 8, -0.85f, 0.85f, W);
        Paint.Arc(s, V(66, 64), 36, 8, -0.8f, 0.8f, W);
    }

    private static void DrawSoundOff(Sprite s)
    {
        Speaker(s, 4);
        Paint.Line(s, V(82, 50), V(110, 78), 10, W);
        Paint.Line(s, V(110, 50), V(82, 78), 10, W);
    }

    private static void DrawGarage(Sprite s)
    {
        Paint.RoundedPolygon(s, [V(19, 108), V(19, 56), V(36, 31), V(64, 18), V(92, 31), V(109, 56), V(109, 108)], 4, W);
        // The doorway is cut past the wall's base so that the barn doors can be drawn in the empty
        // space.
        Paint.Cut(s, m =>
        {
            Paint.Rect(m, 38, 62, 52, 60, W, 3);
            Paint.Rect(m, 55, 32, 18, 16, W, 2);
        });
        // Barn doors: a frame with a cross brace.
        Paint.Stroke(s, [V(44, 111), V(44, 68), V(84, 68), V(84, 111)], 6, W);
        Paint.Line(s, V(44, 68), V(84, 110), 6, W);
        Paint.Line(s, V(84, 68), V(44, 110), 6, W);
        Paint.Rect(s, 62, 68, 4, 43, W);
        // Trims everything from y = 112 down, which levels the stroke ends of the doors.
        Paint.Cut(s, m => Paint.Rect(m, 0, 112, 128, 16, W));
    }

    private static void DrawQuit(Sprite s)
    {
        var c = C + V(0, 5);
        // The arc leaves 0.72 radians, about 41 degrees, open on each side of the top, and the
        // upright bar passes through that opening.
        Paint.Arc(s, c, 37, 13, -MathF.PI / 2 + 0.72f, MathF.PI * 1.5f - 0.72f, W);
        Paint.Line(s, V(64, 18), V(64, 60), 13, W);
    }

    private static void DrawSettings(Sprite s)
    {
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            // One tooth is described at the top and turned in steps of 45 degrees. Its base is 34
            // from the centre, inside the disc of radius 38, so no seam shows.
            var tooth = Paint.Rotate([V(54, 30), V(74, 30), V(70, 18), V(58, 18)], C, a);
            Paint.RoundedPolygon(s, tooth, 3, W);
        }
        Paint.Circle(s, C, 38, W);
        Paint.Cut(s, m => Paint.Circle(m, C, 15, W));
    }

    private static void DrawCheckMark(Sprite s) => Paint.Stroke(s, [V(26, 66), V(52, 92), V(104, 36)], 21, W);

    private static void DrawProfile(Sprite s)
    {
        Paint.Circle(s, V(64, 42), 23, W);
        // The shoulders are the upper half of an ellipse, closed by a flat base at y = 112. Their
        // top at 72 stays 7 below the head.
        var body = Paint.ArcPoints(V(64, 112), 43, 40, MathF.PI, MathF.Tau);
        Paint.RoundedPolygon(s, body, 3, W);
    }

    private static void DrawLeaderboard(Sprite s)
    {
        Paint.Rect(s, 14, 64, 33, 46, W, 4);
        Paint.Rect(s, 47, 46, 34, 64, W, 4);
        Paint.Rect(s, 81, 78, 33, 32, W, 4);
        // The three steps touch at x = 47 and 81, so slits 3 wide centred there separate them. The
        // stroke cuts a figure 1 into the middle step.
        Paint.Cut(s, m =>
        {
            Paint.Rect(m, 45.5f, 40, 3, 80, W);
            Paint.Rect(m, 79.5f, 40, 3, 80, W);
            Paint.Stroke(m, [V(59, 62), V(65, 57), V(65, 84)], 6, W);
        });
        Paint.RoundedPolygon(s, Paint.StarPoints(V(64, 28), 14, 6), 2, GoldLight);
    }

    // ---- tractor and trips -----------------------------------------------------------------------------------

    private static void DrawSpeed(Sprite s)
    {
        var c = V(64, 74);
        Paint.Arc(s, c, 46, 11, MathF.PI - 0.4f, MathF.Tau + 0.4f, W);
        for (int i = 0; i <= 6; i++)
        {
            // Seven ticks sweep slightly more than the upper half circle. The formula puts i = 3
            // exactly at the top, and the first, middle and last ticks are the thick ones.
            float a = MathF.PI - 0.25f + i * (MathF.PI + 0.5f) / 6;
            Paint.Line(s, c + Paint.Dir(a) * 27, c + Paint.Dir(a) * 33, i % 3 == 0 ? 5 : 3.5f, W);
        }
        // A negative angle points above the horizontal: the needle's tip lands up and to the right
        // at about (92, 48).
        float n = -0.75f;
        var d = Paint.Dir(n);
        var side = new Vector2(-d.Y, d.X);
        Paint.RoundedPolygon(s, [c + side * 6, c + d * 38, c - side * 6], 1.5f, W);
        Paint.Circle(s, c, 10, W);
        Paint.Cut(s, m => Paint.Circle(m, c, 3.5f, W));
        Paint.Rect(s, 40, 98, 48, 9, W, 4.5f);
    }

    private static void DrawAcceleration(Sprite s)
    {
        // The rocket is described upright and then turned 45 degrees around C before being moved
        // by (6, -5); swapping the two factors would turn the offset too. The nose at (64, 12)
        // ends near (107, 22). The speed lines at the end skip this step and are given in final
        // coordinates.
        var turn = Matrix3x2.CreateRotation(MathF.PI / 4, C) * Matrix3x2.CreateTranslation(6, -5);
        Vector2[] T(params Vector2[] p) => Paint.Transform(p, turn);
        Paint.RoundedPolygon(s, T(V(53, 86), V(75, 86), V(64, 124)), 2, Color.Hex(0xFF7A1A));
        Paint.RoundedPolygon(s, T(V(58, 86), V(70, 86), V(64, 112)), 1.5f, Color.Hex(0xFFE066));
        Paint.RoundedPolygon(s, T(V(48, 62), V(33, 80), V(33, 94), V(48, 84)), 3, W);
        Paint.RoundedPolygon(s, T(V(80, 62), V(95, 80), V(95, 94), V(80, 84)), 3, W);
        var body = new List<Vector2>();
        // Two quarter arcs form the nose from (48, 70) over (64, 12) to (80, 70); the two added
        // points close the tail.
        body.AddRange(Paint.ArcPoints(V(64, 70), 16, 58, MathF.PI, MathF.PI * 1.5f));
        body.AddRange(Paint.ArcPoints(V(64, 70), 16, 58, MathF.PI * 1.5f, MathF.Tau));
        body.Add(V(79, 86)); body.Add(V(49, 86));
        Paint.RoundedPolygon(s, T(body.ToArray()), 2, W);
        Paint.Cut(s, m =>
        {
            // The window's centre must go through the same turn as the hull, while its radius is
            // unaffected.
            Paint.Circle(m, Vector2.Transform(V(64, 46), turn), 8, W);
            Paint.Polygon(m, T(V(44, 74), V(84, 74), V(84, 77), V(44, 77)), W);
        });
        // Speed lines trailing behind.
        foreach (var (a, b) in new[] { (V(16, 84), V(32, 68)), (V(28, 102), V(42, 88)), (V(42, 114), V(54, 102)) })
            Paint.Line(s, a, b, 5, W.WithAlpha(0.85f));
    }

    private static void DrawHandling(Sprite s)
    {
        Paint.Circle(s, C, 50, W);
        Paint.Cut(s, m =>
        {
            // Eighteen notches, 20 degrees apart. Each starts beyond the tyre's edge, at y = 10
            // against the rim's 14, so it opens outwards and leaves separate lugs.
            for (int i = 0; i < 18; i++)
            {
                float a = i * MathF.Tau / 18;
                var lug = Paint.Rotate([V(62, 10), V(66, 10), V(66, 20), V(62, 20)], C, a);
                Paint.Polygon(m, lug, W);
            }
            Paint.Ring(m, C, 32, 4, W);
            for (int i = 0; i < 5; i++)
                Paint.Circle(m, C + Paint.Dir(i * MathF.Tau / 5 - MathF.PI / 2) * 17, 4, W);
            Paint.Circle(m, C, 6, W);
        });
    }

    private static void DrawTractor(Sprite s)
    {
        // Cab frame, roof and exhaust.
        Paint.Rect(s, 28, 14, 72, 9, W, 4);
        Paint.Rect(s, 35, 20, 7, 44, W);
        Paint.Rect(s, 86, 20, 7, 44, W);
        Paint.Rect(s, 78, 9, 6, 8, W, 2);
        Paint.Rect(s, 48, 40, 32, 5, W, 2);
        // Bonnet, axle and wheels.
        Paint.Rect(s, 40, 56, 48, 46, W, 8);
        Paint.Rect(s, 30, 84, 68, 7, W, 3);
        // The wheels at x 13 to 33 and 95 to 115 mirror each other about the centre. The tread is
        // cut per wheel, with strokes kept within its width.
        foreach (float x in new[] { 13f, 95f })
        {
            Paint.Rect(s, x, 50, 20, 60, W, 9);
            Paint.Cut(s, m =>
            {
                for (int k = 0; k < 5; k++)
                    Paint.Stroke(m, [V(x + 4, 58 + k * 11), V(x + 10, 62 + k * 11), V(x + 16, 58 + k * 11)], 3, W);
            });
        }
        foreach (float x in new[] { 44f, 72f })
            Paint.Rect(s, x, 98, 12, 16, W, 4);
        // Separates parts that would otherwise merge into one white shape: the bonnet from the
        // small wheels and from the big ones, plus the grille and lamps. The side slots also trim
        // the lower cab posts, and they stop at y = 84 to spare the axle.
        Paint.Cut(s, m =>
        {
            Paint.Rect(m, 39, 96, 50, 3, W);
            for (int k = 0; k < 3; k++) Paint.Rect(m, 54, 64 + k * 7, 20, 3, W, 1.5f);
            Paint.Circle(m, V(47.5f, 70), 4, W);
            Paint.Circle(m, V(80.5f, 70), 4, W);
            Paint.Rect(m, 32.5f, 50, 7, 34, W);
            Paint.Rect(m, 88.5f, 50, 7, 34, W);
        });
        Paint.Rect(s, 34, 84, 60, 6, W, 3);
    }

    private static void DrawTrailer(Sprite s)
    {
        Paint.Rect(s, 30, 34, 84, 44, W, 6);
        Paint.Cut(s, m =>
        {
            foreach (float x in new[] { 50f, 71f, 92f }) Paint.Rect(m, x, 40, 4, 30, W, 2);
        });
        Paint.Rect(s, 24, 80, 90, 8, W, 3);
        Paint.Line(s, V(28, 84), V(15, 90), 6, W);
        Paint.Ring(s, V(14, 90), 4.5f, 3.5f, W);
        // Both wheel arches are cut before either wheel is drawn. Each has radius 19 against a
        // wheel of 15, so the second cut would otherwise bite into the first wheel.
        Paint.Cut(s, m =>
        {
            Paint.Circle(m, V(62, 94), 19, W);
            Paint.Circle(m, V(92, 94), 19, W);
        });
        foreach (float x in new[] { 62f, 92f })
        {
            Paint.Circle(s, V(x, 94), 15, W);
            Paint.Cut(s, m => Paint.Circle(m, V(x, 94), 5, W));
        }
    }

    private static void DrawCargo(Sprite s)
    {
        var bark = Color.Hex(0x7A4522);
        var wood = Color.Hex(0xF2C47E);
        var grain = Color.Hex(0xCB8C48);
        foreach (var c in new[] { V(39, 87), V(89, 87), V(64, 45) })
        {
            Paint.Circle(s, c, 26, bark);
            for (int i = 0; i < 10; i++)
            {
                // Adding a term from the log's x turns the bark marks by a different amount on
                // each log, so the three ends do not look stamped.
                float a = i * MathF.Tau / 10 + c.X * 0.05f;
                Paint.Line(s, c + Paint.Dir(a) * 22, c + Paint.Dir(a) * 25, 2.5f, Color.Hex(0x5C321A));
            }
            Paint.Circle(s, c, 20, wood);
            Paint.Ring(s, c, 14, 2.5f, grain);
            Paint.Ring(s, c, 7.5f, 2.5f, grain);
            Paint.Circle(s, c, 2.5f, grain);
            Paint.Line(s, c + V(3, -3), c + V(12, -12), 2, Color.Hex(0xA86A32));
        }
    }

    /// <summary>
    /// The flat-bottomed bar runs down to y = 78, lower than the three circles, so it gives the
    /// cloud a level base for both weather icons.
    /// </summary>
    private static void Cloud(Sprite s)
    {
        Paint.Circle(s, V(42, 56), 20, W);
        Paint.Circle(s, V(66, 44), 27, W);
        Paint.Circle(s, V(89, 58), 18, W);
        Paint.Rect(s, 22, 54, 86, 24, W, 12);
    }

    private static void DrawRain(Sprite s)
    {
        Cloud(s);
        var blue = Color.Hex(0x4DB2FF);
        foreach (var c in new[] { V(40, 96), V(64, 106), V(88, 96) })
        {
            Paint.Circle(s, c, 7.5f, blue);
            // The polygon narrows to a point up and to the right of the round part, so the drop
            // leans. For the one at (40, 96) the point is (43, 76), just touching the cloud.
            Paint.Polygon(s, [c + V(-7.2f, -2), c + V(3, -20), c + V(7.2f, 2)], blue);
        }
    }

    private static void DrawSnow(Sprite s)
    {
        Cloud(s);
        foreach (var c in new[] { V(40, 96), V(64, 105), V(88, 96) })
            for (int i = 0; i < 3; i++)
            {
                // Three lines through the centre, 60 degrees apart and starting upright, make a
                // flake with six arms of length 9.
                var d = Paint.Dir(i * MathF.PI / 3 + MathF.PI / 2) * 9;
                Paint.Line(s, c - d, c + d, 3.5f, W);
            }
    }
}
