/*
 * Escape asks NeedsEscape first and returns the same string when nothing has to change, so only
 * text with a control character or an unpaired surrogate is rebuilt.
 */
using System.Globalization;
using System.Text;

namespace Furrow.Engine.Logging;

/// <summary>Makes any string safe for a one-line log entry: control characters escaped, broken surrogates replaced.</summary>
public static class LogText
{
    public static string Escape(string m)
    {
        if (!NeedsEscape(m)) return m;
        var sb = new StringBuilder(m.Length + 8);
        for (int i = 0; i < m.Length; i++)
        {
            char c = m[i];
            // A valid pair is copied whole and ++i steps over its low half, which the next test
            // would otherwise turn into U+FFFD.
            if (char.IsHighSurrogate(c) && i + 1 < m.Length && char.IsLowSurrogate(m[i + 1])) { sb.Append(c).Append(m[++i]); continue; }
            if (char.IsSurrogate(c)) sb.Append('\uFFFD');
            else if (IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>
    /// Must flag whatever Escape would change, since Escape returns unflagged text as it stands.
    /// </summary>
    internal static bool NeedsEscape(string m)
    {
        for (int i = 0; i < m.Length; i++)
        {
            char c = m[i];
            if (IsControl(c)) return true;
            if (char.IsHighSurrogate(c) && i + 1 < m.Length && char.IsLowSurrogate(m[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c)) return true;
        }
        return false;
    }

    private static bool IsControl(char c) => c < 0x20 || (c >= 0x7F && c <= 0x9F) || c is '\u2028' or '\u2029';
}
