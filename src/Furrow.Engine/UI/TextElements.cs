using System.Globalization;
using System.Text;

namespace Furrow.Engine.UI;

/// <summary>Text as the player sees it: whole characters (grapheme clusters), never half an emoji.</summary>
public static class TextElements
{
    public static int Count(string s) => new StringInfo(s).LengthInTextElements;

    /// <summary>The first <paramref name="max"/> whole characters.</summary>
    public static string Truncate(string s, int max)
    {
        if (s.Length <= max) return s;
        var e = StringInfo.GetTextElementEnumerator(s);
        int n = 0;
        while (e.MoveNext())
        {
            if (n == max) return s[..e.ElementIndex];
            n++;
        }
        return s;
    }

    /// <summary>The text without its last whole character.</summary>
    public static string RemoveLast(string s)
    {
        if (s.Length == 0) return s;
        int last = 0;
        var e = StringInfo.GetTextElementEnumerator(s);
        while (e.MoveNext()) last = e.ElementIndex;
        return s[..last];
    }

    /// <summary>The text without control characters and without halves of broken surrogate pairs.</summary>
    public static string Clean(string s)
    {
        if (IsClean(s)) return s;
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { sb.Append(c).Append(s[++i]); continue; }
            if (char.IsSurrogate(c) || IsControl(c)) continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    private static bool IsClean(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) { i++; continue; }
            if (char.IsSurrogate(c) || IsControl(c)) return false;
        }
        return true;
    }

    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';
}
