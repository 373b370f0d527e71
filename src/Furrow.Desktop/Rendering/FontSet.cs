using Raylib_cs;
using Furrow.Engine.Logging;
using Furrow.Engine.UI;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// The UI typeface, rasterised twice (small and large) with mipmaps, so labels stay crisp from captions to titles,
/// each size also with its outline baked in. The atlas is built once and kept in the data dir's cache folder, so
/// later starts only read it back. Falls back to raylib's built-in font when no TrueType font is installed.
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
    private Font smallOutline;
    private Font largeOutline;
    private readonly FontAtlas? atlas;

    public Font Small => small;
    public Font Large => large;
    public bool IsFallback => !owned;

    /// <summary>Whether outlines come baked in the atlas (<see cref="OutlineFor"/>); the built-in font has none.</summary>
    public bool HasOutlines => owned;

    /// <summary>The one texture holding both sizes of glyphs and a white block, so shapes and text batch together.</summary>
    public uint AtlasId { get; }

    /// <summary>Texture coordinates of a pure white texel of the atlas, for drawing flat shapes with it.</summary>
    public System.Numerics.Vector2 WhiteUv { get; }

    /// <summary>
    /// Starts reading (or building) the atlas and making its texture's levels on a worker: it needs no window, so
    /// it goes on while the window and the GL come up. Null when no TrueType font is installed or it cannot be read.
    /// </summary>
    /// <param name="cacheDir">Where the built atlas is kept between runs; null keeps nothing.</param>
    public static Task<PreparedFontAtlas> Prepare(string? cacheDir) => Task.Run(() =>
    {
        var lines = new List<LogEntry>();
        return Log.Collect(() => ReadOrBuild(cacheDir, lines), lines);
    });

    private static PreparedFontAtlas ReadOrBuild(string? cacheDir, List<LogEntry> lines)
    {
        string? path = UiTypeface.Find();
        if (path is null || LoadAtlas(path, cacheDir, out var keep) is not { } atlas) return new PreparedFontAtlas(null, null, lines);
        // A freshly built atlas goes to the cache while its texture's levels are made: the first frame waits for both.
        var saveLines = new List<LogEntry>();
        var saving = keep is null ? null : Task.Run(() => Log.Collect(() => { keep(); return true; }, saveLines));
        var pixels = AlphaTexture.Make(atlas.Alpha, atlas.Width, atlas.Height);
        saving?.Wait();
        lines.AddRange(saveLines);
        atlas.ForgetPixels();
        return new PreparedFontAtlas(atlas, pixels, lines);
    }

    /// <summary>What reading or building the atlas logged, and whether the built-in font stands in: for the run's log.</summary>
    public IReadOnlyList<LogEntry> StartupLines { get; }

    /// <param name="prepared">The atlas from <see cref="Prepare"/>; uploaded here, on the GL's thread.</param>
    public FontSet(Task<PreparedFontAtlas> prepared)
    {
        var ready = prepared.GetAwaiter().GetResult();
        var lines = new List<LogEntry>(ready.Lines);
        atlas = ready.Atlas;
        if (atlas is not null && ready.Pixels is { } pixels)
        {
            var tex = pixels.Upload();
            owned = tex.Id != 0;
            small = atlas.Small.ToFont(tex);
            large = atlas.Large.ToFont(tex);
            smallOutline = atlas.SmallOutline.ToFont(tex);
            largeOutline = atlas.LargeOutline.ToFont(tex);
            AtlasId = tex.Id;
            WhiteUv = new System.Numerics.Vector2((atlas.WhiteX + 4f) / atlas.Width, (atlas.WhiteY + 4f) / atlas.Height);
        }
        if (!owned)
        {
            lines.Add(new LogEntry(0, LogLevel.Warn, "No TrueType font found; the UI uses raylib's built-in font."));
            small = large = Raylib.GetFontDefault();
            var shapes = Raylib.GetShapesTexture();
            var rec = Raylib.GetShapesTextureRectangle();
            AtlasId = shapes.Id;
            WhiteUv = new System.Numerics.Vector2((rec.X + rec.Width / 2) / shapes.Width, (rec.Y + rec.Height / 2) / shapes.Height);
        }
        FillAdvances(small, smallAdvance);
        FillAdvances(large, largeAdvance);
        StartupLines = lines;
    }

    /// <summary>
    /// The atlas from the cache, or built from the font file, with in <paramref name="keep"/> what writes a built one
    /// to the cache; null when the file is unusable.
    /// </summary>
    private static FontAtlas? LoadAtlas(string fontPath, string? cacheDir, out Action? keep)
    {
        keep = null;
        int[] codepoints = UiTypeface.Codepoints();
        string? cacheFile = cacheDir is null ? null : Path.Combine(cacheDir, "font-atlas.bin");
        try
        {
            string key = FontAtlasCache.KeyFor(fontPath, codepoints);
            if (cacheFile is not null && FontAtlasCache.TryLoad(cacheFile, key) is { } cached) return cached;
            var built = FontAtlasBuilder.Build(File.ReadAllBytes(fontPath), codepoints);
            if (cacheFile is not null) keep = () => FontAtlasCache.Save(cacheFile, key, built);
            return built;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Log.Warning($"Could not load the font {fontPath}: {e.Message}");
            return null;
        }
    }

    /// <summary>The atlas to draw a text of this pixel size from.</summary>
    public Font For(float pixelSize) => UiTypeface.UsesSmall(pixelSize) ? Small : Large;

    /// <summary>The outlines of <see cref="For"/>'s glyphs, drawn under the text in place of eight shifted copies.</summary>
    public Font OutlineFor(float pixelSize) => UiTypeface.UsesSmall(pixelSize) ? smallOutline : largeOutline;

    /// <summary>Horizontal advance of a character at the given pixel size, letter spacing excluded.</summary>
    public float Advance(int codepoint, float pixelSize)
    {
        bool small = UiTypeface.UsesSmall(pixelSize);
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
    public static float Spacing(float pixelSize) => TextLines.Spacing(pixelSize);

    /// <summary>Whether the atlas holds this character; any other is drawn as <see cref="GlyphText.MissingBox"/>.</summary>
    public static bool Has(int codepoint) => Loaded.Contains(codepoint);

    private static readonly HashSet<int> Loaded = [.. UiTypeface.Codepoints()];

    private static void FillAdvances(Font font, float[] table)
    {
        for (int c = 0; c < table.Length; c++)
        {
            int gi = Raylib.GetGlyphIndex(font, GlyphText.Shown(c));
            var g = font.Glyphs[gi];
            table[c] = g.AdvanceX != 0 ? g.AdvanceX : font.Recs[gi].Width;
        }
    }

    public void Dispose()
    {
        if (!owned) return;
        // All four fonts share one texture, and their glyph arrays belong to the atlas's tables.
        Raylib.UnloadTexture(small.Texture);
        foreach (var t in atlas!.Tables) t.Dispose();
    }
}
