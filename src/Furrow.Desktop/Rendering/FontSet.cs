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

    public Font Small { get; }
    public Font Large { get; }
    public bool IsFallback => !owned;

    public FontSet()
    {
        string? path = Find();
        if (path is not null)
        {
            int[] codepoints = Codepoints();
            Small = Load(path, SmallSize, codepoints);
            Large = Load(path, LargeSize, codepoints);
            owned = Small.Texture.Id != 0 && Large.Texture.Id != 0;
        }
        if (!owned)
        {
            Log.Warning("No TrueType font found; the UI uses raylib's built-in font.");
            Small = Large = Raylib.GetFontDefault();
        }
        FillAdvances(Small, smallAdvance);
        FillAdvances(Large, largeAdvance);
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
        int gi = Raylib.GetGlyphIndex(font, codepoint);
        var g = font.Glyphs[gi];
        return (g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width) * scale;
    }

    /// <summary>Letter spacing raylib adds between characters, in pixels, for a size.</summary>
    public static float Spacing(float pixelSize) => MathF.Max(0f, pixelSize * 0.02f);

    private static void FillAdvances(Font font, float[] table)
    {
        for (int c = 0; c < table.Length; c++)
        {
            int gi = Raylib.GetGlyphIndex(font, c);
            var g = font.Glyphs[gi];
            table[c] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width;
        }
    }

    private static Font Load(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (font.Texture.Id == 0) return font;
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2713, 0x2715]);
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
        Raylib.UnloadFont(Small);
        Raylib.UnloadFont(Large);
    }
}
