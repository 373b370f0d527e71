using System.Globalization;

namespace Furrow.Engine;

public enum LogLevel { Info, Warn, Error }

/// <summary>One log entry; <see cref="Seconds"/> is the game's real clock when it was written.</summary>
public readonly record struct LogEntry(double Seconds, LogLevel Level, string Message)
{
    /// <summary>The entry as one line: "[SECONDS] LEVEL message", line breaks written as \n.</summary>
    public string Format() =>
        string.Create(CultureInfo.InvariantCulture, $"[{Seconds:0.000}] {Level.ToString().ToUpperInvariant()} {Escape(Message)}");

    private static string Escape(string m) => LogText.Escape(m.Replace("\r\n", "\\n").Replace("\n", "\\n").Replace("\r", "\\n"));
}

/// <summary>The game's log: information, warning and error lines, handed to every sink.</summary>
public static class Log
{
    private static readonly List<Action<LogEntry>> sinks = new();
    private static readonly object gate = new();

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warn, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void AddSink(Action<LogEntry> sink) { lock (gate) sinks.Add(sink); }
    public static void RemoveSink(Action<LogEntry> sink) { lock (gate) sinks.Remove(sink); }
    public static void ClearSinks() { lock (gate) sinks.Clear(); }

    public static void Write(LogLevel level, string message)
    {
        var entry = new LogEntry(World.CurrentOrNull?.Time.RealtimeSinceStartup ?? 0, level, message);
        lock (gate)
            foreach (var s in sinks)
            {
                // A sink that fails (a full disk, a closed console) must not take the game down with it.
                try { s(entry); }
                catch (Exception) { }
            }
    }
}
