/*
 * Paints the menu's mode cards and the veil for locked modes in code, and keeps each finished
 * picture for later calls. A request passes from Card to PaintCard, which runs the painter at that
 * index and then darkens the borders. Painters work from far to near, since later shapes cover
 * earlier ones. Land edges are functions of x, and whatever stands on the land calls the same
 * function with the same numbers, so the two must be changed together. The cache and the veil
 * share one lock.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Game.Content.Art;

/// <summary>Pictures for the mode cards on the menu (512×320): green countryside, snow, desert and the hilly
/// checkpoint course, plus a veil with a padlock for modes not yet open.</summary>
public static class ModeArt
{
    /// <summary>
    /// The painters place much of their scenery by literal coordinates for this size, so changing
    /// these constants alone would not rescale the pictures.
    /// </summary>
    public const int Width = 512, Height = 320;
    /// <summary>
    /// Sizes the cache and bounds the check in Card, so it has to equal the number of entries in
    /// both names and painters.
    /// </summary>
    public const int Modes = 4;

    private static readonly string[] names = ["Countryside", "Snow", "Desert", "Checkpoints"];
    /// <summary>
    /// Indexed by mode in the same order as names; moving an entry in one array means moving it in
    /// the other.
    /// </summary>
    private static readonly Action<Sprite>[] painters = [PaintCountryside, PaintSnow, PaintDesert, PaintCheckpoints];
    /// <summary>
    /// Slots stay null until first asked for. The array also serves as the lock object for itself
    /// and for lockOverlay.
    /// </summary>
    private static readonly Sprite?[] cards = new Sprite?[Modes];
    private static Sprite? lockOverlay;

    /// <summary>The card names, in mode order.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>The picture for a mode (0 countryside, 1 snow, 2 desert, 3 checkpoints).</summary>
    public static Sprite Card(int mode)
    {
        // The cast turns a negative mode into a huge number, so one comparison rejects both ends:
        // -1 becomes 4294967295 and fails just as 4 does.
        if ((uint)mode >= Modes) throw new ArgumentOutOfRangeException(nameof(mode), mode, "Modes are numbered 0 to 3.");
        // Painting happens inside the lock, so a second caller waits and receives the same sprite,
        // even if it wants another mode. If a painter throws, the slot stays null and the next
        // call tries again.
        lock (cards) return cards[mode] ??= PaintCard(mode);
    }

    /// <summary>Drawn over a card whose mode is locked: darkens it and shows a padlock.</summary>
    public static Sprite LockOverlay
    {
        get { lock (cards) return lockOverlay ??= PaintLockOverlay(); }
    }

    /// <summary>
    /// Paints a new sprite on every call, with no range check and no caching; Card adds both. The
    /// vignette comes last because it has to darken the finished scene.
    /// </summary>
    internal static Sprite PaintCard(int mode)
    {
        var s = new Sprite(names[mode], Width, Height);
        painters[mode](s);
        Vignette(s);
        return s;
    }

    private static Vector2 V(float x, float y) => new(x, y);

    // ---- scenery ---------------------------------------------------------------------------------------------

    /// <summary>Land whose top edge follows <paramref name="top"/>, shaded from one colour to another downwards.</summary>
    private static void Ground(Sprite s, Func<float, float> top, Color upper, Color lower, float depth = 120)
    {
        for (int x = 0; x < s.Width; x++)
        {
            // Samples the edge at the middle of the pixel column.
            float y = top(x + 0.5f);
            // Starts at the row the edge passes through, or at row 0 when the land rises above the
            // picture.
            for (int py = Math.Max(0, (int)y); py < s.Height; py++)
            {
                // The blend reaches the lower colour after depth pixels and stays there. The clamp
                // also covers the first row, where py - y is zero or negative.
                var c = Color.Lerp(upper, lower, Math.Clamp((py - y) / depth, 0, 1));
                // The edge row is blended by how much of it the land covers, which smooths the
                // outline: with y = 170.25, row 170 gets 0.75 and the rows below get 1.
                Paint.Blend(s, x, py, c, py == (int)y ? 1 - (y - (int)y) : 1);
            }
        }
    }

    /// <summary>
    /// Both sines are subtracted because y grows downwards, so a positive swing raises the land.
    /// The result stays within a1 + a2 of baseY: 170 with swings 14 and 6 gives 150 to 190.
    /// </summary>
    private static float Wave(float x, float baseY, float a1, float f1, float a2, float f2, float phase) =>
        baseY - a1 * MathF.Sin(x * f1 + phase) - a2 * MathF.Sin(x * f2 + phase * 2.3f);

    private static void Sun(Sprite s, Vector2 at, float r, Color core, Color glow)
    {
        // Halos go from the widest, 2.8 r, down to 1.45 r, with alpha rising from a fifth of the
        // glow's to half of it. As they overlap, the light builds up towards the core, which is
        // painted last.
        for (int k = 4; k >= 1; k--) Paint.Circle(s, at, r * (1 + k * 0.45f), glow.WithAlpha(glow.A / (k + 1)));
        Paint.Circle(s, at, r, core);
    }

    private static void Cloud(Sprite s, Vector2 at, float k, Color c)
    {
        // The slightly darker ellipse goes first and sits lower, so it shows only as shade under
        // the puffs and the bar.
        Paint.Ellipse(s, at + V(0, 4) * k, 46 * k, 12 * k, c.Scaled(0.9f));
        Paint.Circle(s, at + V(-22, 0) * k, 16 * k, c);
        Paint.Circle(s, at + V(2, -8) * k, 22 * k, c);
        Paint.Circle(s, at + V(26, 0) * k, 14 * k, c);
        Paint.Rect(s, at.X - 34 * k, at.Y - 2 * k, 66 * k, 14 * k, c, 7 * k);
    }

    private static void Tree(Sprite s, Vector2 foot, float k)
    {
        Paint.Rect(s, foot.X - 3 * k, foot.Y - 20 * k, 6 * k, 20 * k, Color.Hex(0x6B4423));
        // The lowest crown circle reaches down to 14 k above the foot, overlapping the 20 k trunk
        // so that no gap shows.
        Paint.Circle(s, foot + V(0, -30) * k, 16 * k, Color.Hex(0x3E7F2C));
        Paint.Circle(s, foot + V(-8, -36) * k, 11 * k, Color.Hex(0x4F9A36));
        Paint.Circle(s, foot + V(6, -40) * k, 8 * k, Color.Hex(0x66B347));
    }

    private static void Pine(Sprite s, Vector2 foot, float k, bool snowy)
    {
        Paint.Rect(s, foot.X - 3 * k, foot.Y - 10 * k, 6 * k, 12 * k, Color.Hex(0x5A3A22));
        for (int i = 0; i < 3; i++)
        {
            // Tiers start 16 k apart but are 28 k tall, so each overlaps the one below by 12 k.
            // Half widths shrink 26, 20, 14, and the tip ends 70 k above the foot.
            float y = foot.Y - (10 + i * 16) * k, w = (26 - i * 6) * k;
            Paint.Polygon(s, [V(foot.X - w, y), V(foot.X + w, y), V(foot.X, y - 28 * k)], Color.Hex(0x2E5E3E));
            // At 15 k up, the tier's own half width is 13/28 of w, about 0.46 w, so a cap of 0.45
            // w stays just inside the green edge.
            if (snowy)
                Paint.Polygon(s, [V(foot.X - w * 0.45f, y - 15 * k), V(foot.X + w * 0.45f, y - 15 * k), V(foot.X, y - 28 * k)], Color.Hex(0xF4F8FC));
        }
    }

    /// <summary>The title tractor, turned to sit on a slope; <paramref name="foot"/> is its rear wheel's contact point.</summary>
    private static void Tractor(Sprite s, Vector2 foot, float k, float angle = 0, Color? silhouette = null)
    {
        // The contact point inside the scratch picture. The tractor reaches 160 k above it and 130
        // k to its right, so it fits in 256×256 up to a scale of about 1.25.
        var origin = V(80, 200);
        var tractor = Paint.Scratch("tractor", 256, 256);
        TitleArt.Tractor(tractor, origin, k);
        // The flat copy is made from the coloured one, so the first scratch sprite can be recycled
        // only after Tinted has read it.
        if (silhouette is { } sil)
        {
            var flat = Paint.Scratch("tractor", 256, 256);
            Paint.Tinted(flat, tractor, sil);
            Paint.Recycle(tractor);
            tractor = flat;
        }
        // The shadow is drawn before the tractor so that it lies beneath. It is moved by whole
        // pixels and not rotated, so it stays level even on a slope.
        var ground = Paint.ScratchLayer(tractor, l => Paint.Ellipse(l, origin + V(60 * k, 2), 110 * k, 10 * k, Color.Black));
        Paint.DrawShadow(s, ground, 0, 0, 3, Color.Hex(0x000000, 0.3f), (int)(foot.X - origin.X), (int)(foot.Y - origin.Y));
        Paint.Recycle(ground);
        // Applied from left to right: the contact point moves to zero, the picture turns about it,
        // then it moves to foot. The wheel therefore stays on foot at any angle; a positive angle
        // dips the nose, as y grows downwards.
        var m = Matrix3x2.CreateTranslation(-origin) * Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation(foot);
        Paint.DrawTransformed(s, tractor, m);
        Paint.Recycle(tractor);
    }

    private static void CheckeredFlag(Sprite s, Vector2 foot, float k)
    {
        Paint.Rect(s, foot.X - 2 * k, foot.Y - 60 * k, 4 * k, 60 * k, Color.Hex(0xEDEDED));
        Paint.Circle(s, foot + V(0, -61) * k, 3.5f * k, Color.Hex(0xFFC22E));
        // The cloth gets a layer of its own because the squares run past its slanted outline and
        // have to be confined to it before it is drawn onto the card.
        var flag = Paint.ScratchLayer(s, l => Paint.Polygon(l, [foot + V(2, -58) * k, foot + V(34, -52) * k, foot + V(36, -36) * k, foot + V(2, -38) * k], Color.White));
        Paint.Inside(flag, m =>
        {
            // Squares with an odd i + j are dark, 7 of the 15. Each column drops a further 1.2 k
            // to follow the sag of the cloth.
            for (int j = 0; j < 3; j++)
                for (int i = 0; i < 5; i++)
                    if ((i + j) % 2 == 1) Paint.Rect(m, foot.X + (2 + i * 7) * k, foot.Y + (-59 + j * 7 + i * 1.2f) * k, 7 * k, 7 * k, Color.Hex(0x222831));
        });
        Paint.Draw(s, flag);
        Paint.Recycle(flag);
    }

    private static void Vignette(Sprite s)
    {
        var c = V(s.Width / 2f, s.Height / 2f);
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                // Dividing by the half size makes the distance 1 at the middle of any side and
                // about 1.41 in a corner, so the darkening follows the card's shape.
                var d = (V(x + 0.5f, y + 0.5f) - c) / c;
                // Nothing changes within 0.75 of the centre. Squaring t keeps the start soft: the
                // middle of a side gets an alpha near 0.06, a corner near 0.4.
                float t = Math.Clamp((d.Length() - 0.75f) / 0.7f, 0, 1);
                if (t > 0) Paint.Blend(s, x, y, Color.Hex(0x10141C), t * t * 0.45f);
            }
    }

    // ---- the four cards ----------------------------------------------------------------------------------------

    private static void PaintCountryside(Sprite s)
    {
        // The fill matches the gradient's last colour, so the sky shows no seam below row 200,
        // where the gradient ends.
        Paint.Fill(s, Color.Hex(0xCDEBFA));
        Paint.VerticalGradient(s, Color.Hex(0x3E9BE6), Color.Hex(0xCDEBFA), 0, 200);
        Sun(s, V(410, 62), 26, Color.Hex(0xFFF3B0), Color.Hex(0xFFE98A, 0.5f));
        Cloud(s, V(110, 56), 1.1f, Color.White);
        Cloud(s, V(300, 40), 0.7f, Color.Hex(0xF4FAFF));
        Ground(s, x => Wave(x, 170, 14, 0.012f, 6, 0.031f, 0.4f), Color.Hex(0x9CCF6E), Color.Hex(0x7DB85A), 60);
        // A red barn on the far hill.
        Paint.Polygon(s, [V(334, 164), V(334, 142), V(346, 130), V(358, 142), V(358, 164)], Color.Hex(0xC8322B));
        Paint.Polygon(s, [V(331, 143), V(346, 127), V(361, 143), V(358, 145), V(346, 132), V(334, 145)], Color.Hex(0xF2F2F2));
        Paint.Rect(s, 341, 150, 10, 14, Color.Hex(0x8A1F1A));
        // Repeats the far hill's Wave numbers to find the ground under each tree; the extra 6
        // pixels set the foot a little below the ridge.
        foreach (var (x, k) in new[] { (60f, 0.8f), (84f, 0.6f), (250f, 0.7f), (470f, 0.9f) })
            Tree(s, V(x, Wave(x, 170, 14, 0.012f, 6, 0.031f, 0.4f) + 6), k);
        // This edge lies between rows 184 and 226, so it stays above the ploughed field that
        // starts at 240.
        Ground(s, x => Wave(x, 205, 16, 0.009f, 5, 0.027f, 2.0f), Color.Hex(0x6DB544), Color.Hex(0x4E9231), 80);
        // Ploughed rows sweeping towards the viewer.
        int top = 240;
        Paint.VerticalGradient(s, Color.Hex(0x5EA83A), Color.Hex(0x3F7F24), top, Height);
        // Strips are 22 pixels apart and 9 wide at the top, but 90 apart and 36 wide at the
        // bottom, which gives the perspective. The outer ones begin off the card so that the sides
        // are filled too.
        for (int i = -16; i <= 16; i++)
            Paint.Polygon(s, [V(256 + i * 22, top), V(256 + i * 22 + 9, top), V(256 + i * 90 + 36, Height), V(256 + i * 90, Height)], Color.Hex(0x86C65A, 0.55f));
        Paint.Rect(s, 0, top - 2, Width, 4, Color.Hex(0x3F7F24, 0.6f));
        // A dirt road with the tractor on it.
        Paint.Polygon(s, [V(0, 272), V(512, 262), V(512, 292), V(0, 304)], Color.Hex(0xB88A55));
        Paint.Polygon(s, [V(0, 272), V(512, 262), V(512, 266), V(0, 276)], Color.Hex(0xD8AE78));
        // The fence is painted before the tractor, which therefore passes in front of it.
        for (int x = 10; x < 512; x += 40) Paint.Rect(s, x, 238, 4, 26, Color.Hex(0xE9D6B0));
        Paint.Rect(s, 0, 244, 512, 4, Color.Hex(0xE9D6B0));
        Paint.Rect(s, 0, 254, 512, 4, Color.Hex(0xE9D6B0));
        // At x = 200 the road spans roughly rows 268 to 299, so a wheel at 292 stands on it.
        Tractor(s, V(200, 292), 0.52f);
    }

    private static void PaintSnow(Sprite s)
    {
        Paint.Fill(s, Color.Hex(0xE4EEF8));
        Paint.VerticalGradient(s, Color.Hex(0x6E9CCB), Color.Hex(0xE4EEF8), 0, 210);
        Sun(s, V(120, 70), 20, Color.Hex(0xFFFBEA), Color.Hex(0xFFFFFF, 0.4f));
        // Far mountains with snowy caps.
        foreach (var (x, w, h) in new[] { (80f, 130f, 110f), (230f, 160f, 140f), (400f, 140f, 120f), (520f, 120f, 90f) })
        {
            float baseY = 190;
            Paint.Polygon(s, [V(x - w, baseY), V(x, baseY - h), V(x + w, baseY)], Color.Hex(0x8EA7C4));
            Paint.Polygon(s, [V(x, baseY - h), V(x + w, baseY), V(x + w * 0.3f, baseY)], Color.Hex(0x7890AE));
            // The cap's outer corners lie exactly on the slopes: at 0.7 of the height, the half
            // width left is 0.3 w. The three lower points make the ragged snow line.
            Paint.Polygon(s, [V(x - w * 0.3f, baseY - h * 0.7f), V(x, baseY - h), V(x + w * 0.3f, baseY - h * 0.7f),
                V(x + w * 0.12f, baseY - h * 0.62f), V(x - w * 0.05f, baseY - h * 0.72f), V(x - w * 0.16f, baseY - h * 0.62f)], Color.Hex(0xF5F9FD));
        }
        Ground(s, x => Wave(x, 200, 12, 0.011f, 5, 0.03f, 1.2f), Color.Hex(0xDCE8F4), Color.Hex(0xC4D6EA), 60);
        // Uses the same Wave numbers as the hill just painted, with the feet 8 pixels below its
        // edge.
        foreach (var (x, k) in new[] { (40f, 0.9f), (70f, 0.7f), (300f, 0.8f), (330f, 1.0f), (450f, 0.75f), (480f, 0.95f) })
            Pine(s, V(x, Wave(x, 200, 12, 0.011f, 5, 0.03f, 1.2f) + 8), k, snowy: true);
        Ground(s, x => Wave(x, 250, 10, 0.008f, 4, 0.025f, 3.0f), Color.Hex(0xFAFCFF), Color.Hex(0xD6E3F0), 70);
        // Tyre tracks in the snow.
        Paint.Stroke(s, [V(0, 300), V(140, 294), V(300, 290), V(512, 280)], 5, Color.Hex(0xB9CBE0));
        Paint.Stroke(s, [V(0, 312), V(140, 306), V(300, 302), V(512, 292)], 5, Color.Hex(0xB9CBE0));
        // Near x = 260 the two tracks lie at about rows 291 and 303, so the wheel at 296 stands
        // between them.
        Tractor(s, V(260, 296), 0.52f);
        // The fixed seed gives the same flakes at every painting. Each flake takes radius, x and y
        // in that order, so an extra draw would shift those that follow. They come last, to fall
        // in front of the tractor.
        var rng = new Random(7);
        for (int i = 0; i < 90; i++)
        {
            float r = 1 + (float)rng.NextDouble() * 2.4f;
            Paint.Circle(s, V((float)rng.NextDouble() * Width, (float)rng.NextDouble() * Height), r, Color.White.WithAlpha(0.85f));
        }
    }

    private static void PaintDesert(Sprite s)
    {
        Paint.Fill(s, Color.Hex(0xFFE3A6));
        Paint.VerticalGradient(s, Color.Hex(0xF08A3C), Color.Hex(0xFFE3A6), 0, 210);
        Sun(s, V(380, 120), 38, Color.Hex(0xFFF6D2), Color.Hex(0xFFD27F, 0.45f));
        // Flat-topped mesas on the horizon.
        foreach (var (x, w, h) in new[] { (70f, 80f, 60f), (200f, 50f, 40f), (470f, 90f, 70f) })
        {
            Paint.RoundedPolygon(s, [V(x - w, 196), V(x - w * 0.7f, 196 - h), V(x + w * 0.7f, 196 - h), V(x + w, 196)], 2, Color.Hex(0xC0623A));
            // The right part is repainted darker, as the side turned from the light, and the strip
            // after it brightens the flat top.
            Paint.Polygon(s, [V(x + w * 0.25f, 196 - h), V(x + w * 0.7f, 196 - h), V(x + w, 196), V(x + w * 0.45f, 196)], Color.Hex(0xA24E2E));
            Paint.Rect(s, x - w * 0.7f, 196 - h, w * 1.4f, 4, Color.Hex(0xD9784A));
        }
        Ground(s, x => Wave(x, 205, 10, 0.013f, 4, 0.035f, 0.8f), Color.Hex(0xEDB66C), Color.Hex(0xDFA35A), 50);
        Ground(s, x => Wave(x, 240, 18, 0.01f, 6, 0.024f, 2.4f), Color.Hex(0xE5A85C), Color.Hex(0xC98A44), 90);
        // Ripples in the sand.
        for (int i = 0; i < 8; i++)
        {
            float y0 = 262 + i * 8;
            // 33 points 16 pixels apart span the full 512. Adding i to the phase shifts each
            // ripple against its neighbour, so the lines do not run parallel.
            var pts = Enumerable.Range(0, 33).Select(j => V(j * 16, y0 + 4 * MathF.Sin(j * 0.7f + i))).ToArray();
            Paint.Stroke(s, pts, 1.6f, Color.Hex(0xF6C98A, 0.6f));
        }
        // Feet follow the near dune's Wave, lowered by 30 k: the full-size cactus stands 30 pixels
        // below the edge and the 0.55 one 16.5, so larger plants look nearer.
        foreach (var (x, k) in new[] { (70f, 1.0f), (440f, 0.8f), (310f, 0.55f) }) Cactus(s, V(x, Wave(x, 240, 18, 0.01f, 6, 0.024f, 2.4f) + 30 * k), k);
        Tractor(s, V(170, 290), 0.5f);
    }

    private static void Cactus(Sprite s, Vector2 foot, float k)
    {
        var g = Color.Hex(0x4E8F4A);
        var dark = Color.Hex(0x3C7439);
        Paint.Rect(s, foot.X - 8 * k, foot.Y - 80 * k, 16 * k, 80 * k, g, 8 * k);
        // Each arm is an upright piece and a level one that overlap at the elbow, the level one
        // reaching into the trunk. Corner radii of half the thickness round the ends.
        Paint.Rect(s, foot.X - 28 * k, foot.Y - 58 * k, 10 * k, 30 * k, g, 5 * k);
        Paint.Rect(s, foot.X - 28 * k, foot.Y - 34 * k, 24 * k, 10 * k, g, 5 * k);
        Paint.Rect(s, foot.X + 16 * k, foot.Y - 66 * k, 10 * k, 28 * k, g, 5 * k);
        Paint.Rect(s, foot.X + 4 * k, foot.Y - 44 * k, 22 * k, 10 * k, g, 5 * k);
        Paint.Rect(s, foot.X + 2 * k, foot.Y - 76 * k, 4 * k, 70 * k, dark, 2 * k);
    }

    /// <summary>
    /// The edge of the track in pixels from the top, between 192 and 284. Verge, stones, flags,
    /// tyres and tractor take their height from it, so a change here moves them together.
    /// </summary>
    private static float Course(float x) => 238 - 34 * MathF.Sin(x * 0.0135f + 0.3f) - 12 * MathF.Sin(x * 0.04f + 1.0f);

    private static void PaintCheckpoints(Sprite s)
    {
        Paint.Fill(s, Color.Hex(0xD6EEF9));
        Paint.VerticalGradient(s, Color.Hex(0x4FA3E0), Color.Hex(0xD6EEF9), 0, 200);
        Cloud(s, V(380, 60), 1.0f, Color.White);
        Cloud(s, V(90, 40), 0.6f, Color.Hex(0xF4FAFF));
        Ground(s, x => Wave(x, 150, 30, 0.01f, 10, 0.03f, 2.0f), Color.Hex(0x7EAE5A), Color.Hex(0x6A9A48), 60);
        foreach (var x in new[] { 30f, 52f, 140f, 420f, 448f }) Pine(s, V(x, Wave(x, 150, 30, 0.01f, 10, 0.03f, 2.0f) + 10), 0.6f, snowy: false);
        Ground(s, x => Wave(x, 195, 24, 0.012f, 8, 0.034f, 0.2f), Color.Hex(0x8FBF5C), Color.Hex(0x6E9E44), 50);
        // The course: a rolling dirt track with a grassy verge.
        Ground(s, x => Course(x) - 8, Color.Hex(0x5E9A38), Color.Hex(0x4A8029), 10);
        // Covers the verge except for the 8 pixels by which that was raised, leaving a grass band
        // along the track.
        Ground(s, Course, Color.Hex(0xB07A46), Color.Hex(0x6A4424), 90);
        // 65 points 8 pixels apart reach from 0 to 512. Lying 3 below the edge, the 4 pixel stroke
        // stays within the dirt.
        var edge = Enumerable.Range(0, 65).Select(i => V(i * 8, Course(i * 8) + 3)).ToArray();
        Paint.Stroke(s, edge, 4, Color.Hex(0xC99660));
        // A fixed seed again; each stone draws x, depth and two radii in that order.
        var rng = new Random(3);
        for (int i = 0; i < 40; i++)
        {
            float x = (float)rng.NextDouble() * Width;
            float y = Course(x) + 20 + (float)rng.NextDouble() * 90;
            Paint.Ellipse(s, V(x, y), 3 + (float)rng.NextDouble() * 5, 2 + (float)rng.NextDouble() * 3, Color.Hex(0x5A3A1E, 0.6f));
        }
        // Checkpoints along the way and a stack of tyres.
        foreach (var x in new[] { 110f, 420f }) CheckeredFlag(s, V(x, Course(x) + 2), 1.1f);
        // The third tyre is painted last because it rests on the other two. Their height comes
        // from the single point x = 345, which keeps the stack level on the slope.
        foreach (var (dx, dy) in new[] { (0f, 0f), (18f, 0f), (9f, -12f) })
        {
            var c = V(345 + dx, Course(345) - 4 + dy);
            Paint.Ellipse(s, c, 10, 6, Color.Hex(0x2A2A2A));
            Paint.Ellipse(s, c, 4.5f, 2.5f, Color.Hex(0x555555));
        }
        // The wheels are 105 × 0.48, about 50 pixels apart, so the slope is measured over 52. The
        // course goes from about row 268 to 264 there, giving an angle near -0.08: the nose points
        // slightly up.
        float tx = 252, slope = MathF.Atan2(Course(tx + 52) - Course(tx), 52);
        Tractor(s, V(tx, Course(tx) + 2), 0.48f, slope);
    }

    private static Sprite PaintLockOverlay()
    {
        var s = new Sprite("Locked", Width, Height);
        var c = V(Width / 2f, Height / 2f);
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                // Alpha grows from 0.5 in the centre to 0.75 at 300 pixels; the corners, about 302
                // away, are clamped.
                float d = Vector2.Distance(V(x + 0.5f, y + 0.5f), c) / 300;
                s.SetPixel(x, y, Color.Hex(0x0E1420, 0.5f + 0.25f * Math.Clamp(d, 0, 1)));
            }
        Paint.Circle(s, c, 84, Color.Hex(0x0E1420, 0.45f));
        Paint.Ring(s, c, 84, 4, Color.White.WithAlpha(0.35f));
        // The 144 pixel icon is centred across and set 2 pixels above the middle. It goes on after
        // the disc and ring so that neither dims it.
        Paint.DrawScaled(s, Icons.Lock, c.X - 72, c.Y - 74, 144, 144);
        return s;
    }
}
