using Furrow.Engine;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// The UI typeface, rasterised twice (small and large) with mipmaps, so labels stay crisp from captions to titles.
/// Falls back to raylib's built-in font when no TrueType font is installed.
/// </summary>
internal sealed unsafe class FontSet : IDisposable, ITextMetrics
{
    private const int SmallSize = UiTypeface.SmallSize;
    private const int LargeSize = UiTypeface.LargeSize;

    private readonly bool owned;
    private readonly float[] smallAdvance = new float[512];
    private readonly float[] largeAdvance = new float[512];

    private Font small;
    private Font large;

    public Font Small => small;
    public Font Large => large;
    public bool IsFallback => !owned;

    /// <summary>The one texture holding both sizes of glyphs and a white block, so shapes and text batch together.</summary>
    public uint AtlasId { get; }

    /// <summary>Texture coordinates of a pure white texel of the atlas, for drawing flat shapes with it.</summary>
    public System.Numerics.Vector2 WhiteUv { get; }

    public FontSet()
    {
        string? path = UiTypeface.Find();
        if (path is not null)
        {
            int[] codepoints = UiTypeface.Codepoints();
            small = Raylib.LoadFontEx(path, SmallSize, codepoints, codepoints.Length);
            large = Raylib.LoadFontEx(path, LargeSize, codepoints, codepoints.Length);
            owned = small.Texture.Id != 0 && large.Texture.Id != 0;
        }
        if (owned)
        {
            (AtlasId, WhiteUv) = MergeAtlases();
        }
        else
        {
            Log.Warning("No TrueType font found; the UI uses raylib's built-in font.");
            small = large = Raylib.GetFontDefault();
            var shapes = Raylib.GetShapesTexture();
            var rec = Raylib.GetShapesTextureRectangle();
            AtlasId = shapes.Id;
            WhiteUv = new System.Numerics.Vector2((rec.X + rec.Width / 2) / shapes.Width, (rec.Y + rec.Height / 2) / shapes.Height);
        }
        FillAdvances(small, smallAdvance);
        FillAdvances(large, largeAdvance);
    }

    /// <summary>Stacks the large glyphs under the small ones in one texture, with a white block beneath.</summary>
    private (uint id, System.Numerics.Vector2 white) MergeAtlases()
    {
        var a = Raylib.LoadImageFromTexture(small.Texture);
        var b = Raylib.LoadImageFromTexture(large.Texture);
        int w = Math.Max(a.Width, b.Width), h = a.Height + b.Height + 4;
        var merged = Raylib.GenImageColor(w, h, new Raylib_cs.Color(255, 255, 255, 0));
        Raylib.ImageDraw(ref merged, a, new Rectangle(0, 0, a.Width, a.Height), new Rectangle(0, 0, a.Width, a.Height), Raylib_cs.Color.White);
        Raylib.ImageDraw(ref merged, b, new Rectangle(0, 0, b.Width, b.Height), new Rectangle(0, a.Height, b.Width, b.Height), Raylib_cs.Color.White);
        Raylib.ImageDrawRectangle(ref merged, 0, a.Height + b.Height, 4, 4, Raylib_cs.Color.White);
        var tex = MipmappedTexture.Load(merged);
        Raylib.UnloadTexture(small.Texture);
        Raylib.UnloadTexture(large.Texture);
        for (int i = 0; i < large.GlyphCount; i++) large.Recs[i].Y += a.Height;
        small.Texture = tex;
        large.Texture = tex;
        var white = new System.Numerics.Vector2(2f / w, (a.Height + b.Height + 2f) / h);
        Raylib.UnloadImage(a);
        Raylib.UnloadImage(b);
        Raylib.UnloadImage(merged);
        return (tex.Id, white);
    }

    /// <summary>The atlas to draw a text of this pixel size from.</summary>
    public Font For(float pixelSize) => UiTypeface.UsesSmall(pixelSize) ? Small : Large;

    /// <summary>Horizontal advance of a character at the given pixel size, letter spacing excluded.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        bool small = UiTypeface.UsesSmall(pixelSize);
        var font = small ? Small : Large;
        var table = small ? smallAdvance : largeAdvance;
        float scale = pixelSize / font.BaseSize;
        if ((uint)codepoint < (uint)table.Length) return table[codepoint] * scale;
        int gi = Raylib.GetGlyphIndex(font, codepoint);
        var g = font.Glyphs[gi];
        return (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width) * scale;
    }

    /// <summary>Letter spacing raylib adds between characters, in pixels, for a size.</summary>
    public static float Spacing(float pixelSize) => TextLines.Spacing(pixelSize);

    private static void FillAdvances(Font font, float[] table)
    {
        for (int c = 0; c < table.Length; c++)
        {
            int gi = Raylib.GetGlyphIndex(font, c);
            var g = font.Glyphs[gi];
            table[c] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width;
        }
    }

    public void Dispose()
    {
        if (!owned) return;
        // Both fonts share one texture: free it once.
        large.Texture = default;
        Raylib.UnloadFont(small);
        Raylib.UnloadFont(large);
    }
}
