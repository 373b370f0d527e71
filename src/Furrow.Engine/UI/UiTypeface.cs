namespace Furrow.Engine.UI;

/// <summary>
/// The UI typeface: which font file it is read from, which characters are rasterised, and the two sizes the
/// glyphs are rasterised at (small for captions, large for titles).
/// </summary>
public static class UiTypeface
{
    public const int SmallSize = 40;
    public const int LargeSize = 112;

    private static readonly string[] Candidates =
    [
        "DejaVuSans-Bold.ttf", "DejaVuSans.ttf", "LiberationSans-Bold.ttf", "LiberationSans-Regular.ttf",
        "NotoSans-Bold.ttf", "NotoSans-Regular.ttf", "FreeSansBold.ttf", "Arial.ttf",
    ];
    private static readonly string[] Roots = ["/usr/share/fonts", "/usr/local/share/fonts", "/Library/Fonts", "/System/Library/Fonts", @"C:\Windows\Fonts"];

    /// <summary>Whether a text of this pixel size is drawn from the small glyphs.</summary>
    public static bool UsesSmall(float pixelSize) => pixelSize <= SmallSize * 1.05f;

    /// <summary>The font file of the first installed candidate, or null.</summary>
    public static string? Find()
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

    /// <summary>A character the typeface lacks is drawn as this box (white square), never as '?'.</summary>
    public const int MissingBox = 0x25A1;

    /// <summary>The characters rasterised: Latin, Greek and Cyrillic, some signs, and <see cref="MissingBox"/>.</summary>
    public static int[] Codepoints()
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
        list.Add(MissingBox);
        return list.ToArray();
    }
}
