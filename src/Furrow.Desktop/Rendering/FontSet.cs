using Furrow.Engine;
using Raylib_cs;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// The UI typeface, rasterised twice (small and large) with mipmaps, so labels stay crisp from captions to titles.
/// Falls back to raylib's built-in font when no TrueType font is installed.
/// </summary>
internal sealed unsafe class FontSet : IDisposable
{
    private const int SmallSize = 40;
    private const int LargeSize = 112;
    private static readonly string[] Candidates =
    [
        "DejaVuSans-Bold.ttf", "DejaVuSans.ttf", "LiberationSans-Bold.ttf", "LiberationSans-Regular.ttf",
        "NotoSans-Bold.ttf", "NotoSans-Regular.ttf", "FreeSansBold.ttf", "Arial.ttf",
    ];
    private static readonly string[] Roots = ["/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts", "/System/Library/Fonts", @"C:\Windows\Fonts"];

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
        string? path = Find();
        if (path is not null)
        {
            int[] codepoints = Codepoints();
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
    public Font For(float pixelSize) => pixelSize <= SmallSize * 1.05f ? Small : Large;

    /// <summary>Horizontal advance of a character at the given pixel size, letter spacing excluded.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        bool small = pixelSize <= SmallSize * 1.05f;
        var font = small ? Small : Large;
        var table = small ? smallAdvance : largeAdvance;
        float scale = pixelSize / font.BaseSize;
        if ((uint)codepoint < (uint)table.Length) return table[codepoint] * scale;
        if (GlyphText.IsInvisible(codepoint)) return 0;
        int gi = Raylib.GetGlyphIndex(font, GlyphText.Shown(codepoint));
        var g = font.Glyphs[gi];
        return (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width) * scale;
    }

    /// <summary>Letter spacing raylib adds between characters, in pixels, for a size.</summary>
    public static float Spacing(float pixelSize) => MathF.Max(0f, pixelSize * 0.02f);

    /// <summary>Whether the atlas holds this character; any other is drawn as <see cref="GlyphText.MissingBox"/>.</summary>
    public static bool Has(int codepoint) => Loaded.Contains(codepoint);

    private static readonly HashSet<int> Loaded = [.. Codepoints()];

    private static void FillAdvances(Font font, float[] table)
    {
        for (int c = 0; c < table.Length; c++)
        {
            int gi = Raylib.GetGlyphIndex(font, GlyphText.Shown(c));
            var g = font.Glyphs[gi];
            table[c] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width;
        }
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715]);
        // Latin Extended-B, Greek and Cyrillic, and the box drawn for anything else.
        for (int c = 0x180; c <= 0x24F; c++) list.Add(c);
        for (int c = 0x370; c <= 0x3FF; c++) list.Add(c);
        for (int c = 0x400; c <= 0x45F; c++) list.Add(c);
        for (int c = 0x490; c <= 0x4FF; c++) list.Add(c);
        list.Add(GlyphText.MissingBox);
        return list.ToArray();
    }

    private static string? Find()
    {
        foreach (var name in Candidates)
            foreach (var root in Roots)
            {
                if (!Directory.Exists(root)) continue;
                try
                {
                    foreach (var f in Directory.EnumerateFiles(root, name, SearchOption.AllDirectories)) return f;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            }
        return null;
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
