/*
 * Draws UI labels through raylib and measures the screen area each one can touch. Draw and Bounds
 * both go through Prepare, which finds or creates the cached Label for a Text and, when its inputs
 * differ, has Rebuild break and encode the lines and FitLine shrink or cut them. Both then place
 * lines with Top and LineX, so the measured area agrees with what is drawn. Prepare stamps the
 * label with the frame counter; EndFrame advances that counter and uses the stamps to drop idle
 * labels, so it belongs once at the end of a frame.
 */
using Furrow.Engine.Logging;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Furrow.Engine.UI;
using RColor = Raylib_cs.Color;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Draws UI labels. Each label keeps its text as UTF-8 lines (wrapped to its rectangle) that are worked out again
/// only when the text, size or width changes; drawing then goes straight from those bytes without allocating.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    private const float LineHeight = TextLines.LineHeight;

    private sealed class Label
    {
        public int Version = -1;
        public float PixelSize = -1;
        public float WrapWidth = -1;
        public float FitWidth = -1;
        /// <summary>
        /// The size asked for, while PixelSize is the size after shrinking. Prepare compares this
        /// one, or a shrunk label would look changed on every call. It starts at -1 and a requested
        /// size is at least 1, so a new label is built on first use.
        /// </summary>
        public float FitSourcePx = -1;
        /// <summary>
        /// The lines back to back, each ended by a zero byte because DrawTextEx reads up to one.
        /// </summary>
        public byte[] Bytes = new byte[64];
        /// <summary>
        /// Byte offsets into Bytes, not character indexes; entry i belongs with entry i of
        /// LineWidths.
        /// </summary>
        public readonly List<int> LineStarts = new();
        public readonly List<float> LineWidths = new();
        public int LastFrame;
    }

    private readonly FontSet fonts;
    private readonly Dictionary<Text, Label> labels = new();
    private readonly List<Text> dead = new();
    /// <summary>
    /// Character ranges of the text being rebuilt, shared by all labels and so meaningful only
    /// inside Rebuild.
    /// </summary>
    private readonly List<(int start, int end)> scratchLines = new();
    private int frame;

    /// <param name="fontAtlas">The UI font's atlas, from <see cref="FontSet.Prepare"/>.</param>
    public TextRenderer(Task<PreparedFontAtlas> fontAtlas) => fonts = new FontSet(fontAtlas);

    public bool UsingFallbackFont => fonts.IsFallback;
    public IReadOnlyList<LogEntry> FontLines => fonts.StartupLines;
    public uint AtlasId => fonts.AtlasId;
    public Vector2 WhiteUv => fonts.WhiteUv;

    public void Draw(Text text, Rect rect, float uiScale, float alpha)
    {
        if (text.Chars.Length == 0) return;
        var label = Prepare(text, rect, uiScale);
        float px = label.PixelSize;
        var font = fonts.For(px);
        float spacing = FontSet.Spacing(px);
        int lines = label.LineStarts.Count;
        float lineH = px * LineHeight;
        // Align counts row by row through a three by three grid: 5 gives column 2 (right) here and
        // row 1 (middle) in Top.
        int col = (int)text.Align % 3;
        float top = Top(text, rect, label);

        var tint = text.Color * text.StateTint;
        float a = tint.A * alpha;
        // Prepare has already stamped the label, so one faded to nothing keeps its lines.
        if (a <= 0.003f) return;
        var main = new RColor(tint.R8, tint.G8, tint.B8, ToByte(a));
        var shadow = text.Shadow;
        var outline = text.Outline;
        float outlineWidth = MathF.Max(1f, px * 0.065f);
        bool hasOutline = outline.A > 0.003f;
        bool hasShadow = shadow.A > 0.003f;
        // An outline pushes the shadow further out so that it still shows: at 40 pixels the
        // outline is 2.6 wide and the offset grows from 2.4 to 3.96.
        float shadowOffset = MathF.Max(1.5f, px * 0.06f) + (hasOutline ? outlineWidth * 0.6f : 0f);

        // Raylib gets raw pointers into the array, which the garbage collector must not move
        // meanwhile.
        fixed (byte* bytes = label.Bytes)
        {
            for (int i = 0; i < lines; i++)
            {
                float w = label.LineWidths[i];
                float x = LineX(col, rect, w);
                var pos = new Vector2(MathF.Round(x), MathF.Round(top + i * lineH));
                var s = (sbyte*)bytes + label.LineStarts[i];
                if (hasShadow)
                {
                    var sc = new RColor(shadow.R8, shadow.G8, shadow.B8, ToByte(shadow.A * a));
                    Raylib.DrawTextEx(font, s, pos + new Vector2(shadowOffset * 0.6f, shadowOffset), px, spacing, sc);
                }
                if (hasOutline)
                {
                    var oc = new RColor(outline.R8, outline.G8, outline.B8, ToByte(outline.A * a));
                    // Without outline glyphs, eight copies of the text at 45 degree steps around
                    // the position stand in for them. The main text comes last and covers their
                    // middle.
                    if (fonts.HasOutlines) Raylib.DrawTextEx(fonts.OutlineFor(px), s, pos, px, spacing, oc);
                    else for (int k = 0; k < 8; k++)
                    {
                        float ang = k * MathF.PI / 4f;
                        var o = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * outlineWidth;
                        Raylib.DrawTextEx(font, s, pos + o, px, spacing, oc);
                    }
                }
                Raylib.DrawTextEx(font, s, pos, px, spacing, main);
            }
        }
    }

    /// <summary>
    /// The screen area a label's glyphs can touch, outline, shadow and overhanging letters included; empty when it
    /// draws nothing.
    /// </summary>
    public Rect Bounds(Text text, Rect rect, float uiScale)
    {
        if (text.Chars.Length == 0) return default;
        var label = Prepare(text, rect, uiScale);
        float px = label.PixelSize;
        int col = (int)text.Align % 3;
        float top = Top(text, rect, label);
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < label.LineWidths.Count; i++)
        {
            float w = label.LineWidths[i];
            float x = LineX(col, rect, w);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + w);
        }
        // With no lines the two extremes were never replaced, so left is still above right.
        if (left > right) return default;
        // Room for the outline, the drop shadow and letters that reach past their advance or the line.
        float margin = MathF.Ceiling(px * 0.35f) + 4f;
        return new Rect(left - margin, top - margin, right - left + 2 * margin, BlockHeight(label) + 2 * margin);
    }

    /// <summary>The label's lines for this text, size and width, worked out again only when one of them changed.</summary>
    private Label Prepare(Text text, Rect rect, float uiScale)
    {
        var value = text.Chars;
        float px = MathF.Max(1f, text.FontSize * uiScale);
        // Zero means no wrapping, and likewise no fitting below. An unwrapped, unfitted label is
        // thus not rebuilt when only its rectangle's width changes.
        float wrapWidth = text.Wrap ? MathF.Max(1f, rect.Width) : 0f;
        float fitWidth = text.ShrinkToFit && !text.Wrap ? MathF.Max(1f, rect.Width) : 0f;
        if (!labels.TryGetValue(text, out var label))
        {
            label = new Label();
            labels.Add(text, label);
        }
        // Measuring counts as use too, so a label that Bounds still asks about stays even when
        // Draw is not called for it.
        label.LastFrame = frame;
        if (label.Version != text.Version || label.FitSourcePx != px || label.WrapWidth != wrapWidth || label.FitWidth != fitWidth)
        {
            Rebuild(label, value, px, wrapWidth);
            if (fitWidth > 0) FitLine(label, value, px, fitWidth);
            label.Version = text.Version;
            label.FitWidth = fitWidth;
            label.FitSourcePx = px;
        }
        return label;
    }

    /// <summary>From the first line's top to the last line's glyphs' bottom.</summary>
    private static float BlockHeight(Label label)
    {
        float px = label.PixelSize, lineH = px * LineHeight;
        // The last line has no gap after it: three lines of 20 pixels take two line heights plus
        // 20.
        return label.LineStarts.Count * lineH - (lineH - px);
    }

    private static float Top(Text text, Rect rect, Label label)
    {
        float blockH = BlockHeight(label);
        return ((int)text.Align / 3) switch
        {
            0 => rect.Y,
            1 => rect.Y + (rect.Height - blockH) * 0.5f,
            _ => rect.Bottom - blockH,
        };
    }

    /// <summary>
    /// A line wider than the rectangle overhangs it: 120 in 100 starts 10 pixels left when centred,
    /// 20 when right-aligned.
    /// </summary>
    private static float LineX(int col, Rect rect, float width) => col switch
    {
        0 => rect.X,
        1 => rect.X + (rect.Width - width) * 0.5f,
        _ => rect.Right - width,
    };

    /// <summary>Forgets labels that have not been drawn for a while (destroyed or hidden for long).</summary>
    public void EndFrame()
    {
        frame++;
        // Sweeps every 128th frame, so an idle label goes 601 to 728 frames after its last use.
        if ((frame & 127) != 0) return;
        dead.Clear();
        foreach (var (t, l) in labels)
            if (!t.IsAlive || frame - l.LastFrame > 600) dead.Add(t);
        foreach (var t in dead) labels.Remove(t);
    }

    private void Rebuild(Label label, ReadOnlySpan<char> value, float px, float wrapWidth)
    {
        label.PixelSize = px;
        label.WrapWidth = wrapWidth;
        TextLines.Break(value, px, wrapWidth, fonts, scratchLines);

        label.LineStarts.Clear();
        label.LineWidths.Clear();
        // Worst case for the encoded text plus a zero byte per line. Growth at least doubles the
        // array, so slowly lengthening text seldom reallocates.
        int needed = Encoding.UTF8.GetMaxByteCount(value.Length) + scratchLines.Count + 1;
        if (label.Bytes.Length < needed) label.Bytes = new byte[Math.Max(needed, label.Bytes.Length * 2)];
        int at = 0;
        foreach (var (start, end) in scratchLines)
        {
            label.LineStarts.Add(at);
            label.LineWidths.Add(TextLines.Width(value, start, end, px, fonts));
            at += GlyphText.Encode(value[start..end], label.Bytes.AsSpan(at));
            label.Bytes[at++] = 0;
        }
    }

    /// <summary>Shrinks a one-line label until it fits its box; past the smallest size, cuts it with an ellipsis.</summary>
    private void FitLine(Label label, ReadOnlySpan<char> value, float px, float maxWidth)
    {
        float width = label.LineWidths.Count > 0 ? label.LineWidths.Max() : 0;
        if (width <= maxWidth) return;
        float smallest = px * Text.SmallestFit;
        // Scales by the overshoot with 2% to spare: 40 pixels, 200 wide in a box of 150, gives
        // 29.4 unless the smallest size is larger.
        float fitted = MathF.Max(smallest, px * maxWidth / width * 0.98f);
        Rebuild(label, value, fitted, 0);
        // Only a single line is cut; a label with several stays at the shrunk size even if too
        // wide.
        if (label.LineWidths.Max() <= maxWidth || label.LineStarts.Count != 1) return;
        // Still too long at the smallest size: keep the whole characters that fit, then "…".
        float spacing = FontSet.Spacing(fitted);
        float ellipsis = fonts.Advance('\u2026', fitted) + spacing;
        int cut = 0;
        // Steps by text element, so a surrogate pair or a letter with combining marks is never
        // split.
        var e = System.Globalization.StringInfo.GetTextElementEnumerator(value.ToString());
        while (e.MoveNext())
        {
            int end = e.ElementIndex + e.GetTextElement().Length;
            if (TextLines.Width(value, 0, end, fitted, fonts) + ellipsis > maxWidth) break;
            cut = end;
        }
        // If not even the first element fits, cut is 0 and the ellipsis stands alone.
        Rebuild(label, string.Concat(value[..cut].TrimEnd(' '), "\u2026"), fitted, 0);
    }

    /// <summary>
    /// Rounds to nearest, then clamps: 0.5 gives 128, and 1.2 gives 255 instead of wrapping round.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Dispose() => fonts.Dispose();
}
