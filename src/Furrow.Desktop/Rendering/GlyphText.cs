using System.Text;
using Furrow.Engine.UI;

namespace Furrow.Desktop.Rendering;

/// <summary>
/// Turns a label's text into the UTF-8 the font atlas can draw: a character the atlas lacks (CJK, emoji, a control
/// character) becomes a visible box instead of raylib's '?', and joiners and emoji modifiers take no room.
/// </summary>
internal static class GlyphText
{
    /// <summary>□, the box drawn for a character the font lacks.</summary>
    public const int MissingBox = UiTypeface.MissingBox;

    public static int Shown(int codepoint) => FontSet.Has(codepoint) ? codepoint : MissingBox;

    /// <summary>Zero-width joiners, variation selectors and skin-tone modifiers: parts of one emoji, not letters.</summary>
    public static bool IsInvisible(int c) =>
        c is 0x200B or 0x200C or 0x200D or 0x2060 or (>= 0xFE00 and <= 0xFE0F) or (>= 0x1F3FB and <= 0x1F3FF) or (>= 0xE0020 and <= 0xE007F);

    /// <summary>Writes the text as UTF-8 with missing characters replaced; returns the bytes written.</summary>
    public static int Encode(ReadOnlySpan<char> s, Span<byte> dest)
    {
        int at = 0;
        for (int i = 0; i < s.Length; i++)
        {
            int c = s[i];
            if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) c = char.ConvertToUtf32(s[i], s[++i]);
            else if (char.IsSurrogate(s[i])) c = MissingBox;
            if (IsInvisible(c)) continue;
            at += new Rune(Shown(c)).EncodeToUtf8(dest[at..]);
        }
        return at;
    }
}
