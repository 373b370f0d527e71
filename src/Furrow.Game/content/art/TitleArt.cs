/*
 * Paints the splash picture on first use and supplies the tractor drawing that the mode cards
 * share. The scene is built from back to front: sky, sun, two ranges of hills, the field, then the
 * tractor. Positions are mostly fractions of the picture's size, while hill waves and furrow
 * spacing are in pixels.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Game.Content.Art;

/// <summary>The splash and loading pictures: a tractor crossing furrowed fields at sunrise.</summary>
public static class TitleArt
{
    // Made once, by whichever thread asks first (the window paints it on a worker while it opens).
    private static readonly Lazy<Sprite> splash = new(() => PaintSplash(640, 360));

    /// <summary>
    /// The first reader paints and others wait for it. If painting throws, Lazy keeps the exception
    /// and throws it again on later reads.
    /// </summary>
    public static Sprite Splash => splash.Value;

    private static Sprite PaintSplash(int w, int h)
    {
        var s = new Sprite("Splash", w, h);
        // The sky may stop at 0.62 h because the first hills begin no lower than 0.56 h + 8 and
        // fill everything beneath.
        Paint.VerticalGradient(s, Color.Hex(0x2B4C7E), Color.Hex(0xF6B26B), 0, (int)(h * 0.62f));
        Paint.Circle(s, new Vector2(w * 0.72f, h * 0.55f), h * 0.14f, Color.Hex(0xFFE3A3));
        Paint.Circle(s, new Vector2(w * 0.72f, h * 0.55f), h * 0.2f, Color.Hex(0xFFD27F, 0.25f));
        Hills(s, h * 0.56f, 0x6E8B3D, 0.9f, 1.3f);
        Hills(s, h * 0.62f, 0x4F7A2A, 1.7f, 0.6f);
        // Ploughed field with furrows converging on the horizon.
        int top = (int)(h * 0.66f);
        Paint.VerticalGradient(s, Color.Hex(0x8A5A2E), Color.Hex(0x5C3A1C), top, h);
        for (int i = -14; i <= 14; i++)
        {
            var a = new Vector2(w * 0.5f + i * 10, top);
            var b = new Vector2(w * 0.5f + i * 70, h);
            Paint.Line(s, a, b, 3f, Color.Hex(0x4A2E15, 0.55f));
        }
        Tractor(s, new Vector2(w * 0.34f, h * 0.70f), h * 0.0042f);
        return s;
    }

    private static void Hills(Sprite s, float baseY, uint color, float freq, float amp)
    {
        var c = Color.Hex(color);
        for (int x = 0; x < s.Width; x++)
        {
            // The edge row is blended by its covered share. Rows start at y unclamped, so baseY
            // has to leave room for the highest crest.
            float y = baseY - 18 * amp * (1 + MathF.Sin(x * 0.011f * freq + amp)) - 8 * MathF.Sin(x * 0.031f * freq);
            for (int py = (int)y; py < s.Height; py++) Paint.Blend(s, x, py, c, py == (int)y ? 1 - (y - (int)y) : 1);
        }
    }

    /// <summary>A side view of a red tractor, its origin at the rear wheel's contact point.</summary>
    public static void Tractor(Sprite s, Vector2 o, float k)
    {
        var body = Color.Hex(0xC8322B);
        var dark = Color.Hex(0x2A2A2A);
        // Flips y so that heights count upwards from the contact point: the rear wheel, centred at
        // 45 with radius 45, touches the ground at o.
        Vector2 P(float x, float y) => o + new Vector2(x, -y) * k;
        Paint.Polygon(s, [P(-20, 40), P(120, 40), P(130, 70), P(40, 75), P(-20, 70)], body);
        Paint.Polygon(s, [P(-25, 70), P(40, 70), P(35, 150), P(-20, 150)], Color.Hex(0xA8261F));
        Paint.Polygon(s, [P(-12, 82), P(28, 82), P(25, 138), P(-9, 138)], Color.Hex(0x9FD3F0, 0.85f));
        Paint.Polygon(s, [P(-30, 150), P(45, 150), P(45, 160), P(-30, 160)], dark);
        Paint.Polygon(s, [P(80, 75), P(90, 75), P(90, 120), P(80, 120)], dark);
        Paint.Circle(s, P(0, 45), 45 * k, dark);
        Paint.Circle(s, P(0, 45), 22 * k, Color.Hex(0xF2B632));
        Paint.Circle(s, P(105, 25), 25 * k, dark);
        Paint.Circle(s, P(105, 25), 12 * k, Color.Hex(0xF2B632));
    }
}
