using Furrow.Engine.Logging;

namespace Furrow.Game.Automation;

/// <summary>
/// The log lines of this run, kept for scripts and tests: the last <see cref="Capacity"/> entries, and every
/// distinct message of the run for <see cref="Contains"/> (a script's "waitfor log" counts lines written before
/// it). Bounded, so a long run neither grows it without end nor allocates for a message it has seen before.
/// </summary>
public sealed class LogMemory
{
    public const int Capacity = 4096;
    private const int MaxDistinct = 16384;

    private readonly LogEntry[] ring;
    // Room for the distinct messages of many levels from the start, so that a new message does not regrow the set
    // in the middle of play.
    private readonly HashSet<string> seen = new(2048, StringComparer.Ordinal);
    private int start, count;

    public LogMemory(int capacity = Capacity) => ring = new LogEntry[Math.Max(1, capacity)];

    /// <summary>The kept entries, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries => new View(this);

    public void Add(LogEntry e)
    {
        if (count < ring.Length) ring[(start + count++) % ring.Length] = e;
        else
        {
            ring[start] = e;
            start = (start + 1) % ring.Length;
        }
        if (seen.Count < MaxDistinct) seen.Add(e.Message);
    }

    public bool Contains(string text)
    {
        if (seen.Contains(text)) return true;
        foreach (var m in seen)
            if (m.Contains(text, StringComparison.Ordinal)) return true;
        // Beyond the distinct-message cap only the kept entries are searched.
        for (int i = 0; i < count; i++)
            if (At(i).Message.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>The oldest kept entry containing the text.</summary>
    public LogEntry? First(string text)
    {
        for (int i = 0; i < count; i++)
            if (At(i).Message.Contains(text, StringComparison.Ordinal)) return At(i);
        return null;
    }

    private LogEntry At(int i) => ring[(start + i) % ring.Length];

    private sealed class View(LogMemory log) : IReadOnlyList<LogEntry>
    {
        public int Count => log.count;

        public LogEntry this[int index] =>
            (uint)index < (uint)log.count ? log.At(index) : throw new ArgumentOutOfRangeException(nameof(index));

        public IEnumerator<LogEntry> GetEnumerator()
        {
            for (int i = 0; i < log.count; i++) yield return log.At(i);
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
