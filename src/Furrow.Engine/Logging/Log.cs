using System.Globalization;

namespace Furrow.Engine.Logging;

public enum LogLevel { Info, Warn, Error }

/// <summary>One log entry; <see cref="Seconds"/> is the game's real clock when it was written.</summary>
public readonly record struct LogEntry(double Seconds, LogLevel Level, string Message)
{
    /// <summary>The entry as one line: "[SECONDS] LEVEL message", line breaks written as \n.</summary>
    public string Format() =>
        string.Create(CultureInfo.InvariantCulture, $"[{Seconds:0.000}] {Level.ToString().ToUpperInvariant()} {Escape(Message)}");

    private static string Escape(string m) => LogText.Escape(m.Replace("\r\n", "\\n").Replace("\n", "\\n").Replace("\r", "\\n"));

    /// <summary>Writes the same line as <see cref="Format"/> (and a line break) without building it as a string.</summary>
    public void WriteTo(TextWriter writer)
    {
        Span<char> number = stackalloc char[32];
        writer.Write('[');
        if (Seconds.TryFormat(number, out int n, "0.000", CultureInfo.InvariantCulture)) writer.Write(number[..n]);
        writer.Write("] ");
        writer.Write(Level switch { LogLevel.Info => "INFO", LogLevel.Warn => "WARN", _ => "ERROR" });
        writer.Write(' ');
        // Only a message with control characters or broken surrogates is built anew; plain ones go out as they are.
        var rest = (LogText.NeedsEscape(Message) ? Escape(Message) : Message).AsSpan();
        while (true)
        {
            int i = rest.IndexOfAny('\r', '\n');
            if (i < 0) { writer.Write(rest); break; }
            writer.Write(rest[..i]);
            writer.Write("\\n");
            if (rest[i] == '\r' && i + 1 < rest.Length && rest[i + 1] == '\n') i++;
            rest = rest[(i + 1)..];
        }
        writer.WriteLine();
    }
}

/// <summary>
/// The game's log: information, warning and error lines, handed to every sink. A run lives on one thread, with
/// its world, so the sinks are that thread's: runs side by side (the tests) each keep their own lines. Work on
/// another thread logs through the main thread (<see cref="World.PostToMainThread"/>).
/// </summary>
public static class Log
{
    [ThreadStatic] private static List<Action<LogEntry>>? sinks;

    private static List<Action<LogEntry>> Sinks => sinks ??= new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warn, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void AddSink(Action<LogEntry> sink) => Sinks.Add(sink);
    public static void RemoveSink(Action<LogEntry> sink) => Sinks.Remove(sink);
    public static void ClearSinks() => Sinks.Clear();

    /// <summary>
    /// Runs <paramref name="work"/> with this thread's log going only into <paramref name="lines"/>, then gives the
    /// thread its sinks back: for work done before a run's log is listening, or on a worker.
    /// </summary>
    public static T Collect<T>(Func<T> work, List<LogEntry> lines)
    {
        var saved = sinks;
        sinks = [lines.Add];
        try { return work(); }
        finally { sinks = saved; }
    }

    public static void Write(LogLevel level, string message)
    {
        var list = sinks;
        if (list is null) return;
        var entry = new LogEntry(World.CurrentOrNull?.Time.RealtimeSinceStartup ?? 0, level, message);
        foreach (var s in list)
        {
            // A sink that fails (a full disk, a closed console) must not take the game down with it.
            try { s(entry); }
            catch (Exception) { }
        }
    }
}
