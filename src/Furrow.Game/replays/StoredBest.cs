using Furrow.Game.Core;

namespace Furrow.Game.Replays;

/// <summary>
/// Each level's best as stored ("BestStars_M_L", "BestTime_M_L"): the most stars and the shortest time of its
/// completed runs. The level tiles and the records screen both read it, so they always agree.
/// </summary>
public static class StoredBest
{
    /// <summary>Keeps the better of the stored and the new stars, and the shorter of the stored and the new time.</summary>
    public static void Record(int mode, int level, int stars, float seconds)
    {
        if (stars > Stars(mode, level)) Keys.BestStars(mode, level).Set(Math.Clamp(stars, 1, RunStars.Most));
        float best = Seconds(mode, level);
        if (float.IsFinite(seconds) && seconds > 0 && (best <= 0 || seconds < best)) Keys.BestTime(mode, level).Set(seconds);
    }

    /// <summary>The stored best stars, 0 to 3 (a damaged value counts as none).</summary>
    public static int Stars(int mode, int level)
    {
        int v = Keys.BestStars(mode, level).Get();
        return v is >= 0 and <= RunStars.Most ? v : 0;
    }

    /// <summary>The stored best time in seconds, or 0 when there is none (a damaged value counts as none).</summary>
    public static float Seconds(int mode, int level)
    {
        float v = Keys.BestTime(mode, level).Get();
        return float.IsFinite(v) && v > 0 ? v : 0;
    }
}
