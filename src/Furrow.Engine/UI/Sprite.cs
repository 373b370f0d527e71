/*
 * Holds a picture as four bytes per pixel in one array and gives each instance its own number from
 * a shared counter.
 */
using Furrow.Engine.Rendering;

namespace Furrow.Engine.UI;

/// <summary>A picture made in code: RGBA pixels, row by row from the top.</summary>
public sealed class Sprite
{
    private static int nextId;

    public Sprite(string name, int width, int height, byte[]? pixels = null)
    {
        Name = name;
        Width = width;
        Height = height;
        // A given array is kept, not copied, so later changes to it show here.
        Pixels = pixels ?? new byte[width * height * 4];
    }

    public int Id { get; } = Interlocked.Increment(ref nextId);
    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public void SetPixel(int x, int y, Color c)
    {
        // The casts turn negatives into huge numbers, so one comparison per axis rejects both
        // sides and the write is ignored.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        // At width 4, pixel (1, 2) starts at byte 36.
        int i = (y * Width + x) * 4;
        Pixels[i] = c.R8; Pixels[i + 1] = c.G8; Pixels[i + 2] = c.B8; Pixels[i + 3] = c.A8;
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return new Color(Pixels[i] / 255f, Pixels[i + 1] / 255f, Pixels[i + 2] / 255f, Pixels[i + 3] / 255f);
    }

    public override string ToString() => Name;
}
