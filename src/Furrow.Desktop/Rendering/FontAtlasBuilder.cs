using System.Buffers;
using System.Numerics;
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
        // Built on a fresh start before the first frame can show, so both sizes go side by side.
        var largeAhead = Task.Run(() => Rasterise(ttf, codepoints, FontAtlas.LargeSize));
        var small = Rasterise(ttf, codepoints, FontAtlas.SmallSize);
        var large = largeAhead.GetAwaiter().GetResult();
        var (smallOutline, largeOutline) = Outlined(small, large);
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
    /// Each glyph's outline, both sizes in one parallel pass: the glyph laid over itself shifted in eight directions
    /// by the outline's width, as an outlined label used to be drawn, grown on every side to hold it.
    /// </summary>
    private static ((GlyphTable table, List<Glyph> glyphs) small, (GlyphTable table, List<Glyph> glyphs) large) Outlined(
        (GlyphTable table, List<Glyph> glyphs) small, (GlyphTable table, List<Glyph> glyphs) large)
    {
        var smallOutline = new OutlineSet(small.table, small.glyphs);
        var largeOutline = new OutlineSet(large.table, large.glyphs);
        int smallCount = small.glyphs.Count;
        Parallel.For(0, smallCount + large.glyphs.Count, i =>
        {
            if (i < smallCount) smallOutline.Make(i);
            else largeOutline.Make(i - smallCount);
        });
        return ((smallOutline.Table, [.. smallOutline.Glyphs]), (largeOutline.Table, [.. largeOutline.Glyphs]));
    }

    /// <summary>The outlines of one size's glyphs, made glyph by glyph from any thread.</summary>
    private sealed class OutlineSet
    {
        private readonly GlyphTable source;
        private readonly List<Glyph> sourceGlyphs;
        private readonly float width;
        private readonly int grow;

        public OutlineSet(GlyphTable source, List<Glyph> glyphs)
        {
            this.source = source;
            sourceGlyphs = glyphs;
            width = source.BaseSize * FontAtlas.OutlineShare;
            grow = (int)MathF.Ceiling(width) + 1;
            Table = GlyphTable.Sized(source.BaseSize, Padding, source.Count);
            Glyphs = new Glyph[glyphs.Count];
        }

        public GlyphTable Table { get; }
        public Glyph[] Glyphs { get; }

        public void Make(int i)
        {
            var g = sourceGlyphs[i];
            Table.Codepoints[i] = source.Codepoints[i];
            Table.OffsetX[i] = source.OffsetX[i] - grow;
            Table.OffsetY[i] = source.OffsetY[i] - grow;
            Table.AdvanceX[i] = source.AdvanceX[i];
            bool empty = g.Width * g.Height == 0;
            int w = empty ? 0 : g.Width + 2 * grow, h = empty ? 0 : g.Height + 2 * grow;
            Glyphs[i] = new Glyph(Table, i, w, h, empty ? [] : Outline(g, grow, width));
        }
    }

    /// <summary>
    /// The outline's coverage: what the eight shifted copies leave clear, multiplied up one copy at a time. A shift
    /// is the same for every texel, so each copy is one bilinear blend of whole rows, several texels at once.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static byte[] Outline(Glyph g, int grow, float width)
    {
        int w = g.Width + 2 * grow, h = g.Height + 2 * grow;
        // The coverage inside a clear border wider than any shift reaches (width < grow): a texel outside the glyph
        // reads 0 without a bounds test.
        int border = 2 * grow + 1, stride = g.Width + 2 * border;
        // The work arrays come from the shared pool: allocated afresh for each of the thousands of glyphs, the
        // new memory cost more than the outlines themselves.
        int size = stride * (g.Height + 2 * border);
        var coverage = ArrayPool<float>.Shared.Rent(size);
        var clear = ArrayPool<float>.Shared.Rent(w * h);
        Array.Clear(coverage, 0, size);
        for (int y = 0; y < g.Height; y++)
            for (int x = 0; x < g.Width; x++)
                coverage[(y + border) * stride + x + border] = g.Pixels[y * g.Width + x];
        Array.Fill(clear, 1f, 0, w * h);
        int lanes = Vector<float>.Count;
        var toUnit = new Vector<float>(1f / 255f);
        for (int k = 0; k < 8; k++)
        {
            // The copy shifted by (dx, dy) reads each texel at (x - dx, y - dy): whole texels plus a fraction.
            float angle = k * MathF.PI / 4f;
            float sx = -MathF.Cos(angle) * width, sy = -MathF.Sin(angle) * width;
            int ox = (int)MathF.Floor(sx), oy = (int)MathF.Floor(sy);
            float fx = sx - ox, fy = sy - oy;
            var vfx = new Vector<float>(fx);
            var vfy = new Vector<float>(fy);
            for (int y = 0; y < h; y++)
            {
                int from = (y - grow + oy + border) * stride - grow + ox + border, to = y * w;
                int x = 0;
                for (; x <= w - lanes; x += lanes)
                {
                    var top = Blend(new Vector<float>(coverage, from + x), new Vector<float>(coverage, from + x + 1), vfx);
                    var bottom = Blend(new Vector<float>(coverage, from + x + stride), new Vector<float>(coverage, from + x + stride + 1), vfx);
                    var left = new Vector<float>(clear, to + x) * (Vector<float>.One - Blend(top, bottom, vfy) * toUnit);
                    left.CopyTo(clear, to + x);
                }
                for (; x < w; x++)
                {
                    int at = from + x;
                    float top = Blend(coverage[at], coverage[at + 1], fx), bottom = Blend(coverage[at + stride], coverage[at + stride + 1], fx);
                    clear[to + x] *= 1f - Blend(top, bottom, fy) * (1f / 255f);
                }
            }
        }
        var output = new byte[w * h];
        for (int i = 0; i < output.Length; i++) output[i] = (byte)Math.Clamp((int)((1f - clear[i]) * 255f + 0.5f), 0, 255);
        ArrayPool<float>.Shared.Return(coverage);
        ArrayPool<float>.Shared.Return(clear);
        return output;
    }

    private static Vector<float> Blend(Vector<float> a, Vector<float> b, Vector<float> t) => a + (b - a) * t;

    private static float Blend(float a, float b, float t) => a + (b - a) * t;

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
