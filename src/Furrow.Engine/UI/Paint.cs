/*
 * Paints simple shapes straight into a sprite's RGBA bytes. The shape routines scan a box of
 * pixels around the shape, turn each pixel centre's distance from the edge (or, for polygons, a
 * count of sample points) into a coverage, and pass it to Blend. Blend does the compositing and
 * drops pixels outside the sprite, so shapes may hang over its edges. Fill and VerticalGradient
 * bypass it and set pixels outright. Nothing is kept between calls except the pixels, so later
 * shapes lie on top of earlier ones.
 */
using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

/// <summary>Small drawing routines for pictures made in code (anti-aliased shapes on a sprite).</summary>
public static partial class Paint
{
    public static void Fill(Sprite s, Color c)
    {
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++) s.SetPixel(x, y, c);
    }

    public static void VerticalGradient(Sprite s, Color top, Color bottom, int y0 = 0, int y1 = -1)
    {
        // A negative y1 means down to the last row; y1 itself is exclusive.
        if (y1 < 0) y1 = s.Height;
        for (int y = y0; y < y1; y++)
        {
            // Dividing by one less than the row count lets the last row reach the bottom colour:
            // five rows give 0, 0.25, 0.5, 0.75, 1. A single row gets the top colour.
            var c = Color.Lerp(top, bottom, (y - y0) / (float)Math.Max(1, y1 - y0 - 1));
            for (int x = 0; x < s.Width; x++) s.SetPixel(x, y, c);
        }
    }

    /// <summary>Blends a colour over a pixel with the given coverage.</summary>
    public static void Blend(Sprite s, int x, int y, Color c, float coverage)
    {
        // As uint a negative coordinate becomes huge, so one comparison rejects both sides.
        if ((uint)x >= (uint)s.Width || (uint)y >= (uint)s.Height || coverage <= 0) return;
        float a = c.A * MathF.Min(coverage, 1);
        // Also keeps outA above zero for the division below.
        if (a <= 0) return;
        var px = s.Pixels;
        int i = (y * s.Width + x) * 4;
        float da = px[i + 3] / 255f;
        // Colours are stored unpremultiplied, hence the weighting by alpha and the division by
        // outA. Half-opaque red over solid blue: a 0.5, keep 0.5, outA 1, giving (0.5, 0, 0.5).
        float keep = da * (1 - a);
        float outA = a + keep;
        float inv = 1 / outA;
        px[i] = ToByte((c.R * a + px[i] / 255f * keep) * inv);
        px[i + 1] = ToByte((c.G * a + px[i + 1] / 255f * keep) * inv);
        px[i + 2] = ToByte((c.B * a + px[i + 2] / 255f * keep) * inv);
        px[i + 3] = ToByte(outA);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    public static void Circle(Sprite s, Vector2 center, float radius, Color c)
    {
        int x0 = (int)(center.X - radius - 1), x1 = (int)(center.X + radius + 1);
        int y0 = (int)(center.Y - radius - 1), y1 = (int)(center.Y + radius + 1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center);
                // The edge fades over one pixel: with radius 10, a distance of 9.5 gives 1, 10
                // gives 0.5 and 10.5 gives 0.
                Blend(s, x, y, c, radius - d + 0.5f);
            }
    }

    public static void Ring(Sprite s, Vector2 center, float radius, float width, Color c)
    {
        int r = (int)(radius + width + 1);
        for (int y = (int)center.Y - r; y <= center.Y + r; y++)
            for (int x = (int)center.X - r; x <= center.X + r; x++)
            {
                // Distance from the circle line, so the band extends width / 2 to either side of
                // radius.
                float d = MathF.Abs(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center) - radius);
                Blend(s, x, y, c, width / 2 - d + 0.5f);
            }
    }

    public static void Rect(Sprite s, float x, float y, float w, float h, Color c, float radius = 0)
    {
        // A 40x20 box asked for radius 50 gets 10, which makes its short ends half circles.
        radius = MathF.Min(radius, MathF.Min(w, h) / 2);
        for (int py = (int)y; py < y + h; py++)
            for (int px = (int)x; px < x + w; px++)
            {
                float cov = 1;
                if (radius > 0)
                {
                    // Nearest point of the box shrunk by radius; only in the corners does the
                    // distance to it run diagonally, which rounds them. The Max keeps Clamp's
                    // limits in order, as it throws when they cross.
                    float cx = Math.Clamp(px + 0.5f, x + radius, MathF.Max(x + radius, x + w - radius));
                    float cy = Math.Clamp(py + 0.5f, y + radius, MathF.Max(y + radius, y + h - radius));
                    cov = radius - Vector2.Distance(new Vector2(px + 0.5f, py + 0.5f), new Vector2(cx, cy)) + 0.5f;
                }
                Blend(s, px, py, c, cov);
            }
    }

    /// <summary>A filled convex or concave polygon (even-odd rule), sampled 4× per pixel for soft edges.</summary>
    public static void Polygon(Sprite s, ReadOnlySpan<Vector2> pts, Color c)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts) { minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        for (int y = (int)minY; y <= maxY; y++)
            for (int x = (int)minX; x <= maxX; x++)
            {
                int hits = 0;
                // Samples lie at 0.25 and 0.75 on each axis; three hits give coverage 0.75.
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                        if (Inside(pts, new Vector2(x + 0.25f + sx * 0.5f, y + 0.25f + sy * 0.5f))) hits++;
                Blend(s, x, y, c, hits / 4f);
            }
    }

    private static bool Inside(ReadOnlySpan<Vector2> pts, Vector2 p)
    {
        bool inside = false;
        // j trails i by one, starting at the last point, so the outline closes itself.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            // Using the same strict test on both ends counts a shared corner once and skips
            // horizontal edges, which would divide by zero.
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside;
    }

    public static void Line(Sprite s, Vector2 a, Vector2 b, float width, Color c)
    {
        int x0 = (int)(MathF.Min(a.X, b.X) - width), x1 = (int)(MathF.Max(a.X, b.X) + width);
        int y0 = (int)(MathF.Min(a.Y, b.Y) - width), y1 = (int)(MathF.Max(a.Y, b.Y) + width);
        var ab = b - a;
        // The floor avoids 0 / 0 when both ends coincide; the line then becomes a dot.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                // Clamping t to the segment measures from the nearest end beyond it, which rounds
                // the ends.
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
                float d = Vector2.Distance(p, a + ab * t);
                Blend(s, x, y, c, width / 2 - d + 0.5f);
            }
    }
}
