using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Packages.Vehicles;

/// <summary>Pictures of the on-screen driving controls, drawn in code once per run.</summary>
public static class ControlArt
{
    public const int WheelFrames = 36;
    // Lazy, because the pictures may be painted ahead on a worker thread while the loading screen runs.
    private static readonly Lazy<Sprite[]> wheel = new(BuildWheel);
    private static readonly Lazy<Sprite> arrow = new(() => BuildArrow(false)), leftArrow = new(() => BuildArrow(true));
    private static readonly Lazy<Sprite> pedal = new(BuildPedal);

    /// <summary>The steering wheel turned by frame × 10 degrees (frame 0 upright, clockwise).</summary>
    public static Sprite Wheel(int frame) => wheel.Value[((frame % WheelFrames) + WheelFrames) % WheelFrames];

    /// <summary>A white arrow pointing right (tint it; the left button uses a mirrored copy).</summary>
    public static Sprite ArrowRight => arrow.Value;
    public static Sprite ArrowLeft => leftArrow.Value;

    /// <summary>A pedal plate with grooves.</summary>
    public static Sprite Pedal => pedal.Value;

    /// <summary>Paints every picture now (safe from any thread).</summary>
    public static void Prepare()
    {
        _ = wheel.Value;
        _ = arrow.Value;
        _ = leftArrow.Value;
        _ = pedal.Value;
    }

    private static Sprite[] BuildWheel()
    {
        var frames = new Sprite[WheelFrames];
        const int n = 176;
        // The frames are independent: painted side by side, so a level that asks before the warm-up has made them waits less.
        Parallel.For(0, WheelFrames, f =>
        {
            var s = new Sprite("Steering Wheel " + f, n, n);
            float turn = f * MathF.Tau / WheelFrames;
            float c = (n - 1) / 2f;
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float dx = x - c, dy = y - c;
                    float r = MathF.Sqrt(dx * dx + dy * dy) / c;
                    // Rotate the sample back by the turn to draw an upright wheel.
                    float a = MathF.Atan2(dy, dx) - turn;
                    float ux = MathF.Cos(a) * r, uy = MathF.Sin(a) * r;
                    Color col = Color.Clear;
                    float ring = Cover(MathF.Abs(r - 0.84f), 0.13f, c);
                    if (ring > 0)
                    {
                        float shade = 0.22f + 0.18f * (1 - MathF.Abs(r - 0.8f) * 6);
                        col = new Color(shade, shade, shade * 1.05f, ring);
                        if (uy < -0.7f && MathF.Abs(ux) < 0.12f) col = new Color(0.95f, 0.72f, 0.15f, ring); // top mark
                    }
                    // Three spokes: left, right and down.
                    float spoke = 0;
                    if (r < 0.74f)
                    {
                        spoke = MathF.Max(spoke, Cover(MathF.Abs(uy), 0.09f, c) * (MathF.Abs(ux) > 0.1f ? 1 : 0));
                        if (uy > 0) spoke = MathF.Max(spoke, Cover(MathF.Abs(ux), 0.1f, c));
                    }
                    float hub = Cover(MathF.Max(0, r - 0.2f), 0.02f, c);
                    if (spoke > 0 && col.A < spoke) col = new Color(0.3f, 0.3f, 0.33f, spoke);
                    if (hub > 0) col = Color.Lerp(col, new Color(0.55f, 0.12f, 0.1f, 1), hub);
                    if (col.A > 0) s.SetPixel(x, y, col);
                }
            frames[f] = s;
        });
        return frames;
    }

    /// <summary>Coverage of a band of half width `half` at distance `d` (both in units of the radius `scale` pixels).</summary>
    private static float Cover(float d, float half, float scale) => Math.Clamp((half - d) * scale + 0.5f, 0, 1);

    private static Sprite BuildArrow(bool left)
    {
        const int n = 96;
        var s = new Sprite(left ? "Arrow Left" : "Arrow Right", n, n);
        var a = new Vector2(24, 14); var b = new Vector2(78, 48); var c = new Vector2(24, 82);
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float d = MathF.Min(Edge(p, a, b), MathF.Min(Edge(p, b, c), Edge(p, c, a)));
                float cov = Math.Clamp(d + 0.5f, 0, 1);
                if (cov > 0) s.SetPixel(left ? n - 1 - x : x, y, new Color(1, 1, 1, cov));
            }
        return s;
    }

    private static float Edge(Vector2 p, Vector2 a, Vector2 b)
    {
        var e = b - a;
        var nrm = Vector2.Normalize(new Vector2(e.Y, -e.X));
        return -Vector2.Dot(p - a, nrm);
    }

    private static Sprite BuildPedal()
    {
        const int w = 96, h = 150;
        var s = new Sprite("Pedal", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float gx = MathF.Min(x, w - 1 - x), gy = MathF.Min(y, h - 1 - y);
                float edge = Math.Clamp(MathF.Min(gx, gy) - 1, 0, 1);
                bool groove = y > 18 && y < h - 18 && (y / 12) % 2 == 0 && gx > 14;
                float v = groove ? 0.55f : 0.85f;
                s.SetPixel(x, y, new Color(v, v, v, edge));
            }
        return s;
    }
}
