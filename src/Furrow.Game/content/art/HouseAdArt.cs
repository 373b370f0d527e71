/*
 * Paints three 360 by 180 scenes from gradients and simple shapes, and keeps them in one array
 * after the first read of All. Each scene is built back to front, sky, then ground, then objects,
 * because later shapes cover earlier ones. The ribbon goes on last, over whatever reaches the
 * bottom edge. Positions come from plain arithmetic on loop counters, with no random source, so
 * repainting gives the same scene.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Game.Content.Art;

/// <summary>The pictures of the game's own house ads: other titles of the studio, painted in code.</summary>
public static class HouseAdArt
{
    /// <summary>
    /// Null until All is first read. After that the same array is handed out, so a caller that
    /// writes to it changes what later readers see.
    /// </summary>
    private static Sprite[]? all;

    /// <summary>Harvest at sunset, an orchard in spring, a tractor on a snowy pass.</summary>
    public static Sprite[] All => all ??= [Harvest(), Orchard(), SnowPass()];

    /// <summary>
    /// The scenes mix these with literal coordinates, so changing the size means moving the shapes
    /// too.
    /// </summary>
    private const int W = 360, H = 180;

    private static Sprite Harvest()
    {
        var s = new Sprite("House Ad Harvest", W, H);
        Paint.VerticalGradient(s, Color.Hex(0x5B3A8C), Color.Hex(0xF7A14A), 0, 110);
        Paint.Circle(s, new Vector2(270, 92), 26, Color.Hex(0xFFE08A));
        Paint.VerticalGradient(s, Color.Hex(0xE8B84A), Color.Hex(0xB07A22), 105, H);
        // Stalks stand 9 apart, and (i * 7) % 10 varies their tops between rows 108 and 117. For i
        // = 3 the stalk runs from (27, 180) to (30, 109).
        for (int i = 0; i < 40; i++) Paint.Line(s, new Vector2(i * 9, H), new Vector2(i * 9 + 3, 108 + (i * 7) % 10), 1.5f, Color.Hex(0xF6D27A, 0.7f));
        // A green combine harvester.
        var g = Color.Hex(0x2E8B3A);
        Paint.Rect(s, 90, 88, 110, 46, g, 6);
        Paint.Rect(s, 150, 62, 44, 30, Color.Hex(0x257A31), 4);
        Paint.Rect(s, 156, 67, 32, 20, Color.Hex(0xA8DDF5, 0.9f), 3);
        Paint.Rect(s, 40, 118, 58, 16, Color.Hex(0xD9C23A), 3);
        for (int i = 0; i < 5; i++) Paint.Line(s, new Vector2(44 + i * 11, 120), new Vector2(44 + i * 11, 132), 2, Color.Hex(0x8C7A14));
        Paint.Line(s, new Vector2(110, 90), new Vector2(70, 60), 6, Color.Hex(0x257A31));
        Paint.Circle(s, new Vector2(120, 138), 20, Color.Hex(0x1E1E1E));
        Paint.Circle(s, new Vector2(120, 138), 8, Color.Hex(0xF2C230));
        Paint.Circle(s, new Vector2(182, 144), 13, Color.Hex(0x1E1E1E));
        Paint.Circle(s, new Vector2(182, 144), 5, Color.Hex(0xF2C230));
        Banner(s, Color.Hex(0x2E8B3A));
        return s;
    }

    private static Sprite Orchard()
    {
        var s = new Sprite("House Ad Orchard", W, H);
        Paint.VerticalGradient(s, Color.Hex(0x7EC8F0), Color.Hex(0xD8F1FF), 0, 120);
        Paint.Circle(s, new Vector2(60, 40), 20, Color.Hex(0xFFF1A8));
        Paint.VerticalGradient(s, Color.Hex(0x7CC24E), Color.Hex(0x4E8F2C), 112, H);
        for (int i = 0; i < 5; i++)
        {
            // Five trees at x = 40, 112, 184, 256 and 328; odd ones sit 6 higher, at y = 104.
            float x = 40 + i * 72, y = 110 - (i % 2) * 6;
            Paint.Rect(s, x - 5, y - 6, 10, 40, Color.Hex(0x7A4E2A), 3);
            Paint.Circle(s, new Vector2(x, y - 22), 30, Color.Hex(0x3E9A2A));
            Paint.Circle(s, new Vector2(x - 16, y - 12), 18, Color.Hex(0x4DB033));
            Paint.Circle(s, new Vector2(x + 16, y - 14), 18, Color.Hex(0x49A82F));
            // The remainder scatters the fruit: the heights above y are 30, 17, 26, 13 and 22 for
            // k = 0 to 4.
            for (int k = 0; k < 5; k++)
                Paint.Circle(s, new Vector2(x - 20 + k * 10, y - 30 + (k * 13) % 22), 4, Color.Hex(0xD8322B));
        }
        Paint.Rect(s, 150, 140, 60, 26, Color.Hex(0xA0522D), 4);
        for (int k = 0; k < 6; k++) Paint.Circle(s, new Vector2(156 + k * 10, 138), 5, Color.Hex(0xD8322B));
        Banner(s, Color.Hex(0xD8322B));
        return s;
    }

    private static Sprite SnowPass()
    {
        var s = new Sprite("House Ad Snow", W, H);
        Paint.VerticalGradient(s, Color.Hex(0x1F3A68), Color.Hex(0x8FB8E0), 0, 130);
        // The ridge reaches down to row 140 while the snowfield starts at 128, so the overlap
        // hides its flat base. The two white caps repeat the peaks (80, 40) and (220, 30) and must
        // move with them.
        Paint.Polygon(s, [new(0, 130), new(80, 40), new(150, 120), new(220, 30), new(320, 125), new(360, 90), new(360, 140), new(0, 140)], Color.Hex(0x5D7899));
        Paint.Polygon(s, [new(62, 60), new(80, 40), new(98, 60), new(88, 56), new(80, 64), new(72, 56)], Color.White);
        Paint.Polygon(s, [new(200, 52), new(220, 30), new(242, 54), new(230, 50), new(220, 58), new(210, 50)], Color.White);
        Paint.VerticalGradient(s, Color.Hex(0xF4F8FF), Color.Hex(0xCFDDEE), 128, H);
        // Multiplying and wrapping spreads the flakes without randomness: i = 7 lands at (11, 73).
        for (int i = 0; i < 60; i++) Paint.Circle(s, new Vector2((i * 53) % W, (i * 29) % 130), 1.6f, Color.Hex(0xFFFFFF, 0.8f));
        TitleArt.Tractor(s, new Vector2(150, 160), 0.42f);
        Banner(s, Color.Hex(0x2F80C8));
        return s;
    }

    /// <summary>A coloured ribbon along the bottom where the frame puts its title.</summary>
    private static void Banner(Sprite s, Color c) => Paint.Rect(s, 0, H - 6, W, 6, c);
}
