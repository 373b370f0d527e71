namespace Furrow.Engine;

/// <summary>
/// Exceptions thrown by behaviours during a frame. The frame goes on; each distinct fault (where, which exception,
/// thrown by which method) is logged in full the first time and then only as a count at 10, 100, 1000, ...
/// repeats, so a fault that comes back every frame cannot fill the disk.
/// </summary>
public static class FrameFaults
{
    private static readonly Dictionary<string, long> seen = new(StringComparer.Ordinal);
    private static readonly object gate = new();
    private static World? countedFor;

    public static void Report(string where, Exception e)
    {
        // Keyed by the throwing method rather than the message, which may carry a changing value.
        var key = where + "|" + e.GetType().FullName + "|" + (e.TargetSite?.ToString() ?? e.Message);
        long n;
        lock (gate)
        {
            // Counts are kept per run: a new world starts them again.
            if (!ReferenceEquals(World.CurrentOrNull, countedFor)) { seen.Clear(); countedFor = World.CurrentOrNull; }
            seen.TryGetValue(key, out n);
            seen[key] = ++n;
        }
        if (n == 1) Log.Error($"Exception in {where}: {e}");
        else if (IsPowerOfTen(n)) Log.Error($"Exception in {where} repeated {n} times: {e.GetType().Name}: {e.Message}");
    }

    public static void Report(Behaviour b, string step, Exception e) =>
        Report($"{step} of {b.GetType().Name} on '{b.Name}'", e);

    /// <summary>Forgets the counts (a new run).</summary>
    public static void Reset() { lock (gate) seen.Clear(); }

    private static bool IsPowerOfTen(long n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }
}
