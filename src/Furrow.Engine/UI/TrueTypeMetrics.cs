using System.Buffers.Binary;

namespace Furrow.Engine.UI;

/// <summary>
/// Character advances of the UI typeface read straight from its font file, without a window: each glyph's advance
/// is scaled to the rasterised size and cut to whole pixels exactly as the rasteriser does, then scaled to the size
/// asked for. With no font file installed it falls back to the built-in font's rough widths.
/// </summary>
public sealed class TrueTypeMetrics : ITextMetrics
{
    private readonly Dictionary<int, int> smallAdvance = new();
    private readonly Dictionary<int, int> largeAdvance = new();
    private readonly bool fallback;

    private static TrueTypeMetrics? shared;

    /// <summary>The metrics of the installed UI typeface, read once.</summary>
    public static TrueTypeMetrics Shared => shared ??= Load(UiTypeface.Find());

    private TrueTypeMetrics(byte[]? font)
    {
        fallback = font is null || !Read(font);
    }

    public bool IsFallback => fallback;

    public static TrueTypeMetrics Load(string? path)
    {
        byte[]? bytes = null;
        try { if (path is not null) bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return new TrueTypeMetrics(bytes);
    }

    public float Advance(int codepoint, float pixelSize)
    {
        // The built-in bitmap font is about 0.6 of its size wide per character.
        if (fallback) return pixelSize * 0.6f;
        bool small = UiTypeface.UsesSmall(pixelSize);
        var table = small ? smallAdvance : largeAdvance;
        int size = small ? UiTypeface.SmallSize : UiTypeface.LargeSize;
        if (!table.TryGetValue(codepoint, out int adv) && !table.TryGetValue('?', out adv)) adv = 0;
        return adv * (pixelSize / size);
    }

    private bool Read(byte[] f)
    {
        try
        {
            int numTables = U16(f, 4);
            int hhea = -1, hmtx = -1, cmap = -1;
            for (int i = 0; i < numTables; i++)
            {
                int rec = 12 + 16 * i;
                string tag = System.Text.Encoding.ASCII.GetString(f, rec, 4);
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 8));
                if (tag == "hhea") hhea = offset;
                else if (tag == "hmtx") hmtx = offset;
                else if (tag == "cmap") cmap = offset;
            }
            if (hhea < 0 || hmtx < 0 || cmap < 0) return false;
            int ascent = S16(f, hhea + 4), descent = S16(f, hhea + 6);
            int longMetrics = U16(f, hhea + 34);
            if (ascent - descent <= 0 || longMetrics == 0) return false;
            int map = FindCharMap(f, cmap);
            if (map < 0) return false;
            float smallScale = UiTypeface.SmallSize / (float)(ascent - descent);
            float largeScale = UiTypeface.LargeSize / (float)(ascent - descent);
            foreach (int cp in UiTypeface.Codepoints())
            {
                int glyph = GlyphIndex(f, map, cp);
                // The rasteriser gives a blank glyph other than the space (the no-break space) no advance.
                int advance = cp == 0xA0 ? 0 : U16(f, hmtx + 4 * Math.Min(glyph, longMetrics - 1));
                smallAdvance[cp] = (int)(advance * smallScale);
                largeAdvance[cp] = (int)(advance * largeScale);
            }
            return true;
        }
        catch (IndexOutOfRangeException) { return false; }
        catch (ArgumentOutOfRangeException) { return false; }
    }

    /// <summary>The Unicode character map's offset: Windows Unicode (full or BMP) or the Unicode platform; the last listed wins.</summary>
    private static int FindCharMap(byte[] f, int cmap)
    {
        int n = U16(f, cmap + 2), found = -1;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + 8 * i;
            int platform = U16(f, rec), encoding = U16(f, rec + 2);
            if ((platform == 3 && (encoding == 1 || encoding == 10)) || platform == 0)
                found = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(rec + 4));
        }
        return found;
    }

    private static int GlyphIndex(byte[] f, int map, int cp)
    {
        int format = U16(f, map);
        if (format == 4)
        {
            if (cp > 0xFFFF) return 0;
            int segX2 = U16(f, map + 6);
            int ends = map + 14, starts = ends + segX2 + 2, deltas = starts + segX2, ranges = deltas + segX2;
            for (int s = 0; s < segX2; s += 2)
            {
                if (cp > U16(f, ends + s)) continue;
                int start = U16(f, starts + s);
                if (cp < start) return 0;
                int rangeOffset = U16(f, ranges + s);
                if (rangeOffset == 0) return (cp + S16(f, deltas + s)) & 0xFFFF;
                int g = U16(f, ranges + s + rangeOffset + 2 * (cp - start));
                return g == 0 ? 0 : (g + S16(f, deltas + s)) & 0xFFFF;
            }
            return 0;
        }
        if (format == 12)
        {
            int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(map + 12));
            for (int i = 0; i < groups; i++)
            {
                int g = map + 16 + 12 * i;
                uint first = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g)), last = BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g + 4));
                if (cp >= first && cp <= last) return (int)(BinaryPrimitives.ReadUInt32BigEndian(f.AsSpan(g + 8)) + (cp - first));
            }
        }
        return 0;
    }

    private static int U16(byte[] f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.AsSpan(at));
    private static int S16(byte[] f, int at) => BinaryPrimitives.ReadInt16BigEndian(f.AsSpan(at));
}
