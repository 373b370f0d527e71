using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// The clouds' fractal noise, worked out once into a tiling texture so the sky shader reads it with one lookup
/// instead of evaluating four octaves of value noise per pixel. It covers <see cref="Period"/> by
/// <see cref="Period"/> noise units; each octave's lattice wraps at the edge, so the texture repeats seamlessly.
/// The value (0 to 1) is kept to 16 bits, high byte in red and low byte in green, since the cloud edges are a
/// narrow step of it and 8 bits would band.
/// </summary>
internal static unsafe class CloudNoise
{
    public const int Period = 16;
    private const int Size = 512;
    private const int Octaves = 4;

    /// <param name="pixels">What <see cref="Build"/> made (it needs no GL, so a worker can make it).</param>
    public static Texture2D Load(byte[] pixels)
    {
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Repeat);
        return tex;
    }

    /// <summary>RGBA pixels of the noise, row by row.</summary>
    public static byte[] Build()
    {
        var pixels = new byte[Size * Size * 4];
        const float max = 1f - 1f / (1 << Octaves); // the sum of the octaves' weights
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float v = Fbm(x * (float)Period / Size, y * (float)Period / Size) / max;
                int q = Math.Clamp((int)(v * 65535f + 0.5f), 0, 65535);
                int i = (y * Size + x) * 4;
                pixels[i] = (byte)(q >> 8);
                pixels[i + 1] = (byte)q;
                pixels[i + 3] = 255;
            }
        return pixels;
    }

    /// <summary>Four octaves, each twice the frequency and half the weight of the one before.</summary>
    public static float Fbm(float x, float y)
    {
        float v = 0, a = 0.5f;
        int period = Period;
        for (int k = 0; k < Octaves; k++)
        {
            v += a * Noise(x, y, period, k);
            x = x * 2 + 17;
            y = y * 2 + 9;
            period *= 2;
            a *= 0.5f;
        }
        return v;
    }

    private static float Noise(float x, float y, int period, int octave)
    {
        float fx = MathF.Floor(x), fy = MathF.Floor(y);
        int ix = (int)fx, iy = (int)fy;
        float ux = x - fx, uy = y - fy;
        ux = ux * ux * (3 - 2 * ux);
        uy = uy * uy * (3 - 2 * uy);
        float a = Hash(ix, iy, period, octave), b = Hash(ix + 1, iy, period, octave);
        float c = Hash(ix, iy + 1, period, octave), d = Hash(ix + 1, iy + 1, period, octave);
        return a + (b - a) * ux + (c - a) * uy + (a - b - c + d) * ux * uy;
    }

    private static float Hash(int x, int y, int period, int octave)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)x * 374761393u + (uint)y * 668265263u + (uint)octave * 2246822519u;
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / 16777216f;
    }
}
