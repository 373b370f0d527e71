namespace Furrow.Desktop.Rendering;

/// <summary>
/// The UI typeface made ready to draw: one alpha map holding a small and a large size of every glyph, each also
/// with its outline baked in (so an outlined label takes one extra draw rather than eight), and a white block for
/// flat shapes.
/// </summary>
internal sealed class FontAtlas
{
    public const int SmallSize = 40;
    public const int LargeSize = 112;

    /// <summary>How wide an outline is, as a share of the text's size.</summary>
    public const float OutlineShare = 0.065f;

    public required int Width { get; init; }
    public required int Height { get; init; }

    /// <summary>Coverage, one byte a texel, row by row; empty once <see cref="ForgetPixels"/> has run.</summary>
    public required byte[] Alpha { get; set; }

    /// <summary>Lets the coverage go once the texture holds it (15 MB that the GL keeps its own copy of).</summary>
    public void ForgetPixels() => Alpha = [];

    public required GlyphTable Small { get; init; }
    public required GlyphTable Large { get; init; }
    public required GlyphTable SmallOutline { get; init; }
    public required GlyphTable LargeOutline { get; init; }

    /// <summary>The white block's top-left texel.</summary>
    public required int WhiteX { get; init; }
    public required int WhiteY { get; init; }

    public IEnumerable<GlyphTable> Tables => [Small, Large, SmallOutline, LargeOutline];
}
