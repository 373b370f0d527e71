/*
 * Writes each field into the caller's buffer through a helper that returns its length, so the next
 * field starts right after it; the string overload does the same on a stack buffer.
 */
namespace Furrow.Game.Gameplay;

/// <summary>Formats the countdown as minutes, seconds and hundredths ("{0:00}:{1:00}:{2:00}") without allocating.</summary>
public static class TimerLabel
{
    public static int Format(float seconds, Span<char> into)
    {
        int minutes = (int)MathF.Floor(seconds / 60f);
        int secs = (int)MathF.Floor(seconds % 60f);
        // What is left after whole minutes and seconds: 75.5 gives 1, 15 and 50, written as
        // 01:15:50.
        int hundredths = (int)MathF.Floor((seconds - (minutes * 60 + secs)) * 100f);
        int n = Two(minutes, into);
        into[n++] = ':';
        n += Two(secs, into[n..]);
        into[n++] = ':';
        n += Two(hundredths, into[n..]);
        return n;
    }

    public static string Format(float seconds)
    {
        Span<char> buf = stackalloc char[24];
        return new string(buf[..Format(seconds, buf)]);
    }

    /// <summary>A number with at least two digits.</summary>
    private static int Two(int v, Span<char> into)
    {
        if (v < 0) { into[0] = '-'; return 1 + Two(-v, into[1..]); }
        if (v < 100)
        {
            into[0] = (char)('0' + v / 10);
            into[1] = (char)('0' + v % 10);
            return 2;
        }
        // From 100 up the number takes as many digits as it needs, so 125 minutes is not cut.
        v.TryFormat(into, out int written);
        return written;
    }
}
