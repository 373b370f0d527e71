using System.Runtime.InteropServices;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// One size (or its outline) of the UI typeface: where each glyph lies in the shared atlas and how it is placed
/// on a line. Kept in managed arrays so it can be cached; <see cref="ToFont"/> makes the raylib font that draws it.
/// </summary>
internal sealed unsafe class GlyphTable : IDisposable
{
    public int BaseSize;
    public int Padding;
    public int[] Codepoints = [];
    public int[] OffsetX = [];
    public int[] OffsetY = [];
    public int[] AdvanceX = [];
    /// <summary>Each glyph's rectangle in the atlas, four numbers a glyph (x, y, width, height), padding excluded.</summary>
    public float[] Rects = [];

    private GlyphInfo* glyphs;
    private Rectangle* recs;

    public int Count => Codepoints.Length;

    public static GlyphTable Sized(int baseSize, int padding, int count) => new()
    {
        BaseSize = baseSize,
        Padding = padding,
        Codepoints = new int[count],
        OffsetX = new int[count],
        OffsetY = new int[count],
        AdvanceX = new int[count],
        Rects = new float[count * 4],
    };

    /// <summary>A raylib font over the atlas texture; its glyph arrays are this table's own native memory.</summary>
    public Font ToFont(Texture2D atlas)
    {
        FreeNative();
        int n = Math.Max(1, Count);
        glyphs = (GlyphInfo*)NativeMemory.AllocZeroed((nuint)(n * sizeof(GlyphInfo)));
        recs = (Rectangle*)NativeMemory.AllocZeroed((nuint)(n * sizeof(Rectangle)));
        for (int i = 0; i < Count; i++)
        {
            glyphs[i].Value = Codepoints[i];
            glyphs[i].OffsetX = OffsetX[i];
            glyphs[i].OffsetY = OffsetY[i];
            glyphs[i].AdvanceX = AdvanceX[i];
            recs[i] = new Rectangle(Rects[i * 4], Rects[i * 4 + 1], Rects[i * 4 + 2], Rects[i * 4 + 3]);
        }
        return new Font
        {
            BaseSize = BaseSize,
            GlyphCount = Count,
            GlyphPadding = Padding,
            Texture = atlas,
            Recs = recs,
            Glyphs = glyphs,
        };
    }

    private void FreeNative()
    {
        if (glyphs != null) NativeMemory.Free(glyphs);
        if (recs != null) NativeMemory.Free(recs);
        glyphs = null;
        recs = null;
    }

    public void Dispose() => FreeNative();
}
