/*
 * Paints five small pictures in code, so the adverts need no image files. Each painter takes a
 * blank sprite from New, draws shapes on it from back to front and returns it. Later shapes cover
 * earlier ones, so the order of the calls is part of the picture. Coordinates are fixed pixels,
 * with larger y lying lower. Nothing is cached here, so each call paints a new sprite.
 */
using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Packages.Ads;

/// <summary>The advertisers' pictures, painted with the engine's soft-edged shapes.</summary>
internal static class AdArt
{
    /// <summary>
    /// The painters' coordinates assume the default side of 160; another size would not scale them.
    /// </summary>
    public static Sprite New(string name, int size = 160) => new(name, size, size);

    /// <summary>A green tractor in front of a rising sun: the farm-equipment store.</summary>
    public static Sprite Tractor()
    {
        var s = New("Ad Tractor");
        Paint.Circle(s, new Vector2(104, 62), 40, Color.Hex(0xFFD36E));
        // The wider circle at a quarter opacity leaves a faint glow between radius 40 and 52.
        Paint.Circle(s, new Vector2(104, 62), 52, Color.Hex(0xFFD36E, 0.25f));
        Paint.Ellipse(s, new Vector2(80, 136), 78, 24, Color.Hex(0x6B8E23));
        // Six slanted furrows, the first from (18, 154) to (30, 118), the last from (138, 154) to
        // (150, 118).
        for (int i = 1; i < 7; i++) Paint.Line(s, new Vector2(i * 24 - 6, 154), new Vector2(i * 24 + 6, 118), 3, Color.Hex(0x55751B, 0.8f));
        var body = Color.Hex(0x2E8B3A);
        Paint.Polygon(s, [new(30, 84), new(118, 84), new(126, 106), new(30, 112)], body);
        Paint.Polygon(s, [new(30, 40), new(74, 40), new(74, 88), new(30, 88)], Color.Hex(0x257A31));
        Paint.Polygon(s, [new(37, 47), new(67, 47), new(67, 80), new(37, 80)], Color.Hex(0xA8DDF5, 0.9f));
        Paint.Rect(s, 24, 34, 56, 8, Color.Hex(0x1D1D1D), 3);
        Paint.Rect(s, 98, 58, 7, 28, Color.Hex(0x333333), 2);
        // Wheels follow the body so that they overlap its lower edge.
        Paint.Circle(s, new Vector2(46, 114), 26, Color.Hex(0x1E1E1E));
        Paint.Circle(s, new Vector2(46, 114), 12, Color.Hex(0xF2C230));
        Paint.Circle(s, new Vector2(112, 122), 16, Color.Hex(0x1E1E1E));
        Paint.Circle(s, new Vector2(112, 122), 7, Color.Hex(0xF2C230));
        return s;
    }

    /// <summary>A seed packet with a sprout: the seed brand.</summary>
    public static Sprite Seeds()
    {
        var s = New("Ad Seeds");
        Paint.Rect(s, 30, 18, 100, 128, Color.Hex(0xF4E3B5), 10);
        Paint.Rect(s, 30, 18, 100, 26, Color.Hex(0xC9772B), 10);
        // Covers the rounded lower corners of the header, which ends at y 44, so that only its top
        // stays round.
        Paint.Rect(s, 30, 34, 100, 10, Color.Hex(0xC9772B));
        Paint.Circle(s, new Vector2(80, 94), 34, Color.Hex(0x8FCB5B));
        Paint.Line(s, new Vector2(80, 126), new Vector2(80, 84), 5, Color.Hex(0x3E7D22));
        Paint.Ellipse(s, new Vector2(66, 82), 15, 8, Color.Hex(0x3E9A2A));
        Paint.Ellipse(s, new Vector2(95, 76), 17, 9, Color.Hex(0x4DB033));
        for (int i = 0; i < 5; i++) Paint.Ellipse(s, new Vector2(50 + i * 15, 134), 4, 6, Color.Hex(0x8A5A2E));
        return s;
    }

    /// <summary>Sun, cloud and rain: the weather app.</summary>
    public static Sprite Weather()
    {
        var s = New("Ad Weather");
        Paint.Rect(s, 8, 8, 144, 144, Color.Hex(0x3B7DD8), 30);
        for (int i = 0; i < 12; i++)
        {
            // Twelve rays, 30 degrees apart, run from radius 30 to 42 and leave a gap of 6 around
            // the disc of radius 24.
            float a = i * MathF.PI / 6;
            Paint.Line(s, new Vector2(62 + 30 * MathF.Cos(a), 58 + 30 * MathF.Sin(a)), new Vector2(62 + 42 * MathF.Cos(a), 58 + 42 * MathF.Sin(a)), 4, Color.Hex(0xFFD34D));
        }
        Paint.Circle(s, new Vector2(62, 58), 24, Color.Hex(0xFFD34D));
        var cloud = Color.Hex(0xF4F8FF);
        Paint.Circle(s, new Vector2(78, 96), 22, cloud);
        Paint.Circle(s, new Vector2(104, 88), 26, cloud);
        Paint.Circle(s, new Vector2(124, 102), 18, cloud);
        // Three circles and this bar share one opaque colour and merge into a single cloud; the
        // bar gives it a flat base at y 120.
        Paint.Rect(s, 72, 98, 66, 22, cloud, 10);
        for (int i = 0; i < 3; i++) Paint.Line(s, new Vector2(86 + i * 18, 128), new Vector2(80 + i * 18, 142), 4, Color.Hex(0x9FD3F7));
        return s;
    }

    /// <summary>A milk can in the meadow: the dairy co-operative.</summary>
    public static Sprite Dairy()
    {
        var s = New("Ad Dairy");
        Paint.Circle(s, new Vector2(80, 80), 70, Color.Hex(0xBFE3A0));
        Paint.Rect(s, 52, 40, 56, 14, Color.Hex(0x9AA6B2), 5);
        Paint.Polygon(s, [new(58, 52), new(102, 52), new(114, 78), new(46, 78)], Color.Hex(0xC8D1DA));
        Paint.Rect(s, 46, 76, 68, 58, Color.Hex(0xDCE3EA), 8);
        // Same x and width as the can's body, so the band runs from edge to edge.
        Paint.Rect(s, 46, 96, 68, 14, Color.Hex(0x2F80C8));
        Paint.Circle(s, new Vector2(80, 103), 5, Color.Hex(0xFFFFFF));
        return s;
    }

    /// <summary>A chunky tractor tyre: the tyre maker.</summary>
    public static Sprite Tyre()
    {
        var s = New("Ad Tyre");
        Paint.Circle(s, new Vector2(80, 80), 66, Color.Hex(0x222222));
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8;
            // The outer end is turned 0.2 radians further than the inner one, which slants the
            // sixteen treads.
            Paint.Line(s, new Vector2(80 + 50 * MathF.Cos(a), 80 + 50 * MathF.Sin(a)), new Vector2(80 + 66 * MathF.Cos(a + 0.2f), 80 + 66 * MathF.Sin(a + 0.2f)), 7, Color.Hex(0x3A3A3A));
        }
        Paint.Circle(s, new Vector2(80, 80), 36, Color.Hex(0xF2B632));
        Paint.Circle(s, new Vector2(80, 80), 14, Color.Hex(0x8C6A16));
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3;
            // Bolts sit at radius 25, between the hub's 14 and the rim's 36.
            Paint.Circle(s, new Vector2(80 + 25 * MathF.Cos(a), 80 + 25 * MathF.Sin(a)), 4, Color.Hex(0x8C6A16));
        }
        return s;
    }
}
