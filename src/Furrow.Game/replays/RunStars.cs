namespace Furrow.Game.Replays;

/// <summary>
/// Stars of a finished run: one for parking, one for no hits, one for finishing with a quarter of the countdown
/// still to go.
/// </summary>
public static class RunStars
{
    public static int Of(ReplayOutcome outcome, float seconds, float countdown, int hits)
    {
        if (outcome != ReplayOutcome.Completed) return 0;
        int stars = 1;
        if (hits == 0) stars++;
        if (countdown > 0 && countdown - seconds >= countdown * 0.25f) stars++;
        return stars;
    }
}
