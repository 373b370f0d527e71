using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// A coverage map made ready for the GL as a white texture whose alpha is the coverage, with its mipmaps, each level
/// the average of 2×2 texels of the one above (made here: far quicker than resizing, and see
/// <see cref="MipmappedTexture"/>). It goes up as one channel that the GL reads as white with that alpha (half the
/// bytes of grey-and-alpha, to send and to keep); where the GL cannot be told so, as grey-and-alpha.
/// <see cref="Make"/> needs no GL, so it runs on a worker; <see cref="Upload"/> runs on the GL's thread.
/// </summary>
internal sealed unsafe class AlphaTexture : IDisposable
{
    private const uint Texture2D = 0x0DE1, SwizzleR = 0x8E42, SwizzleG = 0x8E43, SwizzleB = 0x8E44, SwizzleA = 0x8E45;
    private const int One = 1, Red = 0x1903;
    private static readonly delegate* unmanaged<uint, uint, void> bindTexture = (delegate* unmanaged<uint, uint, void>)GlLibrary.Find("glBindTexture");
    private static readonly delegate* unmanaged<uint, uint, int, void> texParameter = (delegate* unmanaged<uint, uint, int, void>)GlLibrary.Find("glTexParameteri");

    private byte* data;
    private readonly int width, height, levels, total;

    private AlphaTexture(byte* data, int width, int height, int levels, int total)
    {
        this.data = data;
        this.width = width;
        this.height = height;
        this.levels = levels;
        this.total = total;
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
        var data = (byte*)NativeMemory.Alloc((nuint)total);
        var level = alpha;
        int lw = width, lh = height;
        byte* at = data;
        for (int i = 0; i < levels; i++)
        {
            level.AsSpan(0, lw * lh).CopyTo(new Span<byte>(at, lw * lh));
            at += lw * lh;
            if (i + 1 < levels) (level, lw, lh) = Half(level, lw, lh);
        }
        return new AlphaTexture(data, width, height, levels, total);
    }

    /// <summary>Sends the levels to the GL and lets them go here.</summary>
    public Texture2D Upload()
    {
        bool swizzle = bindTexture != null && texParameter != null;
        byte* pixels = swizzle ? data : GreyAndAlpha();
        var image = new Image { Data = pixels, Width = width, Height = height, Mipmaps = levels, Format = swizzle ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha };
        var tex = Raylib.LoadTextureFromImage(image);
        if (pixels != data) NativeMemory.Free(pixels);
        if (swizzle && tex.Id != 0)
        {
            // White everywhere, the one channel as alpha (raylib sets grey with full alpha for this format).
            bindTexture(Texture2D, tex.Id);
            texParameter(Texture2D, SwizzleR, One);
            texParameter(Texture2D, SwizzleG, One);
            texParameter(Texture2D, SwizzleB, One);
            texParameter(Texture2D, SwizzleA, Red);
            bindTexture(Texture2D, 0);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        // Handing tens of megabytes back to the kernel takes milliseconds that the first frame waits for: a worker does it.
        var freed = (nint)data;
        data = null;
        _ = Task.Run(() => NativeMemory.Free((void*)freed));
        return tex;
    }

    public void Dispose()
    {
        if (data is null) return;
        NativeMemory.Free(data);
        data = null;
    }

    /// <summary>The levels as grey 255 in the low byte and coverage in the high one, for a GL without the swizzle.</summary>
    private byte* GreyAndAlpha()
    {
        var grayAlpha = (ushort*)NativeMemory.Alloc((nuint)(total * 2));
        for (int k = 0; k < total; k++) grayAlpha[k] = (ushort)(0xFF | data[k] << 8);
        return (byte*)grayAlpha;
    }

    // This loop runs once, at start-up, over millions of texels: compiled optimised straight away rather than
    // first as quick unoptimised code.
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
