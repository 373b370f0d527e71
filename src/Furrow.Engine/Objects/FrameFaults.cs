using System.Diagnostics.CodeAnalysis;
using Furrow.Engine.Logging;

namespace Furrow.Engine.Objects;

/// <summary>
/// Exceptions thrown by behaviours during a frame. The frame goes on; each distinct fault (where, which exception,
/// thrown by which method) is logged in full the first time and then only as a count at 10, 100, 1000, ...
/// repeats, so a fault that comes back every frame cannot fill the disk.
/// </summary>
public static class FrameFaults
{
    private sealed class Counts : Dictionary<string, long>
    {
        public Counts() : base(StringComparer.Ordinal) { }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Only a key: where a trimmed build has no metadata for the throwing method, the message stands in for it.")]
    public static void Report(string where, Exception e)
    {
        // Keyed by the throwing method rather than the message, which may carry a changing value. Counts are kept
        // per run: each world starts them again.
        var key = where + "|" + e.GetType().FullName + "|" + (e.TargetSite?.ToString() ?? e.Message);
        var seen = World.CurrentOrNull?.Local<Counts>() ?? new Counts();
        seen.TryGetValue(key, out long n);
        seen[key] = ++n;
        if (n == 1) Log.Error($"Exception in {where}: {e}");
        else if (IsPowerOfTen(n)) Log.Error($"Exception in {where} repeated {n} times: {e.GetType().Name}: {e.Message}");
    }

    public static void Report(Behaviour b, string step, Exception e) =>
        Report($"{step} of {b.GetType().Name} on '{b.Name}'", e);

    private static bool IsPowerOfTen(long n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }
}
