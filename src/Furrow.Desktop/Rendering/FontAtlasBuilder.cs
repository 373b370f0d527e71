using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Rasterises the UI typeface at two sizes, bakes an outline around every glyph of each, and packs the four sets
/// and a white block into one alpha map.
/// </summary>
internal static unsafe class FontAtlasBuilder
{
    private const int Padding = 4;
    private const int AtlasWidth = 4096;
    private const int WhiteSize = 8;

    /// <summary>One glyph's coverage, row by row, and where it goes.</summary>
    private sealed class Glyph(GlyphTable table, int index, int width, int height, byte[] pixels)
    {
        public readonly GlyphTable Table = table;
        public readonly int Index = index;
        public readonly int Width = width;
        public readonly int Height = height;
        public readonly byte[] Pixels = pixels;
    }

    public static FontAtlas Build(byte[] ttf, int[] codepoints)
    {
        var small = Rasterise(ttf, codepoints, FontAtlas.SmallSize);
        var large = Rasterise(ttf, codepoints, FontAtlas.LargeSize);
        var smallOutline = Outlined(small.table, small.glyphs);
        var largeOutline = Outlined(large.table, large.glyphs);
        var all = new List<Glyph>();
        all.AddRange(small.glyphs);
        all.AddRange(large.glyphs);
        all.AddRange(smallOutline.glyphs);
        all.AddRange(largeOutline.glyphs);
        var white = new Glyph(small.table, -1, WhiteSize, WhiteSize, Enumerable.Repeat((byte)255, WhiteSize * WhiteSize).ToArray());
        all.Add(white);

        var (places, height) = Pack(all);
        var alpha = new byte[AtlasWidth * height];
        int whiteX = 0, whiteY = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var g = all[i];
            var (x, y) = places[i];
            for (int row = 0; row < g.Height; row++)
                Array.Copy(g.Pixels, row * g.Width, alpha, (y + row) * AtlasWidth + x, g.Width);
            if (g.Index < 0) { whiteX = x; whiteY = y; continue; }
            var r = g.Table.Rects;
            r[g.Index * 4] = x;
            r[g.Index * 4 + 1] = y;
            r[g.Index * 4 + 2] = g.Width;
            r[g.Index * 4 + 3] = g.Height;
        }
        return new FontAtlas
        {
            Width = AtlasWidth,
            Height = height,
            Alpha = alpha,
            Small = small.table,
            Large = large.table,
            SmallOutline = smallOutline.table,
            LargeOutline = largeOutline.table,
            WhiteX = whiteX,
            WhiteY = whiteY,
        };
    }

    private static (GlyphTable table, List<Glyph> glyphs) Rasterise(byte[] ttf, int[] codepoints, int size)
    {
        GlyphInfo* info;
        fixed (byte* data = ttf)
        fixed (int* cps = codepoints)
            info = Raylib.LoadFontData(data, ttf.Length, size, cps, codepoints.Length, FontType.Default);
        if (info == null) throw new InvalidDataException("the font file could not be read");
        var table = GlyphTable.Sized(size, Padding, codepoints.Length);
        var glyphs = new List<Glyph>(codepoints.Length);
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = info[i];
                table.Codepoints[i] = g.Value;
                table.OffsetX[i] = g.OffsetX;
                table.OffsetY[i] = g.OffsetY;
                table.AdvanceX[i] = g.AdvanceX;
                // Glyph images come as one byte of coverage a pixel; a blank one (the space) takes no room.
                bool usable = g.Image.Data != null && g.Image.Format == PixelFormat.UncompressedGrayscale;
                var pixels = usable ? new ReadOnlySpan<byte>(g.Image.Data, g.Image.Width * g.Image.Height).ToArray() : [];
                bool blank = !pixels.AsSpan().ContainsAnyExcept((byte)0);
                glyphs.Add(blank ? new Glyph(table, i, 0, 0, []) : new Glyph(table, i, g.Image.Width, g.Image.Height, pixels));
            }
        }
        finally { Raylib.UnloadFontData(info, codepoints.Length); }
        return (table, glyphs);
    }

    /// <summary>
    /// Each glyph's outline: the glyph laid over itself shifted in eight directions by the outline's width, as an
    /// outlined label used to be drawn, grown on every side to hold it.
    /// </summary>
    private static (GlyphTable table, List<Glyph> glyphs) Outlined(GlyphTable source, List<Glyph> glyphs)
    {
        float width = source.BaseSize * FontAtlas.OutlineShare;
        int grow = (int)MathF.Ceiling(width) + 1;
        var table = GlyphTable.Sized(source.BaseSize, Padding, source.Count);
        var result = new Glyph[glyphs.Count];
        Parallel.For(0, glyphs.Count, i =>
        {
            var g = glyphs[i];
            table.Codepoints[i] = source.Codepoints[i];
            table.OffsetX[i] = source.OffsetX[i] - grow;
            table.OffsetY[i] = source.OffsetY[i] - grow;
            table.AdvanceX[i] = source.AdvanceX[i];
            bool empty = g.Width * g.Height == 0;
            int w = empty ? 0 : g.Width + 2 * grow, h = empty ? 0 : g.Height + 2 * grow;
            result[i] = new Glyph(table, i, w, h, empty ? [] : Outline(g, grow, width));
        });
        return (table, result.ToList());
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] Outline(Glyph g, int grow, float width)
    {
        int w = g.Width + 2 * grow, h = g.Height + 2 * grow;
        var output = new byte[w * h];
        Span<float> dx = stackalloc float[8];
        Span<float> dy = stackalloc float[8];
        for (int k = 0; k < 8; k++)
        {
            float angle = k * MathF.PI / 4f;
            dx[k] = MathF.Cos(angle) * width;
            dy[k] = MathF.Sin(angle) * width;
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float clear = 1f;
                for (int k = 0; k < 8; k++)
                    clear *= 1f - Sample(g, x - grow - dx[k], y - grow - dy[k]);
                output[y * w + x] = (byte)Math.Clamp((int)((1f - clear) * 255f + 0.5f), 0, 255);
            }
        return output;
    }

    /// <summary>Bilinear coverage at a position in texels (whole numbers fall on texel centres); none outside.</summary>
    private static float Sample(Glyph g, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float a = Texel(g, x0, y0), b = Texel(g, x0 + 1, y0), c = Texel(g, x0, y0 + 1), d = Texel(g, x0 + 1, y0 + 1);
        return ((a + (b - a) * fx) + ((c + (d - c) * fx) - (a + (b - a) * fx)) * fy) * (1f / 255f);
    }

    private static float Texel(Glyph g, int x, int y) =>
        (uint)x < (uint)g.Width && (uint)y < (uint)g.Height ? g.Pixels[y * g.Width + x] : 0f;

    /// <summary>Rows of glyphs, tallest first, each with its padding clear on every side.</summary>
    private static ((int x, int y)[] places, int height) Pack(List<Glyph> glyphs)
    {
        var order = Enumerable.Range(0, glyphs.Count).OrderByDescending(i => glyphs[i].Height).ThenByDescending(i => glyphs[i].Width).ToArray();
        var places = new (int x, int y)[glyphs.Count];
        int x = 0, y = 0, rowHeight = 0;
        foreach (int i in order)
        {
            var g = glyphs[i];
            int cw = g.Width + 2 * Padding, ch = g.Height + 2 * Padding;
            if (x + cw > AtlasWidth)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            places[i] = (x + Padding, y + Padding);
            x += cw;
            rowHeight = Math.Max(rowHeight, ch);
        }
        int height = y + rowHeight;
        // Whole multiples of 8 keep the first mip levels exact halves.
        return (places, Math.Max(8, (height + 7) / 8 * 8));
    }
}
