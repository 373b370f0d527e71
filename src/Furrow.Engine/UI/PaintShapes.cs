using System.Numerics;
using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

/// <summary>More shapes, layers and effects for pictures made in code: ellipses, arcs, pie slices, strokes,
/// radial gradients, outlines, soft shadows, masks and simple transforms.</summary>
public static partial class Paint
{
    // ---- shapes ----------------------------------------------------------------------------------------------

    /// <summary>A filled ellipse, optionally turned by <paramref name="angle"/> radians about its centre.</summary>
    public static void Ellipse(Sprite s, Vector2 center, float rx, float ry, Color c, float angle = 0)
    {
        float r = MathF.Max(rx, ry) + 1;
        float cos = MathF.Cos(-angle), sin = MathF.Sin(-angle);
        float k = MathF.Min(rx, ry);
        for (int y = (int)(center.Y - r); y <= center.Y + r; y++)
            for (int x = (int)(center.X - r); x <= center.X + r; x++)
            {
                float dx = x + 0.5f - center.X, dy = y + 0.5f - center.Y;
                float lx = dx * cos - dy * sin, ly = dx * sin + dy * cos;
                float q = MathF.Sqrt(lx * lx / (rx * rx) + ly * ly / (ry * ry));
                // Scale the normalised distance by the local radius so the soft edge stays about a pixel wide.
                float local = q > 1e-4f ? MathF.Sqrt(lx * lx + ly * ly) / q : k;
                Blend(s, x, y, c, (1 - q) * local + 0.5f);
            }
    }

    /// <summary>A band along a circle from angle <paramref name="a0"/> to <paramref name="a1"/> (radians, clockwise on
    /// screen, 0 pointing right), with round or square ends.</summary>
    public static void Arc(Sprite s, Vector2 center, float radius, float width, float a0, float a1, Color c, bool roundEnds = true)
    {
        if (a1 < a0) (a0, a1) = (a1, a0);
        float span = a1 - a0, mid = (a0 + a1) / 2;
        var e0 = center + Dir(a0) * radius;
        var e1 = center + Dir(a1) * radius;
        int r = (int)(radius + width + 2);
        for (int y = (int)center.Y - r; y <= center.Y + r; y++)
            for (int x = (int)center.X - r; x <= center.X + r; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var d = p - center;
                float ang = MathF.Atan2(d.Y, d.X);
                float rel = WrapAngle(ang - mid);
                float dist;
                if (MathF.Abs(rel) <= span / 2) dist = MathF.Abs(d.Length() - radius);
                else if (roundEnds) dist = MathF.Min(Vector2.Distance(p, e0), Vector2.Distance(p, e1));
                else continue;
                Blend(s, x, y, c, width / 2 - dist + 0.5f);
            }
    }

    /// <summary>A filled slice of a circle between two angles (radians, clockwise on screen).</summary>
    public static void Pie(Sprite s, Vector2 center, float radius, float a0, float a1, Color c)
    {
        var pts = new List<Vector2> { center };
        pts.AddRange(ArcPoints(center, radius, radius, a0, a1));
        Polygon(s, pts.ToArray(), c);
    }

