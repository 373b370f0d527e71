namespace Furrow.Game.Automation;

/// <summary>
/// Turns the wall clock's uneven frame times into whole fixed ticks: the time left over waits for the next
/// frame, and <see cref="Alpha"/> says how far drawing stands between the last tick and the next.
/// After a long stall at most <see cref="MaxTicksPerFrame"/> ticks run and the rest is dropped.
/// </summary>
public sealed class TickAccumulator(float tick)
{
    public const int MaxTicksPerFrame = 8;
    private double pending;

    public float Tick { get; } = tick;

    /// <summary>0..1: the part of a tick that has passed since the last one ran.</summary>
    public float Alpha => (float)(pending / Tick);

    /// <summary>Adds a frame's real seconds and returns how many ticks to run now.</summary>
    public int Advance(float realSeconds)
    {
        if (!(realSeconds > 0)) return 0;
        pending += realSeconds;
        // A hair under a whole tick counts as one, so 1/30 s frames give two ticks every time despite rounding.
        int ticks = (int)Math.Floor(pending / Tick + 1e-6);
        if (ticks > MaxTicksPerFrame)
        {
            pending = 0;
            return MaxTicksPerFrame;
        }
        pending = Math.Max(0, pending - ticks * (double)Tick);
        return ticks;
    }
}
