/*
 * Stores a built font atlas in one binary file and reads it back at a later start. FontSet first
 * asks KeyFor for a line describing the inputs, hands it to TryLoad, and only when that returns
 * null builds the atlas and passes the same key to Save. TryLoad and Save mirror each other field
 * by field, with no field names or offsets in the file, so a change to one needs the same change
 * in the other and a new Version. I/O failures are logged rather than thrown by both, since losing
 * the cache only costs a rebuild.
 */
using System.Text;
using Furrow.Engine.Logging;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Keeps the built font atlas in a file, so later runs skip rasterising and outlining the typeface. The file
/// names what it was built from (font file, its size and date, the characters, the sizes); anything else, or a
/// damaged file, counts as no cache and the atlas is built again.
/// </summary>
internal static class FontAtlasCache
{
    private const string Magic = "furrow font atlas";
    /// <summary>
    /// Reaches the file only as the first part of the key, so raising it makes older files fail the
    /// key comparison.
    /// </summary>
    private const int Version = 1;

    /// <summary>What an atlas of this font file and these characters is built from, as one line.</summary>
    public static string KeyFor(string fontPath, int[] codepoints)
    {
        // Reading Length of a missing file throws FileNotFoundException, an IOException that
        // FontSet's LoadAtlas catches.
        var info = new FileInfo(fontPath);
        // FNV-1a: HashCode is seeded afresh in every process.
        uint hash = 2166136261;
        // The order of the characters counts as well as their values. An empty array leaves the
        // starting value, giving "0:811c9dc5" in the key.
        foreach (int c in codepoints) hash = (hash ^ (uint)c) * 16777619;
        return $"{Version}|{fontPath}|{info.Length}|{info.LastWriteTimeUtc.Ticks}|{codepoints.Length}:{hash:x8}|" +
            $"{FontAtlas.SmallSize},{FontAtlas.LargeSize},{FontAtlas.OutlineShare}";
    }

    public static FontAtlas? TryLoad(string path, string key)
    {
        if (!File.Exists(path)) return null;
        try
        {
            using var reader = new BinaryReader(File.OpenRead(path), Encoding.UTF8);
            // The key is read only once the magic matches, so a foreign file is dropped at its
            // first string.
            if (reader.ReadString() != Magic || reader.ReadString() != key)
            {
                Log.Info("The cached font atlas was made from another font, set of characters or format; building it again.");
                return null;
            }
            int width = reader.ReadInt32(), height = reader.ReadInt32(), whiteX = reader.ReadInt32(), whiteY = reader.ReadInt32();
            // The upper limit also keeps width * height within an int: 16384 * 16384 is
            // 268,435,456.
            if (width <= 0 || height <= 0 || width > 16384 || height > 16384) return Damaged("bad size");
            var tables = new GlyphTable[4];
            // The position decides the role: small, large, small outline, large outline. Save
            // writes them in the order of atlas.Tables, which has to agree.
            for (int t = 0; t < 4; t++) tables[t] = ReadTable(reader, width, height);
            // ReadBytes returns a shorter array at the end of the file instead of throwing, hence
            // the length check after it.
            var alpha = reader.ReadBytes(width * height);
            if (alpha.Length != width * height) return Damaged("cut short");
            return new FontAtlas
            {
                Width = width, Height = height, Alpha = alpha, WhiteX = whiteX, WhiteY = whiteY,
                Small = tables[0], Large = tables[1], SmallOutline = tables[2], LargeOutline = tables[3],
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or EndOfStreamException or ArgumentException)
        {
            Log.Warning($"The cached font atlas could not be read ({e.Message}); building it again.");
            return null;
        }
    }

    private static FontAtlas? Damaged(string why)
    {
        Log.Warning($"The cached font atlas could not be read ({why}); building it again.");
        return null;
    }

    private static GlyphTable ReadTable(BinaryReader reader, int width, int height)
    {
        int baseSize = reader.ReadInt32(), padding = reader.ReadInt32(), count = reader.ReadInt32();
        // Checked before Sized allocates arrays from count, so a damaged number cannot ask for a
        // huge or negative size.
        if (count < 0 || count > 65536 || baseSize <= 0 || padding < 0) throw new InvalidDataException("bad glyph table");
        var t = GlyphTable.Sized(baseSize, padding, count);
        for (int i = 0; i < count; i++)
        {
            t.Codepoints[i] = reader.ReadInt32();
            t.OffsetX[i] = reader.ReadInt32();
            t.OffsetY[i] = reader.ReadInt32();
            t.AdvanceX[i] = reader.ReadInt32();
            for (int k = 0; k < 4; k++) t.Rects[i * 4 + k] = reader.ReadSingle();
            // Glyph 2 has its x, y, width and height at 8 to 11. A rectangle may touch the right
            // or bottom edge: x 1000 with width 24 fits an atlas 1024 wide.
            if (t.Rects[i * 4] < 0 || t.Rects[i * 4 + 1] < 0 || t.Rects[i * 4] + t.Rects[i * 4 + 2] > width || t.Rects[i * 4 + 1] + t.Rects[i * 4 + 3] > height)
                throw new InvalidDataException("glyph outside the atlas");
        }
        return t;
    }

    /// <summary>Writes the atlas next to its final place and moves it there, so a reader never sees half a file.</summary>
    public static void Save(string path, string key, FontAtlas atlas)
    {
        string temp = path + ".tmp";
        try
        {
            // GetFullPath gives a bare file name a directory to create.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            // The block closes the file before the move below, so everything is flushed by then.
            using (var writer = new BinaryWriter(File.Create(temp), Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(key);
                writer.Write(atlas.Width);
                writer.Write(atlas.Height);
                writer.Write(atlas.WhiteX);
                writer.Write(atlas.WhiteY);
                foreach (var t in atlas.Tables)
                {
                    writer.Write(t.BaseSize);
                    writer.Write(t.Padding);
                    writer.Write(t.Count);
                    for (int i = 0; i < t.Count; i++)
                    {
                        writer.Write(t.Codepoints[i]);
                        writer.Write(t.OffsetX[i]);
                        writer.Write(t.OffsetY[i]);
                        writer.Write(t.AdvanceX[i]);
                        for (int k = 0; k < 4; k++) writer.Write(t.Rects[i * 4 + k]);
                    }
                }
                // Written without a length; TryLoad works it out from width and height.
                writer.Write(atlas.Alpha);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not keep the font atlas for the next start: {e.Message}");
            try { File.Delete(temp); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
        }
    }
}