    /// <summary>Points along an elliptical arc, one every few pixels.</summary>
    public static Vector2[] ArcPoints(Vector2 center, float rx, float ry, float a0, float a1, int steps = 0)
    {
        if (steps <= 0) steps = Math.Clamp((int)(MathF.Abs(a1 - a0) * MathF.Max(rx, ry) / 3), 4, 96);
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = a0 + (a1 - a0) * i / steps;
            pts[i] = center + new Vector2(MathF.Cos(a) * rx, MathF.Sin(a) * ry);
        }
        return pts;
    }

    /// <summary>A line through all the points with round joins and ends, drawn in one pass so a see-through
    /// colour does not darken where segments meet.</summary>
    public static void Stroke(Sprite s, ReadOnlySpan<Vector2> pts, float width, Color c, bool closed = false)
    {
        if (pts.Length == 0) return;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts) { minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X); minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y); }
        int segs = closed ? pts.Length : pts.Length - 1;
        for (int y = (int)(minY - width); y <= maxY + width; y++)
            for (int x = (int)(minX - width); x <= maxX + width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float best = pts.Length == 1 ? Vector2.Distance(p, pts[0]) : float.MaxValue;
                for (int i = 0; i < segs; i++)
                {
                    var a = pts[i];
                    var ab = pts[(i + 1) % pts.Length] - a;
                    float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
                    best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
                }
                Blend(s, x, y, c, width / 2 - best + 0.5f);
            }
    }

    /// <summary>A filled polygon with its corners rounded: the outline grows outwards by <paramref name="radius"/>.</summary>
    public static void RoundedPolygon(Sprite s, ReadOnlySpan<Vector2> pts, float radius, Color c)
    {
        var layer = Scratch("layer", s.Width, s.Height);
        Polygon(layer, pts, Color.White);
        Stroke(layer, pts, radius * 2, Color.White, closed: true);
        Tinted(s, layer, c);
        Recycle(layer);
    }

    /// <summary>A regular star with <paramref name="points"/> tips, the first pointing up.</summary>
    public static Vector2[] StarPoints(Vector2 center, float outer, float inner, int points = 5, float turn = 0)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI / 2 + turn + i * MathF.PI / points;
            pts[i] = center + Dir(a) * (i % 2 == 0 ? outer : inner);
        }
        return pts;
    }

    /// <summary>Fills the sprite with colours fading from <paramref name="inner"/> at the centre to
    /// <paramref name="outer"/> at <paramref name="radius"/> and beyond.</summary>
    public static void RadialGradient(Sprite s, Vector2 center, float radius, Color inner, Color outer)
    {
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
            {
                float t = Math.Clamp(Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center) / radius, 0, 1);
                s.SetPixel(x, y, Color.Lerp(inner, outer, t * t * (3 - 2 * t)));
            }
    }

    // ---- transforms ------------------------------------------------------------------------------------------

    /// <summary>The points moved by a 2D transform (build one with <see cref="Matrix3x2"/>).</summary>
    public static Vector2[] Transform(ReadOnlySpan<Vector2> pts, Matrix3x2 m)
    {
        var o = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) o[i] = Vector2.Transform(pts[i], m);
        return o;
    }

    /// <summary>Turns points by <paramref name="angle"/> radians (clockwise on screen) about a pivot.</summary>
    public static Vector2[] Rotate(ReadOnlySpan<Vector2> pts, Vector2 pivot, float angle) =>
        Transform(pts, Matrix3x2.CreateRotation(angle, pivot));

    public static Vector2 Dir(float angle) => new(MathF.Cos(angle), MathF.Sin(angle));

    /// <summary>The sprite mirrored left to right.</summary>
    public static Sprite FlipHorizontal(Sprite s, string? name = null)
    {
        var o = new Sprite(name ?? s.Name, s.Width, s.Height);
        for (int y = 0; y < s.Height; y++)
            for (int x = 0; x < s.Width; x++)
                Array.Copy(s.Pixels, (y * s.Width + x) * 4, o.Pixels, (y * s.Width + s.Width - 1 - x) * 4, 4);
        return o;
    }

    // ---- layers ----------------------------------------------------------------------------------------------

    /// <summary>Draws <paramref name="src"/> over <paramref name="dst"/> with its top-left corner at (dx, dy).</summary>
    public static void Draw(Sprite dst, Sprite src, int dx = 0, int dy = 0, float opacity = 1)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                int i = (y * src.Width + x) * 4;
                if (src.Pixels[i + 3] == 0) continue;
                Blend(dst, x + dx, y + dy, src.GetPixel(x, y), opacity);
            }
    }

    /// <summary>Draws <paramref name="src"/> scaled (bilinear) into the rectangle at (x, y, w, h).</summary>
    public static void DrawScaled(Sprite dst, Sprite src, float x, float y, float w, float h, float opacity = 1) =>
        DrawTransformed(dst, src, Matrix3x2.CreateScale(w / src.Width, h / src.Height) * Matrix3x2.CreateTranslation(x, y), opacity);

    /// <summary>Draws <paramref name="src"/> moved, turned or scaled by <paramref name="m"/> (from the source's pixel
    /// space to the destination's), sampled bilinearly.</summary>
    public static void DrawTransformed(Sprite dst, Sprite src, Matrix3x2 m, float opacity = 1)
    {
        if (!Matrix3x2.Invert(m, out var inv)) return;
        Vector2[] corners = [Vector2.Zero, new(src.Width, 0), new(src.Width, src.Height), new(0, src.Height)];
        var box = Transform(corners, m);
        int x0 = (int)MathF.Max(0, box.Min(p => p.X) - 1), x1 = (int)MathF.Min(dst.Width - 1, box.Max(p => p.X) + 1);
        int y0 = (int)MathF.Max(0, box.Min(p => p.Y) - 1), y1 = (int)MathF.Min(dst.Height - 1, box.Max(p => p.Y) + 1);
        for (int py = y0; py <= y1; py++)
            for (int px = x0; px <= x1; px++)
            {
                var uv = Vector2.Transform(new Vector2(px + 0.5f, py + 0.5f), inv) - new Vector2(0.5f);
                var c = Sample(src, uv.X, uv.Y);
                if (c.A > 0) Blend(dst, px, py, c, opacity);
            }
    }

    /// <summary>A bilinear, premultiplied sample of a sprite at pixel coordinates (clear outside it).</summary>
    private static Color Sample(Sprite src, float u, float v)
    {
        int u0 = (int)MathF.Floor(u), v0 = (int)MathF.Floor(v);
        float fu = u - u0, fv = v - v0;
        Vector4 acc = default;
        for (int j = 0; j < 2; j++)
            for (int i = 0; i < 2; i++)
            {
                int sx = u0 + i, sy = v0 + j;
                if ((uint)sx >= (uint)src.Width || (uint)sy >= (uint)src.Height) continue;
                var c = src.GetPixel(sx, sy);
                float wgt = (i == 0 ? 1 - fu : fu) * (j == 0 ? 1 - fv : fv);
                acc += new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A) * wgt;
            }
        return acc.W <= 1e-4f ? Color.Clear : new Color(acc.X / acc.W, acc.Y / acc.W, acc.Z / acc.W, acc.W);
    }

    /// <summary>Draws the shape of <paramref name="src"/> (its opacity) in a single colour.</summary>
    public static void Tinted(Sprite dst, Sprite src, Color c, int dx = 0, int dy = 0)
    {
        for (int y = 0; y < src.Height; y++)
            for (int x = 0; x < src.Width; x++)
            {
                byte a = src.Pixels[(y * src.Width + x) * 4 + 3];
                if (a != 0) Blend(dst, x + dx, y + dy, c, a / 255f);
            }
    }

    /// <summary>Draws shapes on a fresh layer the size of <paramref name="s"/> and hands it back.</summary>
    public static Sprite Layer(Sprite s, Action<Sprite> draw)
    {
        var layer = new Sprite(s.Name, s.Width, s.Height);
        draw(layer);
        return layer;
    }

    /// <summary>
    /// Like <see cref="Layer"/>, but the layer is lent: hand it back with <see cref="Recycle"/> once nothing refers
    /// to it, and it is painted on again instead of a fresh one being made.
    /// </summary>
    public static Sprite ScratchLayer(Sprite s, Action<Sprite> draw)
    {
        var layer = Scratch(s.Name, s.Width, s.Height);
        draw(layer);
        return layer;
    }

    /// <summary>A clear, lent picture of the given size, for work in progress; see <see cref="Recycle"/>.</summary>
    public static Sprite Scratch(string name, int width, int height) => PaintScratch.Layer(name, width, height);

    /// <summary>Hands back a picture from <see cref="Scratch"/> or <see cref="ScratchLayer"/>; it must not be used again.</summary>
    public static void Recycle(Sprite layer) => PaintScratch.Return(layer);

    /// <summary>Draws shapes on a layer of their own and lays it over the picture, so that what is done to the
    /// shapes inside (clipping, shading) stays on them.</summary>
    public static void DrawLayer(Sprite s, Action<Sprite> draw)
    {
        var layer = ScratchLayer(s, draw);
        Draw(s, layer);
        Recycle(layer);
    }

    /// <summary>Lays a soft shadow of <paramref name="shape"/> over the picture (see <see cref="Shadow"/>).</summary>
    public static void DrawShadow(Sprite s, Sprite shape, int dx, int dy, int blur, Color c, int x = 0, int y = 0)
    {
        var shadow = Scratch(shape.Name, shape.Width, shape.Height);
        ShadowInto(shadow, shape, dx, dy, blur, c);
        Draw(s, shadow, x, y);
        Recycle(shadow);
    }

    /// <summary>Removes whatever the shapes drawn by <paramref name="shape"/> cover (a hole punch).</summary>
    public static void Cut(Sprite s, Action<Sprite> shape)
    {
        var m = ScratchLayer(s, shape);
        for (int i = 3; i < s.Pixels.Length; i += 4)
            s.Pixels[i] = (byte)(s.Pixels[i] * (255 - m.Pixels[i]) / 255);
        Recycle(m);
    }

    /// <summary>Keeps only what lies inside the shapes drawn by <paramref name="shape"/>.</summary>
    public static void Clip(Sprite s, Action<Sprite> shape)
    {
        var m = ScratchLayer(s, shape);
        for (int i = 3; i < s.Pixels.Length; i += 4)
            s.Pixels[i] = (byte)(s.Pixels[i] * m.Pixels[i] / 255);
        Recycle(m);
    }

    /// <summary>Draws shapes, but only where <paramref name="s"/> is already painted (shading inside a shape).</summary>
    public static void Inside(Sprite s, Action<Sprite> draw)
    {
        var layer = ScratchLayer(s, draw);
        for (int i = 3; i < s.Pixels.Length; i += 4)
            layer.Pixels[i] = (byte)(layer.Pixels[i] * s.Pixels[i] / 255);
        var keep = new byte[s.Pixels.Length / 4];
        for (int i = 0; i < keep.Length; i++) keep[i] = s.Pixels[i * 4 + 3];
        Draw(s, layer);
        for (int i = 0; i < keep.Length; i++) s.Pixels[i * 4 + 3] = keep[i];
        Recycle(layer);
    }

    /// <summary>Darkens or lightens the picture from top to bottom: each colour is multiplied by a factor
    /// going from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static void Shade(Sprite s, float top, float bottom)
    {
        for (int y = 0; y < s.Height; y++)
        {
            float k = top + (bottom - top) * y / Math.Max(1, s.Height - 1);
            for (int x = 0; x < s.Width; x++)
            {
                int i = (y * s.Width + x) * 4;
                if (s.Pixels[i + 3] == 0) continue;
                for (int ch = 0; ch < 3; ch++) s.Pixels[i + ch] = (byte)Math.Clamp((int)(s.Pixels[i + ch] * k + 0.5f), 0, 255);
            }
        }
    }

    // ---- effects ---------------------------------------------------------------------------------------------

    /// <summary>The shape of <paramref name="s"/> grown by <paramref name="radius"/> pixels, in one colour.</summary>
    public static Sprite Dilate(Sprite s, float radius, Color c)
    {
        int w = s.Width, h = s.Height, r = (int)MathF.Ceiling(radius) + 1;
        var offs = new List<(int dx, int dy, float k)>();
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                // A pixel whose centre is within the radius of a painted one is fully covered; one a pixel
                // further out is not covered at all.
                float k = Math.Clamp(radius + 1 - MathF.Sqrt(dx * dx + dy * dy), 0, 1);
                if (k > 0) offs.Add((dx, dy, k));
            }
        offs.Sort((p, q) => q.k.CompareTo(p.k));
        // Which pixels have anything painted within reach: a square max filter, one axis at a time.
        var near = new bool[w * h];
        var rows = new bool[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (s.Pixels[(y * w + x) * 4 + 3] != 0)
                    for (int xx = Math.Max(0, x - r); xx <= Math.Min(w - 1, x + r); xx++) rows[y * w + xx] = true;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                if (rows[y * w + x])
                    for (int yy = Math.Max(0, y - r); yy <= Math.Min(h - 1, y + r); yy++) near[yy * w + x] = true;
        var o = new Sprite(s.Name, w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                if (!near[y * w + x]) continue;
                float best = 0;
                foreach (var (dx, dy, k) in offs)
                {
                    if (best >= 255 * k) break;
                    int sx = x + dx, sy = y + dy;
                    if ((uint)sx >= (uint)w || (uint)sy >= (uint)h) continue;
                    float a = s.Pixels[(sy * w + sx) * 4 + 3] * k;
                    if (a > best) best = a;
                }
                if (best > 0) o.SetPixel(x, y, c.WithAlpha(c.A * best / 255f));
            }
        return o;
    }

    /// <summary>Softens a picture with three box blurs of the given radius (close to a Gaussian).</summary>
    public static void Blur(Sprite s, int radius)
    {
        if (radius <= 0) return;
        int w = s.Width, h = s.Height;
        var buf = PaintScratch.Rent(w * h * 4);
        for (int i = 0; i < w * h; i++)
        {
            float a = s.Pixels[i * 4 + 3] / 255f;
            for (int ch = 0; ch < 3; ch++) buf[i * 4 + ch] = s.Pixels[i * 4 + ch] / 255f * a;
            buf[i * 4 + 3] = a;
        }
        var tmp = PaintScratch.Rent(w * h * 4);
        for (int pass = 0; pass < 3; pass++)
        {
            BoxPass(buf, tmp, w, h, radius, horizontal: true);
            BoxPass(tmp, buf, w, h, radius, horizontal: false);
        }
        for (int i = 0; i < w * h; i++)
        {
            float a = buf[i * 4 + 3];
            s.Pixels[i * 4 + 3] = (byte)Math.Clamp((int)(a * 255 + 0.5f), 0, 255);
            for (int ch = 0; ch < 3; ch++)
                s.Pixels[i * 4 + ch] = a > 1e-5f ? (byte)Math.Clamp((int)(buf[i * 4 + ch] / a * 255 + 0.5f), 0, 255) : (byte)0;
        }
        PaintScratch.Return(tmp);
        PaintScratch.Return(buf);
    }

    /// <summary>Lets go of the effects' working buffers (once the art is made); they are made again when needed.</summary>
    public static void ReleaseScratch() => PaintScratch.Clear();

    private static void BoxPass(float[] src, float[] dst, int w, int h, int r, bool horizontal)
    {
        int lines = horizontal ? h : w, len = horizontal ? w : h;
        int step = horizontal ? 4 : w * 4;
        float inv = 1f / (2 * r + 1);
        for (int l = 0; l < lines; l++)
            for (int ch = 0; ch < 4; ch++)
            {
                int start = (horizontal ? l * w * 4 : l * 4) + ch;
                float sum = 0;
                for (int i = 0; i <= Math.Min(r, len - 1); i++) sum += src[start + i * step];
                for (int i = 0; i < len; i++)
                {
                    dst[start + i * step] = sum * inv;
                    int add = i + r + 1, sub = i - r;
                    if (add < len) sum += src[start + add * step];
                    if (sub >= 0) sum -= src[start + sub * step];
                }
            }
    }

    /// <summary>A soft shadow of the picture's shape, offset by (dx, dy).</summary>
    public static Sprite Shadow(Sprite s, int dx, int dy, int blur, Color c)
    {
        var o = new Sprite(s.Name, s.Width, s.Height);
        ShadowInto(o, s, dx, dy, blur, c);
        return o;
    }

    private static void ShadowInto(Sprite o, Sprite shape, int dx, int dy, int blur, Color c)
    {
        Tinted(o, shape, c, dx, dy);
        Blur(o, blur);
    }

    private static float WrapAngle(float a)
    {
        while (a > MathF.PI) a -= 2 * MathF.PI;
        while (a < -MathF.PI) a += 2 * MathF.PI;
        return a;
    }
}
