namespace Furrow.Game.Replays;

/// <summary>
/// The one rule for a finished run's stars, used by the complete panel, the stored best, the level tiles and the
/// records screen: one star for parking, one for parking with a quarter of the countdown still left (without a
/// revive), one for parking without a hit.
/// </summary>
public static class RunStars
{
    public const int Most = 3;
    public const float TimeShare = 0.25f;

    public static int Of(bool parked, float timeLeft, float countdown, int hits, bool revived)
    {
        if (!parked) return 0;
        int stars = 1;
        if (!revived && countdown > 0 && timeLeft >= TimeShare * countdown) stars++;
        if (hits == 0) stars++;
        return stars;
    }

    /// <summary>The stars of a recorded run from its header's figures (a run that needed no revive).</summary>
    public static int Of(ReplayOutcome outcome, float seconds, float countdown, int hits) =>
        Of(outcome == ReplayOutcome.Completed, countdown - seconds, countdown, hits, revived: false);
}
