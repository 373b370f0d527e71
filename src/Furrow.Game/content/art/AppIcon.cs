using System.Numerics;
using Furrow.Engine.Rendering;
using Furrow.Engine.UI;

namespace Furrow.Game.Content.Art;

/// <summary>
/// The game's own icon, for the window and the desktop menu: the red tractor of the title picture on a ploughed
/// field under a sunrise, in a rounded square. Painted at each size rather than scaled, so small sizes stay crisp.
/// </summary>
public static class AppIcon
{
    /// <summary>The sizes a desktop's icon theme asks for.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    public static Sprite Draw(int size)
    {
        var s = new Sprite($"AppIcon{size}", size, size);
        float u = size / 64f;
        var sky = new Sprite("sky", size, size);
        Paint.VerticalGradient(sky, Color.Hex(0x2B4C7E), Color.Hex(0xF6B26B), 0, (int)(size * 0.62f));
        Paint.Circle(sky, new Vector2(46 * u, 30 * u), 9 * u, Color.Hex(0xFFE3A3));
        Paint.Rect(sky, 0, 36 * u, size, size, Color.Hex(0x4F7A2A));
        Paint.VerticalGradient(sky, Color.Hex(0x8A5A2E), Color.Hex(0x5C3A1C), (int)(42 * u), size);
        for (int i = -4; i <= 4; i++)
            Paint.Line(sky, new Vector2(32 * u + i * 3 * u, 42 * u), new Vector2(32 * u + i * 16 * u, size), MathF.Max(1, u), Color.Hex(0x4A2E15, 0.55f));
        TitleArt.Tractor(sky, new Vector2(20 * u, 52 * u), 0.22f * u);
        // The picture shows through a rounded square, the shape desktops give their icons.
        Paint.Rect(s, 1 * u, 1 * u, 62 * u, 62 * u, Color.White, 12 * u);
        for (int i = 0; i < s.Pixels.Length; i += 4)
        {
            int a = s.Pixels[i + 3];
            s.Pixels[i] = sky.Pixels[i];
            s.Pixels[i + 1] = sky.Pixels[i + 1];
            s.Pixels[i + 2] = sky.Pixels[i + 2];
            s.Pixels[i + 3] = (byte)(a * sky.Pixels[i + 3] / 255);
        }
        return s;
    }
}
