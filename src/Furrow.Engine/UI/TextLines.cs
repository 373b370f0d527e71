namespace Furrow.Engine.UI;

/// <summary>
/// Breaks a label's text into lines and measures them. The renderer draws from these lines and the layout check
/// measures with them, so both agree on where a label wraps and how much room it needs.
/// </summary>
public static class TextLines
{
    /// <summary>Distance between baselines, in font sizes.</summary>
    public const float LineHeight = 1.16f;

    /// <summary>Letter spacing added between characters, in pixels, for a size.</summary>
    public static float Spacing(float pixelSize) => MathF.Max(0f, pixelSize * 0.02f);

    /// <summary>
    /// Fills <paramref name="lines"/> with the character ranges of each line (trailing spaces dropped): a new line at
    /// every line break, and with <paramref name="wrapWidth"/> above 0 at the last space that keeps a line within it.
    /// </summary>
    public static void Break(ReadOnlySpan<char> value, float pixelSize, float wrapWidth, ITextMetrics metrics, List<(int start, int end)> lines)
    {
        lines.Clear();
        float spacing = Spacing(pixelSize);
        int lineStart = 0;
        while (true)
        {
            int nl = value[lineStart..].IndexOf('\n');
            if (nl >= 0) nl += lineStart;
            int paraEnd = nl < 0 ? value.Length : nl;
            if (wrapWidth <= 0) lines.Add((lineStart, paraEnd));
            else WrapParagraph(value, lineStart, paraEnd, pixelSize, spacing, wrapWidth, metrics, lines);
            if (nl < 0) break;
            lineStart = nl + 1;
        }
        for (int i = 0; i < lines.Count; i++)
        {
            var (start, e) = lines[i];
            while (e > start && (value[e - 1] == ' ' || value[e - 1] == '\r')) e--;
            lines[i] = (start, e);
        }
    }

    /// <summary>The drawn width of characters start..end.</summary>
    public static float Width(ReadOnlySpan<char> s, int start, int end, float pixelSize, ITextMetrics metrics)
    {
        float spacing = Spacing(pixelSize);
        float w = 0;
        int n = 0;
        for (int i = start; i < end; i++)
        {
            w += metrics.Advance(CodepointAt(s, i), pixelSize) + spacing;
            n++;
            if (char.IsHighSurrogate(s[i])) i++;
        }
        return n > 0 ? w - spacing : 0;
    }

    /// <summary>The height of a block of lines: full line pitch between them, one font size for the last.</summary>
    public static float BlockHeight(int lineCount, float pixelSize)
    {
        float lineH = pixelSize * LineHeight;
        return lineCount * lineH - (lineH - pixelSize);
    }

    private static void WrapParagraph(ReadOnlySpan<char> s, int start, int end, float px, float spacing, float maxWidth,
        ITextMetrics metrics, List<(int start, int end)> lines)
    {
        int lineStart = start;
        float width = 0;
        int lastBreak = -1;
        for (int i = start; i < end; i++)
        {
            char ch = s[i];
            if (ch == ' ') lastBreak = i;
            float adv = metrics.Advance(CodepointAt(s, i), px) + spacing;
            if (width + adv - spacing > maxWidth && i > lineStart)
            {
                if (lastBreak > lineStart)
                {
                    lines.Add((lineStart, lastBreak));
                    lineStart = lastBreak + 1;
                    i = lineStart - 1;
                }
                else
                {
                    lines.Add((lineStart, i));
                    lineStart = i;
                    i--;
                }
                width = 0;
                lastBreak = -1;
                continue;
            }
            width += adv;
            if (char.IsHighSurrogate(ch)) i++;
        }
        lines.Add((lineStart, end));
    }

    private static int CodepointAt(ReadOnlySpan<char> s, int i) =>
        char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]) ? char.ConvertToUtf32(s[i], s[i + 1]) : s[i];
}
