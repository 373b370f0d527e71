using Furrow.Engine.Rendering;
using Furrow.Engine.UI;
using Furrow.Game.Replays;
using Furrow.Game.Widgets;

namespace Furrow.Game.Gameplay;

/// <summary>
/// The stars a completed run earns and each level's best, as the level sees them: the rule is
/// <see cref="RunStars"/> and the stored best <see cref="StoredBest"/>, shared with the records screen.
/// </summary>
public static class LevelStars
{
    public const int Most = RunStars.Most;
    public const float TimeShare = RunStars.TimeShare;

    public static int For(float timeLeft, float levelTime, int hits, bool revived) =>
        RunStars.Of(parked: true, timeLeft, levelTime, hits, revived);

    /// <summary>Keeps the better of the stored and the new stars, and the shorter of the stored and the new time.</summary>
    public static void Record(int mode, int level, int stars, float seconds) => StoredBest.Record(mode, level, stars, seconds);

    /// <summary>The stored best stars, 0 to 3 (a damaged value counts as none).</summary>
    public static int Best(int mode, int level) => StoredBest.Stars(mode, level);

    /// <summary>The stored best time in seconds, or 0 when there is none (a damaged value counts as none).</summary>
    public static float BestTime(int mode, int level) => StoredBest.Seconds(mode, level);

    /// <summary>Gold for earned stars, a dark shade for the rest.</summary>
    public static void Paint(Image?[] stars, int earned)
    {
        for (int i = 0; i < stars.Length; i++)
            if (stars[i] is { } s) s.Color = i < earned ? Ui.Gold : Color.Hex(0x2A3340, 0.85f);
    }
}
