using System.Numerics;
using Furrow.Engine;

namespace Furrow.Packages.Ads;

/// <summary>Paints the advertisers' pictures: soft-edged shapes on a sprite.</summary>
internal static class AdArt
{
    public static Sprite New(string name, int size = 160) => new(name, size, size);

    public static void Blend(Sprite s, int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)s.Width || (uint)y >= (uint)s.Height || coverage <= 0) return;
        float a = c.A * Math.Clamp(coverage, 0, 1);
        var d = s.GetPixel(x, y);
        float outA = a + d.A * (1 - a);
        if (outA <= 0) return;
        s.SetPixel(x, y, new Color(
            (c.R * a + d.R * d.A * (1 - a)) / outA,
            (c.G * a + d.G * d.A * (1 - a)) / outA,
            (c.B * a + d.B * d.A * (1 - a)) / outA, outA));
    }

    public static void Circle(Sprite s, float cx, float cy, float r, Color c)
    {
        for (int y = (int)(cy - r - 1); y <= cy + r + 1; y++)
            for (int x = (int)(cx - r - 1); x <= cx + r + 1; x++)
                Blend(s, x, y, c, r - Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) + 0.5f);
    }

    public static void Ellipse(Sprite s, float cx, float cy, float rx, float ry, Color c)
    {
        for (int y = (int)(cy - ry - 1); y <= cy + ry + 1; y++)
            for (int x = (int)(cx - rx - 1); x <= cx + rx + 1; x++)
            {
                float dx = (x + 0.5f - cx) / rx, dy = (y + 0.5f - cy) / ry;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                Blend(s, x, y, c, (1 - d) * MathF.Min(rx, ry) + 0.5f);
            }
    }

    public static void Rect(Sprite s, float x, float y, float w, float h, Color c, float radius = 0)
    {
        for (int py = (int)y; py < y + h; py++)
            for (int px = (int)x; px < x + w; px++)
            {
                float cov = 1;
                if (radius > 0)
                {
                    float qx = Math.Clamp(px + 0.5f, x + radius, x + w - radius);
                    float qy = Math.Clamp(py + 0.5f, y + radius, y + h - radius);
                    cov = radius - Vector2.Distance(new Vector2(px + 0.5f, py + 0.5f), new Vector2(qx, qy)) + 0.5f;
                }
                Blend(s, px, py, c, cov);
            }
    }

    public static void Line(Sprite s, Vector2 a, Vector2 b, float width, Color c)
    {
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        for (int y = (int)(MathF.Min(a.Y, b.Y) - width); y <= MathF.Max(a.Y, b.Y) + width; y++)
            for (int x = (int)(MathF.Min(a.X, b.X) - width); x <= MathF.Max(a.X, b.X) + width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0, 1);
                Blend(s, x, y, c, width / 2 - Vector2.Distance(p, a + ab * t) + 0.5f);
            }
    }

    public static void Polygon(Sprite s, ReadOnlySpan<Vector2> pts, Color c)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts) { minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        for (int y = (int)minY; y <= maxY; y++)
            for (int x = (int)minX; x <= maxX; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 2; sy++)
                    for (int sx = 0; sx < 2; sx++)
                        if (Inside(pts, new Vector2(x + 0.25f + sx * 0.5f, y + 0.25f + sy * 0.5f))) hits++;
                Blend(s, x, y, c, hits / 4f);
            }
    }

    private static bool Inside(ReadOnlySpan<Vector2> pts, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            if ((pts[i].Y > p.Y) != (pts[j].Y > p.Y) &&
                p.X < (pts[j].X - pts[i].X) * (p.Y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>A green tractor in front of a rising sun: the farm-equipment store.</summary>
    public static Sprite Tractor()
    {
        var s = New("Ad Tractor");
        Circle(s, 104, 62, 40, Color.Hex(0xFFD36E));
        Circle(s, 104, 62, 52, Color.Hex(0xFFD36E, 0.25f));
        Ellipse(s, 80, 136, 78, 24, Color.Hex(0x6B8E23));
        for (int i = 1; i < 7; i++) Line(s, new Vector2(i * 24 - 6, 154), new Vector2(i * 24 + 6, 118), 3, Color.Hex(0x55751B, 0.8f));
        var body = Color.Hex(0x2E8B3A);
        Polygon(s, [new(30, 84), new(118, 84), new(126, 106), new(30, 112)], body);
        Polygon(s, [new(30, 40), new(74, 40), new(74, 88), new(30, 88)], Color.Hex(0x257A31));
        Polygon(s, [new(37, 47), new(67, 47), new(67, 80), new(37, 80)], Color.Hex(0xA8DDF5, 0.9f));
        Rect(s, 24, 34, 56, 8, Color.Hex(0x1D1D1D), 3);
        Rect(s, 98, 58, 7, 28, Color.Hex(0x333333), 2);
        Circle(s, 46, 114, 26, Color.Hex(0x1E1E1E));
        Circle(s, 46, 114, 12, Color.Hex(0xF2C230));
        Circle(s, 112, 122, 16, Color.Hex(0x1E1E1E));
        Circle(s, 112, 122, 7, Color.Hex(0xF2C230));
        return s;
    }

    /// <summary>A seed packet with a sprout: the seed brand.</summary>
    public static Sprite Seeds()
    {
        var s = New("Ad Seeds");
        Rect(s, 30, 18, 100, 128, Color.Hex(0xF4E3B5), 10);
        Rect(s, 30, 18, 100, 26, Color.Hex(0xC9772B), 10);
        Rect(s, 30, 34, 100, 10, Color.Hex(0xC9772B));
        Circle(s, 80, 94, 34, Color.Hex(0x8FCB5B));
        Line(s, new Vector2(80, 126), new Vector2(80, 84), 5, Color.Hex(0x3E7D22));
        Ellipse(s, 66, 82, 15, 8, Color.Hex(0x3E9A2A));
        Ellipse(s, 95, 76, 17, 9, Color.Hex(0x4DB033));
        for (int i = 0; i < 5; i++) Ellipse(s, 50 + i * 15, 134, 4, 6, Color.Hex(0x8A5A2E));
        return s;
    }

    /// <summary>Sun, cloud and rain: the weather app.</summary>
    public static Sprite Weather()
    {
        var s = New("Ad Weather");
        Rect(s, 8, 8, 144, 144, Color.Hex(0x3B7DD8), 30);
        for (int i = 0; i < 12; i++)
        {
            float a = i * MathF.PI / 6;
            Line(s, new Vector2(62 + 30 * MathF.Cos(a), 58 + 30 * MathF.Sin(a)), new Vector2(62 + 42 * MathF.Cos(a), 58 + 42 * MathF.Sin(a)), 4, Color.Hex(0xFFD34D));
        }
        Circle(s, 62, 58, 24, Color.Hex(0xFFD34D));
        var cloud = Color.Hex(0xF4F8FF);
        Circle(s, 78, 96, 22, cloud);
        Circle(s, 104, 88, 26, cloud);
        Circle(s, 124, 102, 18, cloud);
        Rect(s, 72, 98, 66, 22, cloud, 10);
        for (int i = 0; i < 3; i++) Line(s, new Vector2(86 + i * 18, 128), new Vector2(80 + i * 18, 142), 4, Color.Hex(0x9FD3F7));
        return s;
    }

    /// <summary>A milk can in the meadow: the dairy co-operative.</summary>
    public static Sprite Dairy()
    {
        var s = New("Ad Dairy");
        Circle(s, 80, 80, 70, Color.Hex(0xBFE3A0));
        Rect(s, 52, 40, 56, 14, Color.Hex(0x9AA6B2), 5);
        Polygon(s, [new(58, 52), new(102, 52), new(114, 78), new(46, 78)], Color.Hex(0xC8D1DA));
        Rect(s, 46, 76, 68, 58, Color.Hex(0xDCE3EA), 8);
        Rect(s, 46, 96, 68, 14, Color.Hex(0x2F80C8));
        Circle(s, 80, 103, 5, Color.Hex(0xFFFFFF));
        return s;
    }

    /// <summary>A chunky tractor tyre: the tyre maker.</summary>
    public static Sprite Tyre()
    {
        var s = New("Ad Tyre");
        Circle(s, 80, 80, 66, Color.Hex(0x222222));
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8;
            Line(s, new Vector2(80 + 50 * MathF.Cos(a), 80 + 50 * MathF.Sin(a)), new Vector2(80 + 66 * MathF.Cos(a + 0.2f), 80 + 66 * MathF.Sin(a + 0.2f)), 7, Color.Hex(0x3A3A3A));
        }
        Circle(s, 80, 80, 36, Color.Hex(0xF2B632));
        Circle(s, 80, 80, 14, Color.Hex(0x8C6A16));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            Circle(s, 80 + 25 * MathF.Cos(a), 80 + 25 * MathF.Sin(a), 4, Color.Hex(0x8C6A16));
        }
        return s;
    }
}
