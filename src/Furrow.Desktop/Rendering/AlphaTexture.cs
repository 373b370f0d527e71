using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// A coverage map made ready for the GL as a white grey-and-alpha texture with its mipmaps, each level the average
/// of 2×2 texels of the one above (made here: far quicker than resizing, and see <see cref="MipmappedTexture"/>).
/// <see cref="Make"/> needs no GL, so it runs on a worker; <see cref="Upload"/> runs on the GL's thread.
/// </summary>
internal sealed unsafe class AlphaTexture : IDisposable
{
    private byte* data;
    private readonly int width, height, levels;

    private AlphaTexture(byte* data, int width, int height, int levels)
    {
        this.data = data;
        this.width = width;
        this.height = height;
        this.levels = levels;
    }

    public static AlphaTexture Make(byte[] alpha, int width, int height)
    {
        int levels = 1, total = width * height;
        for (int w = width, h = height; w > 1 || h > 1; levels++)
        {
            w = Math.Max(1, w / 2);
            h = Math.Max(1, h / 2);
            total += w * h;
        }
        var data = (byte*)NativeMemory.Alloc((nuint)(total * 2));
        var level = alpha;
        int lw = width, lh = height;
        byte* at = data;
        for (int i = 0; i < levels; i++)
        {
            Interleave(level, (ushort*)at, lw * lh);
            at += lw * lh * 2;
            if (i + 1 < levels) (level, lw, lh) = Half(level, lw, lh);
        }
        return new AlphaTexture(data, width, height, levels);
    }

    /// <summary>Sends the levels to the GL and lets them go here.</summary>
    public Texture2D Upload()
    {
        var image = new Image { Data = data, Width = width, Height = height, Mipmaps = levels, Format = PixelFormat.UncompressedGrayAlpha };
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        Dispose();
        return tex;
    }

    public void Dispose()
    {
        if (data is null) return;
        NativeMemory.Free(data);
        data = null;
    }

    // These loops run once, at start-up, over millions of texels: compiled optimised straight away rather than
    // first as quick unoptimised code.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Interleave(byte[] alpha, ushort* grayAlpha, int count)
    {
        // Grey 255 in the low byte, coverage in the high one.
        for (int k = 0; k < count; k++) grayAlpha[k] = (ushort)(0xFF | alpha[k] << 8);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static (byte[] level, int width, int height) Half(byte[] src, int w, int h)
    {
        int hw = Math.Max(1, w / 2), hh = Math.Max(1, h / 2);
        var dst = new byte[hw * hh];
        for (int y = 0; y < hh; y++)
        {
            int y0 = Math.Min(2 * y, h - 1) * w, y1 = Math.Min(2 * y + 1, h - 1) * w;
            for (int x = 0; x < hw; x++)
            {
                int x0 = Math.Min(2 * x, w - 1), x1 = Math.Min(2 * x + 1, w - 1);
                dst[y * hw + x] = (byte)((src[y0 + x0] + src[y0 + x1] + src[y1 + x0] + src[y1 + x1] + 2) >> 2);
            }
        }
        return (dst, hw, hh);
    }
}
