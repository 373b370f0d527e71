/*
 * Holds callbacks with the clock time they fall due, and Tick runs and drops those whose time has
 * come. It counts real time, so TimeScale doesn't stretch the wait.
 */
using Furrow.Engine.Logging;

namespace Furrow.Engine.Timing;

/// <summary>Callbacks after a number of real seconds, for outside components that keep their own timers.</summary>
public sealed class Timers
{
    private readonly List<(double at, Action action)> due = new();
    private readonly Clock clock;

    internal Timers(Clock clock) => this.clock = clock;

    public void After(float realSeconds, Action action) => due.Add((clock.RealtimeSinceStartup + realSeconds, action));

    internal void Tick()
    {
        if (due.Count == 0) return;
        double now = clock.RealtimeSinceStartup + 1e-9;
        for (int i = 0; i < due.Count; i++)
        {
            if (due[i].at > now) continue;
            var action = due[i].action;
            // Removed before it runs, so a callback that throws isn't repeated; stepping back
            // keeps the next entry from being skipped.
            due.RemoveAt(i--);
            try { action(); }
            catch (Exception e) { Log.Error($"Exception in timer: {e}"); }
        }
    }
}
