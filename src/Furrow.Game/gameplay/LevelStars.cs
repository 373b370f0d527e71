using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Core;
using Furrow.Game.Widgets;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The stars a completed run earns, and each level's best: one star for parking, one for parking with a quarter of
/// the countdown still left (without a revive), one for parking without a hit.
/// </summary>
public static class LevelStars
{
    public const int Most = 3;
    public const float TimeShare = 0.25f;

    public static int For(float timeLeft, float levelTime, int hits, bool revived)
    {
        int stars = 1;
        if (!revived && levelTime > 0 && timeLeft >= TimeShare * levelTime) stars++;
        if (hits == 0) stars++;
        return stars;
    }

    /// <summary>Keeps the better of the stored and the new stars, and the shorter of the stored and the new time.</summary>
    public static void Record(int mode, int level, int stars, float seconds)
    {
        var starKey = Keys.BestStars(mode, level);
        if (stars > Best(mode, level)) starKey.Set(Math.Clamp(stars, 1, Most));
        var timeKey = Keys.BestTime(mode, level);
        float best = BestTime(mode, level);
        if (float.IsFinite(seconds) && seconds > 0 && (best <= 0 || seconds < best)) timeKey.Set(seconds);
    }

    /// <summary>The stored best stars, 0 to 3 (a damaged value counts as none).</summary>
    public static int Best(int mode, int level)
    {
        int v = Keys.BestStars(mode, level).Get();
        return v is >= 0 and <= Most ? v : 0;
    }

    /// <summary>The stored best time in seconds, or 0 when there is none (a damaged value counts as none).</summary>
    public static float BestTime(int mode, int level)
    {
        float v = Keys.BestTime(mode, level).Get();
        return float.IsFinite(v) && v > 0 ? v : 0;
    }

    /// <summary>Gold for earned stars, a dark shade for the rest.</summary>
    public static void Paint(Image?[] stars, int earned)
    {
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] is { } s) s.Color = i < earned ? Ui.Gold : Color.Hex(0x2A3340, 0.85f);
    }
}
